using System.Globalization;
using models;
using pages.building;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using scene;
using scene.transitions;
using scene.ui;
using widgets;

namespace town
{
    /// <summary>
    /// The HUD's context menu of a tapped building of the own town: its name and level, the info button that opens
    /// the building's upgrade page (dimmed when no upgrade can be started) and at most one button to what the
    /// building is for. It follows the town while it shows.
    /// </summary>
    public class BuildingMenu : MonoBehaviour
    {
        /// <summary>The room between the menu and the top of the chat strip's tab.</summary>
        public const float GAP = 16f;
        /// <summary>
        /// The menu's bottom edge above the screen's, clear of the chat strip (with its header tab and handle) when
        /// the strip is open and when it is closed; the strip starts open.
        /// </summary>
        public const float OPEN_OVERLAY_Y = InfoOverlay.OPEN_Y + HudBuild.STRIP_H / 2 + HudBuild.STRIP_TAB_RISE + GAP;
        public const float CLOSED_OVERLAY_Y = InfoOverlay.CLOSED_Y + HudBuild.STRIP_H / 2 + HudBuild.STRIP_TAB_RISE + GAP;
        const float DIMMED = 0.5f;

        public Text _textTitle = null!;
        public Button _btnInfo = null!;
        public Button _btnBarracks = null!, _btnDefense = null!, _btnTraining = null!, _btnOutpost = null!, _btnGroup = null!;

        string? _type;

        /// <summary>The building type shown; none until the first <see cref="Show"/>.</summary>
        public string? type => _type;

        public void Show(string type)
        {
            _type = type;
            if (type == "group")
            {
                SceneServices.feedback.AddTutorialStep("groupNoBuilding");
                SceneServices.feedback.Show();
            }
            gameObject.SetActive(true);

            var town = Models.town;
            Town.Building? building = null;
            if (town?.buildings != null) town.buildings.TryGetValue(type, out building);
            if (town == null || building == null)
            {
                _textTitle.text = Texts.Get("building." + type + ".name");
                return;
            }
            _textTitle.text = building.GetName() + " (" + Texts.Get("level") + " " + building.level.ToString(CultureInfo.CurrentCulture) + ")";

            var reason = town.MayUpgrade(building);
            var img = _btnInfo.targetGraphic;
            if (img != null)
            {
                var c = img.color;
                c.a = reason is Town.FailureReason.None or Town.FailureReason.Upgrading ? 1f : DIMMED;
                img.color = c;
            }

            _btnBarracks.gameObject.SetActive(type == "barracks");
            _btnDefense.gameObject.SetActive(type == "defense");
            _btnTraining.gameObject.SetActive(type == "skill");
            _btnOutpost.gameObject.SetActive(type is "battery" or "gas" or "water" or "medicine");
            _btnGroup.gameObject.SetActive(type == "group");
        }

        public void Hide() => gameObject.SetActive(false);

        public void AdjustPositionToOpenInfoOverlay() => SetY(OPEN_OVERLAY_Y);
        public void AdjustPositionToClosedInfoOverlay() => SetY(CLOSED_OVERLAY_Y);

        /// <summary>Keeps the menu above the strip while it slides: 0 closed, 1 open.</summary>
        public void FollowInfoOverlay(float openness) => SetY(CLOSED_OVERLAY_Y + (OPEN_OVERLAY_Y - CLOSED_OVERLAY_Y) * openness);

        void SetY(float y)
        {
            var rt = (RectTransform)transform;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, y);
        }

        protected override void OnEnable()
        {
            _btnInfo.onClick.AddListener(OnInfoClick);
            _btnBarracks.onClick.AddListener(OnBarracksClick);
            _btnDefense.onClick.AddListener(OnDefenseClick);
            _btnTraining.onClick.AddListener(OnTrainingClick);
            _btnOutpost.onClick.AddListener(OnOutpostClick);
            _btnGroup.onClick.AddListener(OnGroupClick);
            Town.Changed += OnTownChanged;
        }

