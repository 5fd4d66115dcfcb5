using models.profiles;
using widgets;

namespace pages.profile
{
    /// <summary>The profile fullscreen ("profile"): the main profile page and the achievements of the shown player.</summary>
    public abstract class ProfilePagesController : FullscreenWindow
    {
        public abstract void ShowNewProfile(IUserProfileable user);
        public abstract void ShowNewAchievements(IUserProfileable user);
    }
}
