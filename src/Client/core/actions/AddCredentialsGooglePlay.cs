/*
 * Builds three commands that tie a games account to the game: link it, move this device into the
 * linked account, or check for a link. Each constructor only fills in request fields, and all
 * three are answered with the same Result type. Linking alone adds a step on success, which
 * reports a sign-up.
 */
using System.Collections.Generic;

namespace core.actions
{
    /// <summary>Command "addCredentialsGooglePlay": links a games-account log-in.</summary>
    public class AddCredentialsGooglePlay : AbstractAction<AddCredentialsGooglePlay.Result>
    {
        public AddCredentialsGooglePlay(string? playerID, string? serverAuthCode) : this("addCredentialsGooglePlay", playerID, serverAuthCode) { }

        /// <summary>
        /// Lets a subclass send the same two fields under another command name; such a subclass
        /// also inherits the sign-up report in OnSuccess.
        /// </summary>
        protected AddCredentialsGooglePlay(string command, string? playerID, string? serverAuthCode) : base(command)
        {
            AddField("playerID", playerID);
            AddField("serverAuthCode", serverAuthCode);
        }

        protected override void OnSuccess(Result result)
        {
            // Just an exact "connected" counts as a sign-up; "migration", "notregistered" and
            // "otherAccount" report nothing here.
            if (result.accountStatus == "connected") AnalyticsHelper.FireSignUp("googlePlay");
        }

        public class Result : AResult
        {
            /// <summary>"connected", "migration", "notregistered" or "otherAccount".</summary>
            public string? accountStatus;
            public PlayPlatformHelper.PlayPlatformAchievement[]? achievements;
            /// <summary>Leaderboard id to score.</summary>
            public Dictionary<string, long>? rankings;
        }
    }

    /// <summary>Command "addDeviceWithGooglePlay": moves this device into the account linked to that games account.</summary>
    public class AddDeviceWithGooglePlay : AbstractAction<AddCredentialsGooglePlay.Result>
    {
        public AddDeviceWithGooglePlay(string? playerID, string? serverAuthCode) : base("addDeviceWithGooglePlay")
        {
            AddField("playerID", playerID);
            AddField("serverAuthCode", serverAuthCode);
        }
    }

    /// <summary>Command "checkGooglePlayConnection": whether a games-account player is linked.</summary>
    public class CheckGooglePlayConnection : AbstractAction<AddCredentialsGooglePlay.Result>
    {
        public CheckGooglePlayConnection(string? playerID) : base("checkGooglePlayConnection", HttpMethod.Get, null)
        {
            AddField("playerID", playerID);
        }
    }
}
