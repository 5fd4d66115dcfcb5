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
            hud.introUi = Part("IntroUI", false);
            root.groupWarCountdown = hud.main.gwCountdown;
            root.groupWarStandings = hud.main.gwStandings;
            root.infoOverlay = infoOverlay;
            ui._headUpDisplay = hud;
            ui._overlay = Layer("Overlay", uiRt).gameObject.AddComponent<OverlayController>();
            widgets.LayerBuild.BuildOverlay(ui._overlay, Screens);
            ui._content = Layer("Content", uiRt).gameObject.AddComponent<ContentController>();
            var windowPages = new System.Collections.Generic.List<widgets.Page>(HudPages.Build(ui._content.transform))
            {
                global::pages.building.BuildingUpgradeBuild.Page(),
                global::pages.units.RecruitUnitsPageBuild.Build("barracks"), global::pages.units.RecruitUnitsPageBuild.Build("defense"),
                global::pages.nextlist.NextListBuild.BuildPage(),
                global::pages.chat.ChatPageBuild.Build(),
            };
            ui._content.window = widgets.LayerBuild.BuildWindow(ui._content, windowPages.ToArray());
        }

        /// <summary>The fullscreen windows that have screens of their own.</summary>
        static widgets.FullscreenWindow? Screens(Transform parent, string tag)
        {
            if (tag != "group") return null;
            global::pages.group.GroupPagesController.Link();
            return global::pages.group.GroupScreenBuild.Build(parent, tag);
        }

        static void BuildLight()
        {
            var sun = new GameObject("Sun");
            // Warm daylight from behind the town camera's left shoulder, fading into a pale warm haze.
            sun.transform.localRotation = Quaternion.LookRotation(Light.defaultDirection);
            var light = sun.AddComponent<Light>();
            light.color = new Color(1f, 0.95f, 0.84f);
            light.intensity = 0.74f;
            RenderSettings.ambientLight = new Color(0.52f, 0.52f, 0.49f);
            RenderSettings.fogColor = kit.Palette.haze;
            RenderSettings.fogStartDistance = 70f;
            RenderSettings.fogEndDistance = 300f;
        }
    }
}
