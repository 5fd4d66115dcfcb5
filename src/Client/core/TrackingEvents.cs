/*
 * Forwards server events to AnalyticsHelper through static handlers. Init attaches them and
 * _hooked makes a repeated call do nothing, since a second subscription would report each event
 * twice. The static constructor registers the reset before Init first runs; the reset detaches the
 * handlers, so that Init can attach them again.
 */
using core.serverEvent;
using models;

namespace core
{
    /// <summary>Turns five pushed server events into analytics reports.</summary>
    public static class TrackingEvents
    {
        static bool _hooked;

        static TrackingEvents() => platform.core.Resettables.Register(ResetForTests);

        /// <summary>Subscribes the handlers, once per run.</summary>
        public static void Init()
        {
            if (_hooked) return;
            _hooked = true;
            FreeCoinEarnEvent.On += OnFreeCoinEarn;
            PaymentCoinEarnEvent.On += OnPaymentCoinEarn;
            GroupJoinedEvent.On += OnGroupJoined;
            AchievementEvent.On += OnAchievement;
            RankUpEvent.On += OnRankUp;
        }

        static void OnFreeCoinEarn(FreeCoinEarnEvent e) => AnalyticsHelper.FireEarnVirtualCurrency(e.coin, "free", e.clazz);

        static void OnPaymentCoinEarn(PaymentCoinEarnEvent e) => AnalyticsHelper.FireEarnVirtualCurrency(e.coin, "payment", e.productID);

        // The group model as it is when the event fires; the event's own fields are not used.
        static void OnGroupJoined(GroupJoinedEvent e) => AnalyticsHelper.FireJoinGroup(Models.group?.groupID ?? 0);

        static void OnAchievement(AchievementEvent e)
        {
            // An event without an achievement has no id to report and is skipped.
            if (e.achievement != null) AnalyticsHelper.FireUnlockAchievement(e.achievement.acvID);
        }

        static void OnRankUp(RankUpEvent e) => AnalyticsHelper.FireLevelUp(e.newRank);

        /// <summary>
        /// Mirrors Init: a handler added there must be removed here too, or it would be attached
        /// twice after a reset and another Init.
        /// </summary>
        internal static void ResetForTests()
        {
            if (!_hooked) return;
            _hooked = false;
            FreeCoinEarnEvent.On -= OnFreeCoinEarn;
            PaymentCoinEarnEvent.On -= OnPaymentCoinEarn;
            GroupJoinedEvent.On -= OnGroupJoined;
            AchievementEvent.On -= OnAchievement;
            RankUpEvent.On -= OnRankUp;
        }
    }
}
