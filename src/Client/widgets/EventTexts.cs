using System.Globalization;
using core;
using core.serverEvent;
using models;
using platform.math;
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
    /// The texts of the event pop-ups whose kinds have no pop-up of their own (the happenings and the seasonal
    /// events), from the text table. Names other players chose are escaped so that they never become rich-text tags.
    /// </summary>
    public static class EventTexts
    {
        static readonly Color gold = WidgetLook.gold, white = Color.white, orange = WidgetLook.orange;

        static string N(int n) => n.ToString("N0", CultureInfo.CurrentCulture);
        static string When(System.DateTime dt) => Utilities.GetNaturalTime(dt, false);
        static string Name(models.profiles.IProfile? p) => (p?.name).Plain();

        /// <summary>The name of a seasonal reward by its class: the booster, the duration item or the decoration it is.</summary>
        static string RewardName(string? clazz, string? type) => clazz switch
        {
            "booster" => Texts.Get("booster_" + type + "_title"),
            "duration" => Texts.Get("shop_items_duration_title_" + type),
            "decoration" => Texts.Get("townDecoration_" + type + "_name"),
            "coins" => Texts.Get("feedback.reward.coins"),
            "avatar" => Texts.Get("feedback.reward.avatar"),
            _ => Texts.Get(type ?? ""),
        };

        public static EventDescription Describe(IServerEvent e) => e switch
        {
            XmasStarEvent x => new(Texts.Get("feedback.xmasStar.title"), Texts.Get("feedback.xmasStar.text", "stars", N(x.stars), "needed", N(x.needed)), IconId.Star, gold, WidgetSounds.FEEDBACK),
            XmasRewardEvent x => new(Texts.Get("feedback.reward.title"), Texts.Get("feedback.reward.text", "amount", N(x.num), "type", RewardName(x.clazz, x.type)), IconId.Star, gold, WidgetSounds.FEEDBACK),
            HappeningStartEvent h => new(Texts.Get("feedback.happeningStart.title"), Texts.Get("feedback.happeningStart.text", "dtEnd", When(h.dtEnd)), IconId.Flag, gold, WidgetSounds.FEEDBACK),
            HappeningEndEvent h => new(Texts.Get("feedback.happeningEnd.title"), Texts.Get("feedback.happeningEnd.text", "name", Name(h.winner), "score", N(h.winnerScore)), IconId.Flag, white, WidgetSounds.FEEDBACK),
            HappeningWinEvent h => new(Texts.Get("feedback.happeningWin.title"), Texts.Get("feedback.happeningWin.text", "pos", N(h.pos), "score", N(h.score), "coins", N(h.coins)), IconId.Star, gold, WidgetSounds.FEEDBACK),
            HalloweenTokenEvent h => new(Texts.Get("feedback.halloweenToken.title"), Texts.Get("feedback.halloweenToken.text", "bat", N(h.bat), "pumpkin", N(h.pumpkin), "spider", N(h.spider)), IconId.Star, orange, WidgetSounds.FEEDBACK),
            HalloweenRewardEvent h => new(Texts.Get("feedback.reward.title"), Texts.Get("feedback.reward.text", "amount", N(h.num), "type", RewardName(h.clazz, h.type)), IconId.Star, orange, WidgetSounds.FEEDBACK),
            _ => new(e.GetType().Name, "", IconId.Star, white, null),
        };
    }
}
