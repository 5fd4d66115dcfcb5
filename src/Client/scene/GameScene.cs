using System.Collections;
using platform.core;
using platform.math;
using platform.render3d;
using platform.ui;
using scene.ui;

namespace scene
{
    /// <summary>
    /// Builds the scene "Game" in code: the scene root first and inactive, holding the views, the battle switchboard,
    /// the HUD widgets and the UI layers; then the light. Start-up activates the root.
    /// </summary>
    public static class GameScene
    {
        public const string NAME = "Game";

        /// <summary>Registers the scene and starts painting its sprites on worker threads, long before the scene loads.</summary>
        public static void Register()
        {
            SceneManager.Register(NAME, Build);
            SpriteArt.Prepare();
        }

        static IEnumerator Build(Scene scene)
        {
            yield return 0.1f;
            BuildRoot(); // the scene's first root object: start-up looks for it there
            audio.SoundController.Create();
            // The sprites are painted during the log-in; should they still be on the way, wait a few frames, then for the rest.
            var art = SpriteArt.Prepare();
            for (int i = 0; i < 10 && !art.IsCompleted; i++) yield return 0.2f;
            ResourceHolder.Create(art.GetAwaiter().GetResult(), SpriteArt.Empty());
            yield return 0.6f;
            BuildLight();
            yield return 0.9f;
        }

        /// <summary>The inactive scene root with everything it holds.</summary>
        public static GameController BuildRoot()
        {
            var go = new GameObject("GameController");
            go.SetActive(false);
            var root = go.AddComponent<GameController>();

            T View<T>(string name, bool active) where T : AView, new()
            {
                var v = new GameObject(name);
                v.transform.SetParent(go.transform, false);
                v.SetActive(active);
                return v.AddComponent<T>();
            }

            root.town = View<town.TownController>("Town", true);
            town.TownScene.Build(root.town);
            root.map = View<map.MapController>("Map", false);
            root.npc = View<town.NpcTownController>("NpcTown", false);
            root.challenge = View<town.ChallengeTownController>("ChallengeTown", false);
            root.groupWar = View<town.GroupWarTownController>("GroupWarTown", false);
            root.transport = View<town.TransportTownController>("TransportTown", false);
            root.outpost = View<town.OutpostTownController>("OutpostTown", false);
            root.halloween = View<town.HalloweenTownController>("HalloweenTown", false);
            root.views = new AView[] { root.town, root.map, root.npc, root.challenge, root.groupWar, root.transport, root.outpost, root.halloween };

            SpecialEventsController.Build(root.town.transform);
            root.battle = Child(go, "Battle").AddComponent<battle.BattleController>();
            root.intro = Child(go, "Intro").AddComponent<town.IntroController>();
            BuildUi(go.transform, root);
            return root;
        }

        static GameObject Child(GameObject parent, string name)
        {
            var c = new GameObject(name);
            c.transform.SetParent(parent.transform, false);
            return c;
        }

        /// <summary>The UI of the game scene: one canvas above the views with the HUD, overlay and content layers.</summary>
        static void BuildUi(Transform parent, GameController root)
        {
            var uiRt = UIBuild.Rect("UI", parent);
            UiBuild.Canvas(uiRt.gameObject, 10);
            var ui = uiRt.gameObject.AddComponent<UiController>();

            RectTransform Layer(string name, Transform p) => UIBuild.Stretch(UIBuild.Rect(name, p));
            var hudRt = Layer("HeadUpDisplay", uiRt);
            var hud = hudRt.gameObject.AddComponent<HeadUpDisplayController>();
            town.icons.TransferWaresAni.Create(hudRt);
            GameObject Part(string name, bool on) { var p = Layer(name, hudRt).gameObject; p.SetActive(on); return p; }
            HudBuild.Build(hudRt, hud, out var infoOverlay);
            hud.battlePlay = Part("BattlePlay", false);
            hud.battleStart = Part("BattleStart", false);
            hud.battleDefence = Part("BattleDefence", false);
            hud.map = Part("MapHUD", false);
            hud.exitTown = Part("ExitTown", false);
            town.ExitTownBuild.Build(hud.exitTown.transform);
            hud.introUi = Part("IntroUI", false);
            root.groupWarCountdown = hud.main.gwCountdown;
            root.groupWarStandings = hud.main.gwStandings;
            root.infoOverlay = infoOverlay;
            ui._headUpDisplay = hud;
            ui._overlay = Layer("Overlay", uiRt).gameObject.AddComponent<OverlayController>();
            // The views come from the catalogue: a new page or fullscreen window is an entry there, not a line here.
            widgets.LayerBuild.BuildOverlay(ui._overlay, global::pages.PageCatalogue.FullscreenViews());
            // Under the fullscreen windows: a card's lock pane slides the panel out and opens one.
            town.BuildPanelBuild.Build(ui._overlay).transform.SetAsFirstSibling();
            ui._content = Layer("Content", uiRt).gameObject.AddComponent<ContentController>();
            ui._content.window = widgets.LayerBuild.BuildWindow(ui._content, global::pages.PageCatalogue.BuildWindowPages(ui._content.transform));
        }

        public static void BuildLight()
        {
            var sun = new GameObject("Sun");
            // Warm daylight from behind the town camera's left shoulder, fading into a pale warm haze.
            sun.transform.localRotation = Quaternion.LookRotation(Light.defaultDirection);
            var light = sun.AddComponent<Light>();
            light.color = kit.Palette.sunlight;
            light.intensity = 0.74f;
            RenderSettings.ambientLight = kit.Palette.ambient;
            RenderSettings.fogColor = kit.Palette.haze;
            RenderSettings.fogStartDistance = 70f;
            RenderSettings.fogEndDistance = 300f;
        }
    }
}
