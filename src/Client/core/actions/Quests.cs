using System.Collections.Generic;
using models;

namespace core.actions
{
    /// <summary>Command "claimQuestReward": the reward of a finished quest; the result is what was granted.</summary>
    public class ClaimQuestReward : AbstractUserAction<ClaimQuestReward.Reward>
    {
        public ClaimQuestReward(ActionButton button, int questID) : base("claimQuestReward", button)
        {
            AddField("questID", questID);
        }

        public class Reward : AResult
        {
            public Constants.Quest.QuestReward? reward;
        }
    }

    /// <summary>Command "trackQuest": makes a quest the tracked one.</summary>
    public class TrackQuest : AbstractUserAction<DefaultResult>
    {
        public TrackQuest(ActionButton button, int questID) : base("trackQuest", button)
        {
            AddField("questID", questID);
        }
    }

    /// <summary>Command "addQuestProgress": one step of a quest objective that the client counts.</summary>
    public class AddQuestProgress : AbstractAction<DefaultResult>
    {
        public AddQuestProgress(User.UserQuest.QuestObjective.ClientObjective obj) : base("addQuestProgress")
        {
            AddField("type", obj.name);
        }
    }

    /// <summary>Command "markQuestsRead".</summary>
    public class MarkQuestsRead : AbstractAction<DefaultResult>
    {
        public MarkQuestsRead() : base("markQuestsRead") { }
    }

    /// <summary>Command "markAchievementsRead".</summary>
    public class MarkAchievementsRead : AbstractAction<DefaultResult>
    {
        public MarkAchievementsRead() : base("markAchievementsRead") { }
    }

    /// <summary>Command "setAvatarItems": saves the avatar and buys its items that the player does not own yet.</summary>
    public class SetAvatarItems : AbstractUserAction<DefaultResult>
    {
        readonly List<int> bought = new();

        public SetAvatarItems(ActionButton button, IReadOnlyList<int> avatarItems, int coinPrice) : base("setAvatarItems", button)
        {
            AddJsonField("params", new Params { items = avatarItems, price = coinPrice });
            var owned = Models.user?.avatarItems;
            foreach (int id in avatarItems)
                if ((owned == null || !owned.ContainsKey(id)) && !bought.Contains(id)) bought.Add(id);
        }

        sealed class Params
        {
            public IReadOnlyList<int>? items;
            public int price;
        }

        protected override void OnSuccess(DefaultResult result)
        {
            var table = Models.con?.avatarItems;
            foreach (int id in bought)
            {
                int price = table != null && table.TryGetValue(id, out var item) && item != null ? item.price : 0;
                Spend.Coin(price, "avatarItem", Spend.Text(id));
            }
        }
    }
}
