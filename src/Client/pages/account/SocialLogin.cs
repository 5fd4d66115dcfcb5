using System;
using core;
using core.actions;
using models;
using platform.core;
using widgets;

namespace pages.account
{
    /// <summary>
    /// The social-network log-in of the log-in/register and log-in windows: the network's token links the network
    /// account to this one, or, when that network account belongs to another game account, this device may move there.
    /// </summary>
    public static class SocialLogin
    {
        public const string OTHER_ACCOUNT = "otherAccount", MIGRATION = "migration", CONNECTED = "connected";

        /// <param name="waitHint">Shown while the network's log-in runs, hidden when it ends in any way.</param>
        /// <param name="onMoved">After this device moved to the other account; null sends the move without waiting for it.</param>
        /// <param name="onConnected">When the network account is now linked with this one.</param>
        public static void Start(GameObject? waitHint, Action? onMoved, Action? onConnected)
        {
            var facebook = App.instance?.facebook;
            if (facebook == null) return;
            if (waitHint != null) waitHint.SetActive(true);
            facebook.GetAccessToken().Then(token =>
            {
                if (waitHint != null) waitHint.SetActive(false);
                new AddCredentialsFacebook(token).Run(r => OnLinked(r.accountStatus, token, onMoved, onConnected));
            }, e =>
            {
                // A refused or failed log-in sends nothing.
                if (waitHint != null) waitHint.SetActive(false);
                Debug.Log("social-network log-in: " + e.Message);
            });
        }

        static void OnLinked(string? status, string token, Action? onMoved, Action? onConnected)
        {
            switch (status)
            {
                case OTHER_ACCOUNT:
                    Dialog.Ok(Texts.Get("facebookOtherAccountTitle"), Texts.Get("facebookOtherAccountText"));
                    break;
                case MIGRATION:
                    Dialog.YesNo(Texts.Get("facebookMigrationTitle"), Texts.Get("facebookMigrationText"), () =>
                    {
                        var move = new AddDeviceWithFacebook(token);
                        if (onMoved != null) move.Run(_ => onMoved());
                        else move.Run();
                    }, null, null);
                    break;
                case CONNECTED:
                    onConnected?.Invoke();
                    break;
            }
        }
    }
}
