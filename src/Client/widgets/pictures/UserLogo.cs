/*
 * Fits a player's avatar into its slot once in Awake; each SetData call then passes on the picture
 * and decides whether the button links to the profile.
 */
using System;
using core;
using models.profiles;
using platform.core;
using platform.ui;
using scene.ui;

namespace widgets.pictures
{
    /// <summary>A slot that only ever shows a player: its fixed avatar child.</summary>
    public class UserLogo : MonoBehaviour
    {
        public AvatarLogo avatarLogo = null!;
        public Button button = null!;
        bool _profileLink = true;

        protected override void Awake()
        {
            if (button == null) throw new InvalidOperationException("no button for UserLogo = " + this.GetPath());
            Logo.ScaleToParent((RectTransform)transform, (RectTransform)avatarLogo.transform);
            button.colors = UiController.DEFAULT_COLORS;
        }

        public void SetData(IUserProfile profile, bool profileLink)
        {
            // Runs even when profileLink is false, since a reused slot may carry the previous
            // player's link.
            Logo.ResetButton(button);
            _profileLink = profileLink;
            avatarLogo.SetData(profile.image);
            // The lambda captures this call's profile, so each new player needs another SetData.
            if (_profileLink) Logo.Link(button, () => profile.DisplayProfile(), avatarLogo.frame);
        }
    }
}
