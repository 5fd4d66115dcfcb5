/*
 * Shows one group member and offers the actions on that member. SetData takes the member and draws
 * it through Refresh; while the page is enabled, Group.Changed swaps in the matching member of the
 * new group model and draws again. Refresh passes the rank toggles to RefreshRankControls, which
 * ends in OnToggleSelect so that the save button fits the selection. The click handlers send
 * requests and leave the shown member as it is; new values arrive with a later model. A smaller
 * rank number stands higher.
 */
using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// The member editor for one member of the player's own group: the member's data and statistics and, by the
    /// player's rights and rank, the rank toggles with their save button, dismissing the member or leaving the group.
    /// The server decides; the group model that comes back redraws the editor.
    /// </summary>
    public class MemberPage : MonoBehaviour
    {
        public Text groupName = null!;
        public Logo memberIcon = null!;
        public Image memberRank = null!;
        public Image memberStatusIcon = null!;
        public Text memberName = null!;
        public Text memberSince = null!;
        public List<RankToggle> rankToggles = new();
        public Button saveButton = null!;
        public Button removeButton = null!;
        public Text removeText = null!;
        public Text offensiveUnits = null!, defensiveUnits = null!, lastOnline = null!;
        public Text gwTotal = null!, gwSectors = null!, gwMvp = null!, gwDangerous = null!, gwActive = null!;

        /// <summary>
        /// Null until the first SetData. Refresh and RefreshRankControls rely on it being set; the
        /// click handlers and OnGroupChanged test it first.
        /// </summary>
        Group.Member? _member;

        public Group.Member? member => _member;

        protected override void OnEnable() => Group.Changed += OnGroupChanged;

        protected override void OnDisable() => Group.Changed -= OnGroupChanged;

        public void SetData(Group.Member member)
        {
            _member = member;
            Refresh();
        }

        // A member who left keeps the last drawing.
        void OnGroupChanged()
        {
            if (_member == null || Models.user == null || !Models.user.hasGroup) return;
            var members = Models.group!.members;
            // Looked up by user ID, because _member is still the object taken from an earlier
            // model.
            if (members == null || !members.TryGetValue(_member.userID, out var fresh) || fresh == null) return;
            _member = fresh;
            Refresh();
        }

        /// <summary>
        /// Falls to 0 without a user, and a rank of 0 or more passes a test against 0, so the rank
        /// tests are paired with MayEditMembers.
        /// </summary>
        static int OwnRank => Models.user?.groupRank ?? 0;

        static bool MayEditMembers => Models.group != null && Models.group.HasUserRight(Group.Rights.EDIT_MEMBER);

        void Refresh()
        {
            var m = _member!;
            var group = Models.group;
            groupName.text = group != null && group.groupID > 0 ? group.GroupText() : "";
            memberName.text = m.name ?? "";
            memberIcon.SetData(m, true);
            var rankSprite = m.RankIcon() as Sprite;
            memberRank.sprite = rankSprite;
            memberRank.enabled = rankSprite != null;
            memberSince.text = m.dtJoin.HasValue
                ? Texts.Get("group.member.since", "since", m.dtJoin.Value.ToLocalTime().ToString("d", CultureInfo.CurrentCulture))
                : "";
            RefreshRankControls();

            bool own = m.IsMyUser();
            // With own rank 2, a member of rank 2 or 3 can be dismissed and one of rank 1 cannot.
            // On the player's own entry the rights don't matter, since the button then means
            // leaving.
            removeButton.gameObject.SetActive(own || (MayEditMembers && m.groupRank >= OwnRank));
            removeText.text = Texts.Get(own ? "group.leave.title" : "removeMember");
            var status = GroupMember.StatusSprite(m.online ? GroupMember.ONLINE : GroupMember.OFFLINE);
            memberStatusIcon.sprite = status;
            memberStatusIcon.enabled = status != null;

            var stats = m.stats ?? new Group.MemberStats();
            offensiveUnits.text = N0(stats.offensiveUnits);
            defensiveUnits.text = N0(stats.defensiveUnits);
            // Being online wins over a stored time; without either, the error text stands in.
            lastOnline.text = m.online ? Texts.Get("group.member.stats.onlineNow")
                : stats.lastOnline.HasValue ? Utilities.GetNaturalTime(stats.lastOnline.Value.ToLocalTime(), false)
                : Texts.Get("group.member.stats.onlineError");
            gwTotal.text = N0(stats.numWars);
            gwSectors.text = N0(stats.numSectors);
            gwMvp.text = N0(stats.numBest);
            gwDangerous.text = N0(stats.numDangerous);
            gwActive.text = N0(stats.numActive);
        }

        static string N0(int n) => n.ToString("N0", CultureInfo.CurrentCulture);

        /// <summary>
        /// The toggles may be changed by a player who may edit members, on a member not above the player, in a group
        /// of more than one; each toggle only for ranks not above the player's own.
        /// </summary>
        void RefreshRankControls()
        {
            var m = _member!;
            // With own rank 2 and a member of rank 3, the toggles from 2 upwards open and toggle 1
            // stays locked. A member of rank 1 makes this false, which locks every toggle and
            // hides the save button.
            bool editable = MayEditMembers && m.groupRank >= OwnRank && (Models.group?.numMembers ?? 0) > 1;
            foreach (var t in rankToggles)
            {
                t.isOn = t.rank == m.groupRank;
                t.interactable = editable && t.rank >= OwnRank;
            }
            saveButton.gameObject.SetActive(editable);
            // Must follow the loop: selectedRank reads the toggles, and halfway through the loop
            // two of them could be on.
            OnToggleSelect();
        }

        /// <summary>The rank of the first toggle that is on, or 0.</summary>
        public int selectedRank
        {
            get
            {
                foreach (var t in rankToggles) if (t.isOn) return t.rank;
                return 0;
            }
        }

        /// <summary>Every toggle's change, on or off, lands here.</summary>
        public void OnToggleChanged(bool _) => OnToggleSelect();

        public void OnToggleSelect()
        {
            if (_member == null) return;
            saveButton.interactable = selectedRank != _member.groupRank;
        }

        public void OnSaveRankClick()
        {
            SceneServices.playButtonSound();
            if (_member == null) return;
            int newRank = selectedRank;
            // 0 means that no toggle is on, which is no rank to send.
            if (newRank <= 0 || newRank == _member.groupRank) return;
            new ChangeMemberRank(ButtonLock.Of(saveButton), _member.userID, newRank).Run();
        }

        public void OnDeleteMemberClick()
        {
            SceneServices.playButtonSound();
            // The dialog's answer comes later, when a new model may have replaced _member; the
            // local keeps the member the question was about.
            var m = _member;
            if (m == null) return;
            if (m.IsMyUser())
            {
                // Rank 1 gets the leader's own warning text.
                string text = Texts.Get(OwnRank == 1 ? "group.leaveBoss.text" : "group.leave.text");
                Dialog.YesNo(Texts.Get("group.leave.title"), text,
                    () => new LeaveGroup(ButtonLock.Of(removeButton)).Run(_ => Fullscreen.Hide()), null, null);
                return;
            }
            Dialog.YesNo(Texts.Get("group.dismissMember.title"), Texts.Get("group.dismissMember.text", "name", m.name.Plain()), () =>
            {
                new RemoveMember(ButtonLock.Of(removeButton), m.userID).Run();
                Fullscreen.Hide();
            }, null, null);
        }
    }
}
