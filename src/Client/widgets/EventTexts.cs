using System.Globalization;
using core;
using core.serverEvent;
using models;
using platform;
using platform.ui.icons;

namespace widgets
{
    /// <summary>What a plain event pop-up says: title, text, icon and the sound it plays when shown.</summary>
    public readonly struct EventDescription
    {
        public readonly string title;
        public readonly string text;
        public readonly IconId icon;
        public readonly Color tint;
        public readonly string? sound;

        public EventDescription(string title, string text, IconId icon, Color tint, string? sound)
        {
            this.title = title; this.text = text; this.icon = icon; this.tint = tint; this.sound = sound;
        }
    }

    /// <summary>
    /// The texts of the plain event pop-ups, from the text table. Names other players chose are escaped so that they
    /// never become rich-text tags.
    /// </summary>
    public static class EventTexts
    {
        static readonly Color gold = WidgetLook.gold, red = WidgetLook.red, white = Color.white, green = Color.Hex("#3FB96B");

        static string N(int n) => n.ToString("N0", CultureInfo.CurrentCulture);
        static string When(System.DateTime dt) => Utilities.GetNaturalTime(dt, false);
        static string Ware(string? type, int amount) =>
            type == null ? N(amount) : Texts.Has("outpost.tradeWare." + type) ? Texts.Get("outpost.tradeWare." + type, "num", N(amount)) : N(amount) + " " + Texts.Get(type);
        static string Name(models.profiles.IProfile? p) => (p?.name).Plain();

