using System;
using System.Collections.Generic;
using core.actions;
using models;
using platform.services;

namespace core
{
    /// <summary>
    /// The games-account wrapper: signs the player in at start-up, links the games account with the game account
    /// (or offers to move this device into the account it is linked with) and mirrors achievement progress and
    /// scores into the games service.
    /// </summary>
    public static class PlayPlatformHelper
    {
        /// <summary>The platform object of the run, made on first use.</summary>
        public static PlayPlatform? instance;

        /// <summary>The games service behind the wrapper; the desktop's signs nobody in unless a player is configured.</summary>
        public static IGamesServices services;

        /// <summary>The yes/no question of the account migration (title key, text key, answer); cancelling answers no.</summary>
        public static Action<string, string, Action<bool>> askYesNo;

        static PlayPlatformHelper() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        public const string DISABLE_AUTO_LINK_PREF = "disableAutoLink.";

        public static PlayPlatform GetPlayPlatform() => instance ??= new GooglePlay();

        /// <summary>Signs in at start-up unless already signed in.</summary>
        public static void Connect()
        {
            var platform = GetPlayPlatform();
            if (!platform.IsConnected()) platform.Connect();
        }

        static void AskInDialog(string titleKey, string textKey, Action<bool> answer) =>
            widgets.Dialog.YesNo(Localization.Text(titleKey), Localization.Text(textKey), () => answer(true), () => answer(false), () => answer(false));

        public abstract class PlayPlatform
        {
            /// <summary>Signs the local player in.</summary>
            public abstract void Connect();

            /// <summary>Asks the server about the signed-in games account and acts on its answer.</summary>
            public abstract void LinkAccount();

            public virtual bool IsConnected() => services.isAuthenticated;

            public virtual void ReportAchievements(PlayPlatformAchievement[] achievements)
            {
                foreach (var a in achievements)
                {
                    var s = a.ToSocialAchievement();
                    services.ReportProgress(s.id, s.percentCompleted, _ => { });
                }
            }

            public virtual void ReportRankings(Dictionary<string, long> rankings)
            {
                foreach (var pair in rankings) services.ReportScore(pair.Value, pair.Key, _ => { });
            }

            /// <summary>Links unless the player unlinked this games account by hand.</summary>
            public void AutoLinkAccount()
            {
                if (DataStore.GetInt(AutoLinkKey(), 0) == 0) LinkAccount();
            }

            /// <summary>After the player removed the games credentials: no automatic linking for this games account.</summary>
            public static void DisableAutoLinkForCurrentAccount() => DataStore.SetInt(AutoLinkKey(), 1);

            /// <summary>After the player started a link by hand.</summary>
            public static void EnableAutoLinkForCurrentAccount() => DataStore.DeleteKey(AutoLinkKey());

            static string AutoLinkKey() => DISABLE_AUTO_LINK_PREF + services.playerId;

            /// <summary>Mirrors the answer's achievements and then its scores; the outcomes are ignored.</summary>
            protected void Report(AddCredentialsGooglePlay.Result result)
            {
                if (result.achievements != null) ReportAchievements(result.achievements);
                if (result.rankings != null) ReportRankings(result.rankings);
            }
        }

        /// <summary>The games-account platform of the run: sign-in, linking and migration through the server.</summary>
        public sealed class GooglePlay : PlayPlatform
        {
            public override void Connect() => services.Authenticate(OnUserAuthenticate);

            void OnUserAuthenticate(bool success)
            {
                if (success) AutoLinkAccount();
            }

            public override void LinkAccount()
            {
                new CheckGooglePlayConnection(services.playerId).Run(result =>
                {
                    switch (result.accountStatus)
                    {
                        case "migration": WithCode(MigrateAccount); break;
                        case "notregistered": WithCode(RegisterAccount); break;
                        case "otherAccount": break;
                        default: Report(result); break;
                    }
                });
            }

            static void WithCode(Action<string> next)
            {
                var code = services.GetServerAuthCode();
                if (!string.IsNullOrEmpty(code)) next(code);
            }

            void RegisterAccount(string serverAuthCode)
            {
                new AddCredentialsGooglePlay(services.playerId, serverAuthCode).Run(result =>
                {
                    switch (result.accountStatus)
                    {
                        case "otherAccount": break;
                        case "migration": WithCode(MigrateAccount); break;
                        default: Report(result); break;
                    }
                });
            }

            void MigrateAccount(string serverAuthCode)
            {
                askYesNo("googlePlayMigrationTitle", "googlePlayMigrationText", yes =>
                {
                    if (yes) new AddDeviceWithGooglePlay(services.playerId, serverAuthCode).Run(Report);
                });
            }
        }

        /// <summary>One achievement's progress as the server sends it.</summary>
        public sealed class PlayPlatformAchievement
        {
            /// <summary>The games service's achievement id.</summary>
            public string? id;
            public double percentCompleted;

            public GamesAchievement ToSocialAchievement() => new(id ?? "", percentCompleted);
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(services), nameof(askYesNo))]
        internal static void ResetForTests()
        {
            instance = null;
            services = new LocalGamesServices();
            askYesNo = AskInDialog;
        }
    }
}
