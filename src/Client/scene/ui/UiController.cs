using System;
using platform.core;
using platform.math;
using platform.ui;
using scene.transitions;

namespace scene.ui
{
    /// <summary>The flags of the head-up display parts a view state asks for.</summary>
    [Flags]
    public enum HUDView
    {
        NONE = 0,
        MAIN = 1,
        PLAY = 2,
        START = 4,
        DEFENSE = 8,
        MAP = 16,
        EXIT_TOWN = 32,
        INTRO = 64,
    }

    /// <summary>What the HUD's map/town button shows.</summary>
    public enum ToggleMapButtonTarget { MAP, TOWN }

    /// <summary>The root of the game scene's three UI layers.</summary>
    public class UiController : MonoBehaviour
    {
        public static UiController? instance { get; private set; }
        static UiController() => Resettables.Register(() => instance = null);

        public HeadUpDisplayController _headUpDisplay = null!;
        public OverlayController _overlay = null!;
        public ContentController _content = null!;

        public static readonly Color NORMAL_COLOR = Rgba(255, 255, 255, 255);
        public static readonly Color HIGHLIGHTED_COLOR = Rgba(135, 135, 135, 255);
        public static readonly Color PRESSED_COLOR = Rgba(47, 46, 44, 255);

        /// <summary>The tints of the clickable logos and news pictures: no own disabled colour, multiplier 1, fade 0.15 s.</summary>
        public static readonly ColorBlock DEFAULT_COLORS = core.Utilities.SimpleColorBlock(NORMAL_COLOR, HIGHLIGHTED_COLOR, PRESSED_COLOR);

        static Color Rgba(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

        public static HeadUpDisplayController? headUpDisplay => instance != null ? instance._headUpDisplay : null;
        public static OverlayController? overlay => instance != null ? instance._overlay : null;
        public static ContentController? content => instance != null ? instance._content : null;

        protected override void Awake() => instance = this;

        protected override void OnDestroy() { if (instance == this) instance = null; }
    }

    /// <summary>The HUD layer: shows exactly the parts the current view state asks for and keeps the info overlay in step.</summary>
    public class HeadUpDisplayController : MonoBehaviour
    {
        public enum InfoOverlayState { UNSET = 0, OPEN = 1, CLOSED = 2 }

        const HUDView BATTLE_OR_INTRO = HUDView.PLAY | HUDView.START | HUDView.DEFENSE | HUDView.INTRO;

        public MainHUD main = null!;
        public town.BuildingMenu buildingMenu = null!;
        public GameObject battlePlay = null!, battleStart = null!, battleDefence = null!, map = null!, exitTown = null!, introUi = null!;

        HUDView _views = HUDView.MAIN;
        InfoOverlayState _infoOverlayState = InfoOverlayState.UNSET;

        /// <summary>The picture the map/town button shows.</summary>
        public ToggleMapButtonTarget toggleMapButton { get; private set; } = ToggleMapButtonTarget.MAP;

        public HUDView views => _views;
        public InfoOverlayState infoOverlayState => _infoOverlayState;

        public void Show(HUDView viewsToShow)
        {
            _views = viewsToShow;
            main.gameObject.SetActive((viewsToShow & HUDView.MAIN) != 0);
            battlePlay.SetActive((viewsToShow & HUDView.PLAY) != 0);
            battleStart.SetActive((viewsToShow & HUDView.START) != 0);
            battleDefence.SetActive((viewsToShow & HUDView.DEFENSE) != 0);
            map.SetActive((viewsToShow & HUDView.MAP) != 0);
            exitTown.SetActive((viewsToShow & HUDView.EXIT_TOWN) != 0);
            introUi.SetActive((viewsToShow & HUDView.INTRO) != 0);
            AdjustInfoOverlay(viewsToShow);
        }

        void AdjustInfoOverlay(HUDView viewsToShow)
        {
            var overlay = GameController.instance != null ? GameController.instance.infoOverlay : null;
            if (viewsToShow == HUDView.NONE || !models.Settings.INFO_OVERLAY.IsEnabled() || overlay == null) return;
            overlay.gameObject.SetActive((viewsToShow & HUDView.INTRO) == 0);
            if (_infoOverlayState == InfoOverlayState.UNSET)
                _infoOverlayState = overlay.IsOpen() ? InfoOverlayState.OPEN : InfoOverlayState.CLOSED;
            if ((viewsToShow & BATTLE_OR_INTRO) != 0)
            {
                if (overlay.IsOpen()) overlay.ToggleOverlay();
                return;
            }
            if (!overlay.IsOpen() && _infoOverlayState == InfoOverlayState.OPEN) overlay.ToggleOverlay();
            _infoOverlayState = InfoOverlayState.UNSET;
        }

        public void Hide(HUDView viewsToHide) => Show(_views & ~viewsToHide);
        public void HideAll() => Show(HUDView.NONE);

        /// <summary>The context menu of the town building of that type; the town view calls it when a building is tapped.</summary>
        public void ShowBuildingMenu(string type) => buildingMenu.Show(type);
        public void HideBuildingMenu() => buildingMenu.Hide();

        public void ShowDefense() => Transitions.PanTo(new town.TownController.BattleDefenseState());

        public void SetToggleMapButton(ToggleMapButtonTarget state)
        {
            toggleMapButton = state;
            main.bottomRight.SetToggleMapButtonImage(state);
        }
    }

    /// <summary>The overlay layer: build panel, fullscreen windows and the result windows.</summary>
    public class OverlayController : MonoBehaviour
    {
        /// <summary>The build panel; nothing until the town has one.</summary>
        public town.Build? build;
        public widgets.Fullscreen fullscreenWindow = null!;
        public battle.SectorLiberation sectorLiberation = null!;
        public map.GroupWarResult groupWarResult = null!;
        public battle.BattleReport battleReport = null!;

        /// <summary>Slides the build panel in.</summary>
        public void ShowBuild() => build?.SlideIn();

        /// <summary>The shop on the page of that tag ("shop_coins", "shop_items", ...), chosen before the shop shows.</summary>
        public void ShowShop(string pageTag, bool showLowCoins)
        {
            HudNavigation.ShowFullscreen<pages.shop.Shop>("shop", shop => shop.ShowPage(pageTag));
            if (!showLowCoins) return;
            SceneServices.feedback.AddTutorialStep("shop");
            SceneServices.feedback.Show();
        }

        public void ShowCoinShop(bool showLowCoins) => ShowShop("shop_coins", showLowCoins);

        public void OnShowShopClick(string pageTag) { SceneServices.playButtonSound(); ShowShop(pageTag, false); }
        public void OnShowCoinShopClick() { SceneServices.playButtonSound(); ShowCoinShop(false); }
    }

    /// <summary>The content layer: the framed page window.</summary>
    public class ContentController : MonoBehaviour
    {
        public widgets.Window window = null!;

        public void ShowWindow(string contentTag) => HudNavigation.ShowWindow(contentTag);
    }
}
