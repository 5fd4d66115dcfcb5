/*
 * Fills a slot that shows one group: Awake fits the logo child to the slot, and SetData draws the
 * profile's image and, if asked, lets a tap open the profile.
 */
using System;
using core;
using models.profiles;
using platform.core;
using platform.ui;
using scene.ui;

namespace widgets.pictures
{
    /// <summary>A slot that only ever shows a group: its fixed logo child.</summary>
    public class GroupLogo : MonoBehaviour
    {
        public SimpleLogo simpleLogo = null!;
        public Button button = null!;
        bool _profileLink = true;

        protected override void Awake()
        {
            if (button == null) throw new InvalidOperationException("no button for GroupLogo = " + this.GetPath());
            Logo.ScaleToParent((RectTransform)transform, (RectTransform)simpleLogo.transform);
            button.colors = UiController.DEFAULT_COLORS;
        }

        public void SetData(IGroupProfile profile, bool profileLink)
        {
            // The reset drops the previous profile's listener; without it a refilled slot would
            // open both profiles on one tap.
            Logo.ResetButton(button);
            _profileLink = profileLink;
            simpleLogo.SetData(profile.image);
            if (_profileLink) Logo.Link(button, () => profile.DisplayProfile(), simpleLogo.backgroundImage);
        }
    }
}
