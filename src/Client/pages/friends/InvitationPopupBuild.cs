/*
 * Builds the dimming cover, puts the InvitationPopup component on it and lays a panel with the
 * buttons on top. Because the component sits on the cover, closing switches off dimming and panel
 * together. FriendlistPage keeps the returned pop-up and switches it on when the player asks to
 * invite someone.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.friends
{
    /// <summary>Builds the invitation pop-up: the game dimmed behind a panel with the social-network, e-mail and messenger buttons.</summary>
    public static class InvitationPopupBuild
    {
        public const float WIDTH = 860, HEIGHT = 440;

        /// <summary>The pop-up, stretched over <paramref name="parent"/> and switched off.</summary>
        public static InvitationPopup Build(Transform parent)
        {
            var cover = WidgetLook.Shade(parent, "InvitationPopup");
            cover.gameObject.SetActive(false);
            var popup = cover.gameObject.AddComponent<InvitationPopup>();
            var panel = WidgetLook.Panel(cover.transform, "Panel", WIDTH, HEIGHT);
            var t = panel.transform;
            // Labels are created empty and get their wording through the text key given to
            // Translate.
            WidgetLook.Translate(WidgetLook.Title(t, "", WIDTH), "friends.invite.title");
            WidgetLook.GoldRule(t, WidgetLook.TITLE_HEIGHT - 4, WIDTH);
            WidgetLook.CloseCross(t, WIDTH).onClick.AddPersistentListener(popup.OnCloseClick);
            WidgetLook.Translate(WidgetLook.Body(t, "Text", "", 40, 120, WIDTH - 80, 90), "friends.invite.text");
            // Three equal buttons between margins of 40 with gaps of 24: (860 - 80 - 48) / 3 =
            // 244. They start at 40, 308 and 576, and the last one ends at 820.
            float w = (WIDTH - 80 - 2 * 24) / 3, y = HEIGHT - 130;
            var fb = WidgetLook.ActionButton(t, "Social", "", WidgetLook.blue, w, 80, 30, out var fbText);
            WidgetLook.Translate(fbText, "friends.invite.facebook");
            UIBuild.Place(fb.rectTransform, 40, y, w, 86);
            fb.onClick.AddPersistentListener(popup.OnFacebookInviteClick);
            var mail = WidgetLook.ActionButton(t, "Mail", "", WidgetLook.green, w, 80, 30, out var mailText);
            WidgetLook.Translate(mailText, "friends.invite.mail");
            UIBuild.Place(mail.rectTransform, 40 + w + 24, y, w, 86);
            mail.onClick.AddPersistentListener(popup.OnMailInviteClick);
            var messenger = WidgetLook.ActionButton(t, "Messenger", "", WidgetLook.buttonGrey, w, 80, 30, out var messengerText);
            WidgetLook.Translate(messengerText, "friends.invite.messenger");
            UIBuild.Place(messenger.rectTransform, 40 + 2 * (w + 24), y, w, 86);
            // The handler is empty, so a tap on this button does nothing, not even the click
            // sound.
            messenger.onClick.AddPersistentListener(popup.OnWhatsAppInviteClick);
            popup.btnWhatsApp = messenger;
            return popup;
        }
    }
}
