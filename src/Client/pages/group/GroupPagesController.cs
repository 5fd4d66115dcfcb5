using models;
using models.profiles;
using platform.core;
using scene;
using widgets;

namespace pages.group
{
    /// <summary>
    /// The fullscreen "group": one of the group search, the group creation and the own group at a time. Each
    /// showing decides anew where it lands: a player without a group, or with the search's result panel still open,
    /// on the search; anyone else on the own group.
    /// </summary>
    public class GroupPagesController : FullscreenWindow
    {
        public SearchPage searchPage = null!;
        public CreatePage createPage = null!;
        public MyGroupPage myGroupPage = null!;
        /// <summary>The next landing on the own group opens its group wars, and clears this.</summary>
        public bool gotoGroupWarsPage;

        protected override void OnEnable()
        {
            if (Models.user?.hasGroup != true || searchPage.resultPanelActive) ShowSearch();
            else ShowMyGroup(gotoGroupWarsPage);
        }

        public void ShowSearch()
        {
            myGroupPage.gameObject.SetActive(false);
            createPage.gameObject.SetActive(false);
            searchPage.gameObject.SetActive(true);
        }

        public void ShowMyGroup(bool showGroupWarsPage)
        {
            searchPage.gameObject.SetActive(false);
            createPage.gameObject.SetActive(false);
            myGroupPage.Show(showGroupWarsPage);
            if (showGroupWarsPage) gotoGroupWarsPage = false;
        }

        /// <summary>Any group in the search's result panel; the activation that follows lands on the search because of it.</summary>
        public void ShowGroup(IGroupProfileable group) => searchPage.ShowGroup(group);

        public void OnShowSearchClick()
        {
            SceneServices.playButtonSound();
            ShowSearch();
        }

        public void OnShowCreateClick()
        {
            SceneServices.playButtonSound();
            if (Models.user?.CanCreateGroup() != true)
            {
                Feedback.AddFeedbackMessage(Texts.Get("tutorial.step.groupNoBuilding"), null);
                Feedback.Show();
                return;
            }
            myGroupPage.gameObject.SetActive(false);
            searchPage.gameObject.SetActive(false);
            createPage.gameObject.SetActive(true);
        }

        public void OnShowMyGroupClick(bool showGroupWarsPage)
        {
            SceneServices.playButtonSound();
            ShowMyGroup(showGroupWarsPage);
        }

        /// <summary>The models' links to this window: the own group as it lands, any other group in the result panel.</summary>
        public static void Link()
        {
            ModelLinks.showOwnGroupWindow = () => scene.ui.HudNavigation.ShowFullscreen("group");
            ModelLinks.showGroupWindow = g => scene.ui.HudNavigation.ShowFullscreen<GroupPagesController>("group", w => w.ShowGroup(g));
        }
    }
}
