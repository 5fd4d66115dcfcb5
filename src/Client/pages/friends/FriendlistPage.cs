using models;
using scene;
using widgets;

namespace pages.friends
{
    /// <summary>The player's friends and the requests to answer, five to a row behind the invitation cell; it follows the user model and keeps no state.</summary>
    public class FriendlistPage : TabPage
    {
        public FriendlistScroller friendlistScroller = null!;
        public InvitationPopup invitationPopup = null!;

        public override string GetTitle() => Texts.Get("friends");

        protected override void OnEnable() => User.Changed += OnUserChanged;

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        void OnUserChanged()
        {
            var user = Models.user;
            if (user != null) friendlistScroller.SetData(FriendlistScroller.ToRows(user.friendList ?? System.Array.Empty<User.Friend>()), false);
        }

        public void OnAddFriendButtonClick()
        {
            SceneServices.playButtonSound();
            ShowInvitationPopup();
        }

        public void ShowInvitationPopup() => invitationPopup.gameObject.SetActive(true);
    }
}
