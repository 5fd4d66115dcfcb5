using System.Globalization;
using core.actions;
using models;
using models.profiles;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>One group of the search list: logo, "[tag] name", leader, members and score; a tap opens the group.</summary>
    public class GroupListEntry : InfiniteScroller.Entry<SearchGroup.GroupScoreProfile>
    {
        public Logo logo = null!;
        public Text groupName = null!;
        public Text boss = null!;
        public Text members = null!;
        public Text score = null!;

        int _groupID;

        public int groupID => _groupID;

        public override void SetData(SearchGroup.GroupScoreProfile group)
        {
            _groupID = group.groupID;
            groupName.text = group.GroupText();
            // The leader's name is a player's own text: the line is drawn in plain mode.
            boss.text = Texts.Get("groupListBoss", "boss", group.bossName ?? "");
            members.text = Texts.Get("groupListMembers", "members", group.numMembers.ToString(CultureInfo.CurrentCulture),
                "maxMembers", Group.MAX_MEMBERS.ToString(CultureInfo.CurrentCulture));
            score.text = group.score.ToString("N0", CultureInfo.CurrentCulture);
            logo.SetData(group, true);
        }

        public void ShowGroup() => GroupHelpers.DisplayProfile(_groupID);
    }
}
