using System;
using core;
using models;
using platform.core;
using platform.services;
using platform.ui;
using scene;
using widgets;

namespace pages.friends
{
    /// <summary>Invites people to the game: through the social network's invitation dialog, or by an e-mail the player writes.</summary>
    public class InvitationPopup : MonoBehaviour
    {
        /// <summary>A messenger's button that has no service behind it.</summary>
        public Button btnWhatsApp = null!;

        /// <summary>The social network's log-in, which the application object owns.</summary>
        public static Func<FacebookController?> facebook = AppFacebook;

        static FacebookController? AppFacebook() => App.instance?.facebook;

        static InvitationPopup() => Resettables.Register(() => facebook = AppFacebook);

        static string InviteText(string key)
        {
            var user = Models.user;
            return Texts.Get(key, "name", user?.name ?? "", "storeUrl", Models.con?.game?.storeUrl ?? "");
        }

        public void OnCloseClick()
        {
            SceneServices.playButtonSound();
            gameObject.SetActive(false);
        }

        public void OnFacebookInviteClick()
        {
            SceneServices.playButtonSound();
            string text = InviteText("friends.inviteFacebookText");
            var fb = facebook();
            if (fb == null)
            {
                Dialog.Error(Texts.Get("friends.errFbNotLoggedIn"));
                return;
            }
            fb.GetAccessToken().Then(
                _ => FacebookController.sdk.AppRequest(text, "", Texts.Get("friends.inviteFacebookTitle")),
                _ => Dialog.Error(Texts.Get("friends.errFbNotLoggedIn")));
        }

        public void OnMailInviteClick()
        {
            SceneServices.playButtonSound();
            Application.OpenURL("mailto:?subject=" + Uri.EscapeDataString(Texts.Get("friends.inviteMailTitle"))
                                + "&body=" + Uri.EscapeDataString(InviteText("friends.inviteMailText")));
        }

        /// <summary>No messenger stands behind the button.</summary>
        public void OnWhatsAppInviteClick() { }
    }
}
