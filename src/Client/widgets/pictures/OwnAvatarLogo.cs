using models;
using models.profiles;
using platform.core;

namespace widgets.pictures
{
    /// <summary>The player's own avatar: follows the user model while enabled; a tap opens the own profile.</summary>
    public class OwnAvatarLogo : AvatarLogo
    {
        /// <summary>The object around the stars, shown exactly when there are stars.</summary>
        public GameObject starContainer = null!;

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        void OnUserChanged()
        {
            var user = Models.user;
            if (user == null) return;
            SetData(user.image);
            starContainer.SetActive(stars.gameObject.activeSelf);
        }

        public void OnAvatarClick()
        {
            if (Models.user != null) UserHelpers.DisplayProfile(Models.user);
        }
    }
}
