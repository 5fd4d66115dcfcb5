/*
 * Two commands share one request shape and one result type: the base class adds the identity proof
 * as fields, and the derived class changes only the command name. Both answers pass through the
 * same success hook, where that name decides whether a sign-up is reported.
 */
using System.Collections.Generic;

namespace core.actions
{
    /// <summary>Command "addCredentialsGameCenter": links the other games-account log-in with the platform's identity proof.</summary>
    public class AddCredentialsGameCenter : AbstractAction<AddCredentialsGameCenter.Result>
    {
        public AddCredentialsGameCenter(string? playerID, string? publicKeyUrl, string? signatureBase64, string? saltBase64, string? timestamp)
            : this("addCredentialsGameCenter", playerID, publicKeyUrl, signatureBase64, saltBase64, timestamp) { }

        /// <summary>
        /// The name becomes the "action" field in the base constructor, and a field can't be
        /// replaced later, so a derived command has to pass its own name here.
        /// </summary>
        internal AddCredentialsGameCenter(string command, string? playerID, string? publicKeyUrl, string? signatureBase64, string? saltBase64, string? timestamp)
            : base(command)
        {
            AddField("playerID", playerID);
            AddField("publicKeyUrl", publicKeyUrl);
            AddField("signatureBase64", signatureBase64);
            AddField("saltBase64", saltBase64);
            AddField("timestamp", timestamp);
        }

        protected override void OnSuccess(Result result)
        {
            // The derived command inherits this hook; without the name test, moving a device with
            // status "connected" would be reported as a sign-up too.
            if (GetName() == "addCredentialsGameCenter" && result.accountStatus == "connected") AnalyticsHelper.FireSignUp("gameCenter");
        }

        public class Result : AResult
        {
            public string? accountStatus;
            public PlayPlatformHelper.PlayPlatformAchievement[]? achievements;
            public Dictionary<string, long>? rankings;
        }
    }

    /// <summary>Command "addDeviceWithGameCenter": moves this device into the account linked to that player; no hook.</summary>
    public class AddDeviceWithGameCenter : AddCredentialsGameCenter
    {
        public AddDeviceWithGameCenter(string? playerID, string? publicKeyUrl, string? signatureBase64, string? saltBase64, string? timestamp)
            : base("addDeviceWithGameCenter", playerID, publicKeyUrl, signatureBase64, saltBase64, timestamp) { }
    }
}
