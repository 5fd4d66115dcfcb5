using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using models;
using models.types;
using platform.ui;
using scene;
using widgets;

namespace pages.quests
{
    /// <summary>What the quest list shows of a quest and its reward: the order, the texts and the pictures.</summary>
    public static class QuestTexts
    {
        /// <summary>Completed first, then daily ones, then by share of completed objectives (higher first), then by id.</summary>
        public static User.UserQuest[] Sorted(IEnumerable<User.UserQuest> quests) =>
            quests.Where(q => q != null)
                .OrderByDescending(q => q.completed)
                .ThenByDescending(q => q.GetCon()?.isDaily ?? false)
                .ThenByDescending(q => q.GetProgress())
                .ThenBy(q => q.questID)
                .ToArray();

        /// <summary>"2.5/10": the progress with up to two decimals, the requirement whole, both grouped.</summary>
        public static string Progress(float progress, int required) =>
            progress.ToString("#,0.##", CultureInfo.CurrentCulture) + "/" + required.ToString("N0", CultureInfo.CurrentCulture);

        /// <summary>The bar shows only for a single objective that needs more than one step.</summary>
        public static bool ShowsProgressBar(User.UserQuest q) => q.objectives != null && q.objectives.Length == 1 && q.objectives[0] != null && q.objectives[0].required > 1;

        /// <summary>The row's reward amount: whole numbers without decimals, others with one.</summary>
        public static string RewardAmount(float amount) =>
            amount.ToString(amount == MathF.Floor(amount) ? "N0" : "N1", CultureInfo.CurrentCulture);

        public static string RewardCaption(bool questCompleted) => Texts.Get(questCompleted ? "questReward.claim" : "questReward.caption");

        /// <summary>The title, with the daily mark before it for a daily quest.</summary>
        public static string Title(Constants.Quest con) =>
            con.isDaily ? ("[" + Texts.Get("dailyQuest") + "] ").Color(WidgetLook.dailyQuestHtml).Italic() + con.GetTitle() : con.GetTitle();

        public static string DailyRemaining(double seconds) =>
            Texts.Get("dailyRemaining", "remaining", core.Utilities.FormatTime(seconds).Color(WidgetLook.doneHtml).Bold());

        /// <summary>The sprite list and key of a reward's picture; none for a class without one.</summary>
        public static (string bundle, string key)? IconSource(Constants.Quest.QuestReward? reward)
        {
            if (reward == null) return null;
            switch (reward.clazz)
            {
                case "resource": case "production": return ("resourcesNamed", reward.type);
                case "units": case "virtual": case "booster": return ("questRewardsNamed", reward.type);
                case "building":
                    var buildings = Models.con?.buildings;
                    return buildings != null && buildings.ContainsKey(reward.type) ? ("buildingIconsNamed", reward.type) : ("questRewardsNamed", reward.type);
                case "durationItem": return ("durationIconsNamed", reward.type);
                case "decoration": return ("questRewardsNamed", "deco_" + reward.type);
                default: return null;
            }
        }

        /// <summary>The reward's picture; a key the art lacks gives the empty sprite.</summary>
        public static Sprite? Icon(Constants.Quest.QuestReward? reward)
        {
            var src = IconSource(reward);
            if (src == null) return ResourceHolder.emptySprite;
            return SpriteBundles.get(src.Value.bundle, src.Value.key) as Sprite ?? ResourceHolder.emptySprite;
        }

        /// <summary>The pop-up's line for a claimed reward; <paramref name="displayAmount"/> is the count so far (0: the whole).</summary>
        public static string Caption(Constants.Quest.QuestReward? reward, float displayAmount)
        {
            if (reward == null) return "";
            float n = displayAmount > 0 ? displayAmount : reward.amount;
            var c = CultureInfo.CurrentCulture;
            string shortN = n.ToString(n <= 2 ? "N1" : "N0", c);
            string whole = n.ToString("N0", c);
            switch (reward.clazz)
            {
                case "resource": case "units": case "virtual": return "x " + shortN;
                case "production": return Texts.Get("quests.reward.production") + " x " + shortN;
                case "booster": return Texts.Get("booster_" + reward.type + "_title") + " x " + whole;
                case "building": return Texts.Get("building." + reward.type + ".name") + " + " + reward.amount.ToString("N0", c);
                case "durationItem": return Texts.Get("shop_items_duration_title_" + reward.type) + " x " + whole;
                case "decoration": return Texts.Get("buildDecorations") + ": " + Texts.Get("townDecoration_" + reward.type + "_name");
                default: return "";
            }
        }
    }
}
