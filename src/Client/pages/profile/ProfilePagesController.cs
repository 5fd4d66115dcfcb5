using System;
using models;
using models.profiles;
using scene;
using widgets;

namespace pages.profile
{
    /// <summary>
    /// The fullscreen "profile": one shown player on one of its pages (the profile, the medals, the achievements).
    /// While the shown player is the player, the window follows the user and group models; another player is drawn
    /// once per request result.
    /// </summary>
    public class ProfilePagesController : FullscreenWindow
    {
        public const string TAG = "profile";

        public ProfilePageController profile = null!;
        public MedalsPageController medals = null!;
        public AchievementsPageController achievements = null!;

        AProfilePage? _activePage;
        IUserProfileable? _user;
        bool _registered;

        public IUserProfileable? user => _user;
        public AProfilePage? activePage => _activePage;

        public void ShowNewProfile(IUserProfileable user) => ShowNew(user, profile);

        public void ShowNewAchievements(IUserProfileable user) => ShowNew(user, achievements);

        void ShowNew(IUserProfileable user, AProfilePage page)
        {
            if (_activePage != null) _activePage.gameObject.SetActive(false);
            _activePage = page;
            page.gameObject.SetActive(true);
            SetUser(user);
        }

        public void SetUser(IUserProfileable user)
        {
            _user = user ?? throw new ArgumentNullException(nameof(user));
            Unregister();
            if (user.IsMyUser())
            {
                _registered = true;
                User.Changed += OnUserChanged;
                Group.Changed += OnGroupChanged;
            }
            else
            {
                _activePage?.RefreshUser();
                _activePage?.RefreshGroup();
            }
        }

        void Unregister()
        {
            if (!_registered) return;
            User.Changed -= OnUserChanged;
            Group.Changed -= OnGroupChanged;
            _registered = false;
        }

        void OnUserChanged()
        {
            if (Models.user != null) _user = Models.user;
            _activePage?.RefreshUser();
        }

        void OnGroupChanged() => _activePage?.RefreshGroup();

        public void ShowPage(AProfilePage page)
        {
            if (_activePage != null) _activePage.gameObject.SetActive(false);
            page.gameObject.SetActive(true);
            _activePage = page;
            page.RefreshUser();
            page.RefreshGroup();
        }

        public void ShowProfile() => ShowPage(profile);
        public void ShowMedals() => ShowPage(medals);
        public void ShowAchievements() => ShowPage(achievements);

        protected override void OnDisable()
        {
            Unregister();
            base.OnDisable();
        }

        public override void OnCloseClick()
        {
            if (_activePage != null) _activePage.gameObject.SetActive(false);
            _activePage = null;
            base.OnCloseClick();
        }

        /// <summary>The models' link to this window: any full profile opens on its profile page, also from a name in the page window, which lies over it.</summary>
        public static void Link() =>
            ModelLinks.showProfileWindow = u =>
            {
                Window.HideSilently();
                scene.ui.HudNavigation.ShowFullscreen<ProfilePagesController>(TAG, w => w.ShowNewProfile(u));
            };
    }

    /// <summary>One page of the profile window; each redraws what it shows of the shown player.</summary>
    public abstract class AProfilePage : platform.core.MonoBehaviour
    {
        public ProfilePagesController parent = null!;

        public virtual void RefreshUser() { }

        public virtual void RefreshGroup() { }

        protected IUserProfileable? shown => parent.user;

        protected static void PlayButton() => SceneServices.playButtonSound();
    }
}