        public static EventDescription Describe(IServerEvent e) => e switch
        {
            QuestEvent q => new(Texts.Get("feedback.quest.title"), QuestName(q.quest), IconId.Checklist, gold, WidgetSounds.NEW_MESSAGE),
            QuestDailyEvent q => new(Texts.Get("feedback.questDaily.title"), Texts.Get("newQuest_name", "name", QuestName(q.quest)), IconId.Clock, gold, WidgetSounds.NEW_MESSAGE),
            AchievementEvent a => new(Texts.Get("feedback.achievement.title"), a.achievement?.GetCon()?.GetTitle() ?? Texts.Get("feedback.achievement.text"), IconId.Star, gold, WidgetSounds.FEEDBACK),
            RankUpEvent r => new(Texts.Get("rankUp.header", "rank", Texts.Get("rank_" + r.newRank)), Texts.Get("rankUp.message", "name", (Models.user?.name).Plain()), IconId.Chevrons, gold, WidgetSounds.FEEDBACK),
            BattleStartEvent => new(Texts.Get("feedback.underAttack.title"), Texts.Get("attackWarning.text.warning", "username", (Models.user?.name).Plain()), IconId.Crosshair, red, null),
            TransportPatrolEvent p => new(Texts.Get("feedback.patrol.title"), Texts.Get("feedback.message.patrol", "loss", Ware(p.wareType, p.amount)), IconId.Shield, red, WidgetSounds.FEEDBACK),
            TransportRazziaEvent p => new(Texts.Get("feedback.razzia.title"), Texts.Get("feedback.message.razzia", "loss", Ware(p.wareType, p.amount)), IconId.Shield, red, WidgetSounds.FEEDBACK),
            UnlockUnitEvent u => new(Texts.Get("feedback.unlockUnit.title"), Texts.Get("feedback.unlockUnit.text", "unit", Texts.Get("units_" + u.unitType + "_name")), IconId.Helmet, gold, WidgetSounds.VICTORY),
            XmasStarEvent x => new(Texts.Get("feedback.xmasStar.title"), Texts.Get("feedback.xmasStar.text", "stars", N(x.stars), "needed", N(x.needed)), IconId.Star, gold, WidgetSounds.FEEDBACK),
            XmasRewardEvent x => new(Texts.Get("feedback.reward.title"), Texts.Get("feedback.reward.text", "amount", N(x.num), "type", Texts.Get(x.type ?? "")), IconId.Star, gold, WidgetSounds.FEEDBACK),
            UserHofEvent h => new(Texts.Get("feedback.hof.title"), Texts.Get("feedback.userHof.text", "place", N(h.place), "coins", N(h.coins)), IconId.Star, gold, WidgetSounds.VICTORY),
            GroupHofEvent h => new(Texts.Get("feedback.hof.title"), Texts.Get("feedback.groupHof.text", "place", N(h.place), "coins", N(h.coins)), IconId.Flag, gold, WidgetSounds.VICTORY),
            HappeningStartEvent h => new(Texts.Get("feedback.happeningStart.title"), Texts.Get("feedback.happeningStart.text", "dtEnd", When(h.dtEnd)), IconId.Flag, gold, WidgetSounds.FEEDBACK),
            HappeningEndEvent h => new(Texts.Get("feedback.happeningEnd.title"), Texts.Get("feedback.happeningEnd.text", "name", Name(h.winner), "score", N(h.winnerScore)), IconId.Flag, white, WidgetSounds.FEEDBACK),
            HappeningWinEvent h => new(Texts.Get("feedback.happeningWin.title"), Texts.Get("feedback.happeningWin.text", "pos", N(h.pos), "score", N(h.score), "coins", N(h.coins)), IconId.Star, gold, WidgetSounds.FEEDBACK),
            DurationItemExpiredEvent d => new(Texts.Get("durationItemExpired.header", "type", Texts.Get("shop_items_duration_title_" + d.type)), Texts.Get("durationItemExpired.message", "dtEnd", When(d.dtEnd)), IconId.Clock, white, WidgetSounds.FEEDBACK),
            SoldDecorationWareEvent s => new(Texts.Get("decorationWareFeedback.title", "name", Name(s.buyer)), Texts.Get("feedback.soldDecoration.text", "ware", Texts.Get(s.wareType ?? "")), IconId.MoneyBill, green, WidgetSounds.FEEDBACK),
            ChallengeRankUpEvent c => new(Texts.Get("challenge.rankUp"), Texts.Get("challenge.rankBonus", "bonus", N(c.newRank)), IconId.Chevrons, gold, WidgetSounds.FEEDBACK),
            UnlockChallengeEvent => new(Texts.Get("feedback.unlockChallenge.title"), Texts.Get("feedback.unlockChallenge.text"), IconId.Crosshair, gold, WidgetSounds.VICTORY),
            OutpostRobberyEvent => new(Texts.Get("feedback.outpostRobbery.title"), Texts.Get("outpostRobbery.feedback.text"), IconId.FoldedMap, red, null),
            OutpostRobbedEvent o => new(Texts.Get("feedback.outpostRobbed.title"), Texts.Get("outpostRobbed.feedback.text") + " " + Texts.Get("feedback.lost", "loss", Ware(o.wareType, o.amount)), IconId.FoldedMap, red, null),
            TransportBlockEvent t => new(Texts.Get("feedback.transportBlock.title"), Texts.Get("feedback.transportBlock.text", "ware", Texts.Get(t.wareType ?? "")), IconId.Shield, red, null),
            HalloweenTokenEvent h => new(Texts.Get("feedback.halloweenToken.title"), Texts.Get("feedback.halloweenToken.text", "bat", N(h.bat), "pumpkin", N(h.pumpkin), "spider", N(h.spider)), IconId.Star, Color.Hex("#F29A2E"), WidgetSounds.FEEDBACK),
            HalloweenRewardEvent h => new(Texts.Get("feedback.reward.title"), Texts.Get("feedback.reward.text", "amount", N(h.num), "type", Texts.Get(h.type ?? "")), IconId.Star, Color.Hex("#F29A2E"), WidgetSounds.FEEDBACK),
            _ => new(e.GetType().Name, "", IconId.Star, white, null),
        };

        static string QuestName(User.UserQuest? q) => q == null ? "" : Texts.Get("quest." + q.questID);
    }
}
