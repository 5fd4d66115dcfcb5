/*
 * Turns game happenings into the analytics service's standard events. Start-up calls Init with the
 * logged-in user as its last step, which it does not reach when it stops at the PIN window. Init
 * checks the service's dependencies, has them repaired if needed and hands over to SetUp, which
 * identifies the player, logs the log-in and then raises _ready. The Fire methods test that flag
 * first, so callers need not know whether the set-up has run.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using models;
using platform.services;
using N = platform.services.AnalyticsNames;

namespace core
{
    /// <summary>
    /// The analytics wrapper: set up once per run for the logged-in player, then each report becomes one of the
    /// service's standard events. Reports made before the set-up has finished are dropped, not queued.
    /// </summary>
    public static class AnalyticsHelper
    {
        /// <summary>The analytics service; the desktop's keeps events in memory and sends nothing.</summary>
        public static IAnalyticsService service;

        // Set once, after every set-up call; the set-up may finish on the service's worker thread.
        static volatile bool _ready;

        /// <summary>
        /// The direct call gives service its first value before any member can be used; the
        /// registration lets a later reset repeat it.
        /// </summary>
        static AnalyticsHelper() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        public static bool ready => _ready;

        /// <summary>Sets the service up for <paramref name="user"/>, fixing its dependencies first when needed.</summary>
        public static void Init(User user)
        {
            // Held in a local so that a late repair callback sets up the same object that was
            // checked, even if the field has been replaced meanwhile.
            var svc = service;
            // Both ids become text here, in a fixed format whatever the player's language, so the
            // callback does not have to read the user later.
            string userId = user.userID.ToString(CultureInfo.InvariantCulture);
            string partnerId = user.partnerID.ToString(CultureInfo.InvariantCulture);
            if (svc.CheckDependencies() == DependencyStatus.Available)
            {
                SetUp(svc, userId, partnerId);
                return;
            }
            svc.FixDependencies(_ =>
            {
                // The callback's own argument is ignored and this second check decides. On failure
                // _ready stays false, and reports keep being dropped.
                var status = svc.CheckDependencies();
                if (status == DependencyStatus.Available) SetUp(svc, userId, partnerId);
                else Debug.LogError("analytics dependencies are not available: " + status);
            });
        }

        static void SetUp(IAnalyticsService svc, string userId, string partnerId)
        {
            svc.SetCollectionEnabled(true);
            svc.SetUserId(userId);
            svc.SetUserProperty("partnerID", partnerId);
            svc.LogEvent(N.Login);
            // Must stay last: the volatile write means that a Fire method reading true on another
            // thread comes after the user id and property were set.
            _ready = true;
        }

        public static void FireEarnVirtualCurrency(int coin, string? itemName, string? itemVariant)
        {
            if (!_ready) return;
            service.LogEvent(N.EarnVirtualCurrency,
                new AnalyticsParameter(N.VirtualCurrencyName, "coin"),
                new AnalyticsParameter(N.Value, (long)coin),
                new AnalyticsParameter(N.ItemName, itemName ?? ""),
                new AnalyticsParameter(N.ItemVariant, itemVariant ?? ""));
        }

        public static void FireSpendVirtualCurrency(string currency, int price, string? name, string? variant, IEnumerable<KeyValuePair<string, string>>? extraParams = null)
        {
            if (!_ready) return;
            var ps = new List<AnalyticsParameter>
            {
                new(N.VirtualCurrencyName, currency),
                new(N.Value, (long)price),
                new(N.ItemName, name ?? ""),
                new(N.ItemVariant, variant ?? ""),
            };
            // Extras follow the four standard parameters, so two pairs make six in all. A null
            // value is sent as empty text, and keys are not compared with the standard names.
            if (extraParams != null)
                foreach (var pair in extraParams) ps.Add(new AnalyticsParameter(pair.Key, pair.Value ?? ""));
            service.LogEvent(N.SpendVirtualCurrency, ps.ToArray());
        }

        public static void FireTutorialBegin() { if (_ready) service.LogEvent(N.TutorialBegin); }

        public static void FireTutorialComplete() { if (_ready) service.LogEvent(N.TutorialComplete); }

        public static void FireJoinGroup(int groupID) { if (_ready) service.LogEvent(N.JoinGroup, new AnalyticsParameter(N.GroupId, (long)groupID)); }

        public static void FireUnlockAchievement(int achievementID) { if (_ready) service.LogEvent(N.UnlockAchievement, new AnalyticsParameter(N.AchievementId, (long)achievementID)); }

        public static void FireLevelUp(int newRank) { if (_ready) service.LogEvent(N.LevelUp, new AnalyticsParameter(N.Level, (long)newRank)); }

        public static void FireSignUp(string usedSignUpMethod) { if (_ready) service.LogEvent(N.SignUp, new AnalyticsParameter(N.SignUpMethod, usedSignUpMethod)); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(service))]
        internal static void ResetForTests()
        {
            // Lowered along with the replacement, so the new service gets no reports until Init
            // has run again.
            _ready = false;
            service = new LocalAnalytics();
        }
    }
}
