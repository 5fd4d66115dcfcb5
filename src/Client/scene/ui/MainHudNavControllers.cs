using models;
using platform.ui;

namespace scene.ui
{
    /// <summary>The navigation column on the left: units, defence, group, quests and training.</summary>
    public class MainHudMiddleLeftController : platform.core.MonoBehaviour
    {
        public void OnUnitsClick() { SceneServices.playButtonSound(); HudNavigation.ShowWindow("barracks"); }

        // The defence set-up comes with its own HUD; a pan without it would strand the player in an empty view.
        public void OnDefenseClick() => HudNavigation.NotInThisVersion("hud.defence");

        public void OnGroupClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowFullscreen("group");
        }

        public void OnQuestsClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowFullscreen("quests");
        }
        public void OnTrainingClick() { SceneServices.playButtonSound(); HudNavigation.ShowFullscreen("training"); }
    }

    /// <summary>The bottom-left corner: the build panel and the page buttons beside it (jobs, mail).</summary>
    public class MainHudBottomLeftController : platform.core.MonoBehaviour
    {
        public void OnShowBuildMenuClick()
        {
            SceneServices.playButtonSound();
            var overlay = UiController.overlay;
            if (overlay?.build != null) overlay.ShowBuild();
            else HudNavigation.Unavailable("hud.build");
        }

        public void OnMailClick()
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow("messages.user");
        }

        public void OnShowWindowClick(string windowTag)
        {
            SceneServices.playButtonSound();
            HudNavigation.ShowWindow(windowTag);
        }
    }

    /// <summary>The bottom-right corner: game menu, duel, shop and the map/town switch.</summary>
    public class MainHudBottomRightController : platform.core.MonoBehaviour
    {
        public Image toggleMapButtonImage = null!;
        public Sprite? mapSprite, townSprite;
        /// <summary>The switch's caption, "Map" or "Town".</summary>
        public Text? toggleMapCaption;

        public void OnShowMainMenuClick() { SceneServices.playButtonSound(); HudNavigation.ShowWindow("menu"); }

        public void OnOpenPvpClick() => GameController.instance?.ShowPvPDetails();

        public void OnOpenShopClick()
        {
            SceneServices.playButtonSound();
            UiController.overlay?.ShowShop(ShopPage(), false);
        }

        /// <summary>The duration items once every permanent premium item is owned, else the items.</summary>
        public static string ShopPage()
        {
            int owned = Models.user?.premiumItems?.Count ?? 0;
            int all = Models.con?.premiumItems?.Count ?? 0;
            return "shop_" + (owned == all ? "durationItems" : "items");
        }

        public void OnToggleMapClick() => GameController.instance?.ToggleMap();

        public void SetToggleMapButtonImage(ToggleMapButtonTarget target)
        {
            toggleMapButtonImage.sprite = target == ToggleMapButtonTarget.TOWN ? townSprite : mapSprite;
            if (toggleMapCaption != null) toggleMapCaption.text = Texts.Get(target == ToggleMapButtonTarget.TOWN ? "hud.town" : "hud.map");
        }
    }
}