        protected override void OnDisable()
        {
            _btnInfo.onClick.RemoveListener(OnInfoClick);
            _btnBarracks.onClick.RemoveListener(OnBarracksClick);
            _btnDefense.onClick.RemoveListener(OnDefenseClick);
            _btnTraining.onClick.RemoveListener(OnTrainingClick);
            _btnOutpost.onClick.RemoveListener(OnOutpostClick);
            _btnGroup.onClick.RemoveListener(OnGroupClick);
            Town.Changed -= OnTownChanged;
        }

        void OnTownChanged()
        {
            if (_type != null) Show(_type);
        }

        public void OnInfoClick()
        {
            var t = _type;
            if (t == null) return;
            HudNavigation.ShowWindow<BuildingUpgradePage>(BuildingUpgradePage.TAG, page => page.SetType(t));
        }

        public void OnBarracksClick() => HudNavigation.ShowWindow("barracks");

        public void OnDefenseClick()
        {
            WidgetSounds.Play(WidgetSounds.WINDOW_OPEN);
            Transitions.PanTo(new TownController.BattleDefenseState());
        }

        public void OnTrainingClick() => HudNavigation.OpenFullscreen("training");

        public void OnOutpostClick()
        {
            // The outposts screen opens on the shop's ware; a type that is no trade-ware shop does nothing.
            if (_type == null || !Constants.Outpost.SHOP_TO_WARETYPE.ContainsKey(_type)) return;
            HudNavigation.OpenFullscreen("outpost");
        }

        public void OnGroupClick() => HudNavigation.OpenFullscreen("group");

        public const float WIDTH = 660, HEIGHT = 128;
        const float BUTTON = 100;

        /// <summary>The menu, hidden, at the bottom in the middle of <paramref name="hud"/> above the open chat strip.</summary>
        public static BuildingMenu Build(Transform hud)
        {
            var p = UIBuild.Panel(hud, "BuildingMenu", WidgetLook.slate, 18, 2, WidgetLook.border);
            UIBuild.Anchored(p.rectTransform, new Vector2(0.5f, 0f), new Vector2(WIDTH, HEIGHT), new Vector2(0, OPEN_OVERLAY_Y));
            p.gameObject.SetActive(false);
            var m = p.gameObject.AddComponent<BuildingMenu>();
            var title = UIBuild.Label(p.transform, "Title", "", 36, Color.white, FontStyle.Bold);
            UIBuild.Place(title.rectTransform, 28, 0, WIDTH - 28 - 2 * (BUTTON + 16) - 20, HEIGHT);
            title.resizeTextForBestFit = true;
            title.resizeTextMinSize = 22;
            title.resizeTextMaxSize = 36;
            m._textTitle = title;

            float infoX = WIDTH - 14 - BUTTON, actionX = infoX - 16 - BUTTON, y = (HEIGHT - BUTTON) / 2;
            m._btnInfo = RoundButton(p.transform, "Info", null, infoX, y);
            var i = UIBuild.Label(m._btnInfo.transform, "I", "i", 56, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(i.rectTransform);
            i.raycastTarget = false;
            m._btnBarracks = RoundButton(p.transform, "Barracks", IconId.Helmet, actionX, y);
            m._btnDefense = RoundButton(p.transform, "Defense", IconId.Shield, actionX, y);
            m._btnTraining = RoundButton(p.transform, "Training", IconId.Chevrons, actionX, y);
            m._btnOutpost = RoundButton(p.transform, "Outpost", IconId.FoldedMap, actionX, y);
            m._btnGroup = RoundButton(p.transform, "Group", IconId.Flag, actionX, y);
            return m;
        }

        static Button RoundButton(Transform parent, string name, IconId? icon, float x, float y)
        {
            var face = UIBuild.Panel(parent, name, WidgetLook.card, BUTTON / 2, 2, WidgetLook.border);
            UIBuild.Place(face.rectTransform, x, y, BUTTON, BUTTON);
            var b = face.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            if (icon != null)
            {
                var img = WidgetLook.Icon(face.transform, "Icon", icon.Value, WidgetLook.gold, 56);
                UIBuild.Anchored(img.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.zero);
            }
            face.gameObject.SetActive(icon == null);
            return b;
        }
    }
}
