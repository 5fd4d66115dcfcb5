/*
 * Shows the profile of one group on a reusable panel and lets the player apply to it or withdraw.
 * DisplayGroup is the entry: it creates the row pools on first use, remembers the group, refills
 * each section and then activates the panel. The click handlers work on the remembered group
 * afterwards. No separate field holds the stage of an application; the visible controls are that
 * state, so handlers have to switch them as a set. Requests change the controls only in their
 * callbacks.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// The profile of any one group: name, points, logo, text, members by rank then name (and, for the own group,
    /// its applicants), achievements and group-war figures, with the controls to apply. Every display resets the
    /// application controls from the group record; the panel never changes the record's own flags.
    /// </summary>
    public class SearchResultGroup : MonoBehaviour
    {
        /// <summary>Where the application controls stand.</summary>
        public enum ApplicationState { CAN_APPLY, COMPOSING, APPLIED, CLOSED, NONE }

        public Text groupName = null!;
        public Text points = null!;
        public Text memberCount = null!;
        public Text maxMembers = null!;
        public Text profileText = null!;
        public Logo logo = null!;
        public GameObject showMyGroupButton = null!;
        public GameObject showCreateButton = null!;

        /// <summary>
        /// Apply leads to stop, submit and the message field; a successful submit leads to cancel;
        /// stop and a successful cancel lead back to apply.
        /// </summary>
        public Button applyButton = null!;
        public Button stopButton = null!;
        public Button submitButton = null!;
        public Button cancelButton = null!;
        public InputField applicationMessage = null!;
        public GameObject notSearching = null!;

        /// <summary>
        /// The pools are created from the two templates, and their rows go into the matching
        /// containers.
        /// </summary>
        public GroupMember memberTemplate = null!;
        public RectTransform memberContainer = null!;
        public GroupAchievement achievementTemplate = null!;
        public RectTransform achievementContainer = null!;

        public Text warsTotal = null!;
        public Text warsWon = null!;
        public Text warsLost = null!;
        public Text warsRatio = null!;
        public Image ratioBar = null!;

        // Each panel keeps its own rows: a row moved into another panel would leave a hole in this one.
        GOPool<GroupMember>? _members;
        GOPool<GroupAchievement>? _badges;
        /// <summary>
        /// Null until the first display; the submit and cancel handlers do nothing without it.
        /// </summary>
        IGroupProfileable? _group;

        public IGroupProfileable? group => _group;

        /// <summary>
        /// The order of the tests matters. For a group that no longer searches but has a pending
        /// application, both cancel and notSearching are active, and the earlier test makes it
        /// APPLIED. Reading activeSelf keeps the answer valid while the panel itself is hidden.
        /// </summary>
        public ApplicationState state =>
            stopButton.gameObject.activeSelf ? ApplicationState.COMPOSING
            : cancelButton.gameObject.activeSelf ? ApplicationState.APPLIED
            : applyButton.gameObject.activeSelf ? ApplicationState.CAN_APPLY
            : notSearching.activeSelf ? ApplicationState.CLOSED
            : ApplicationState.NONE;

        /// <summary>The member rows in their order on the panel.</summary>
        public IEnumerable<GroupMember> memberRows => _members ?? Enumerable.Empty<GroupMember>();

        /// <param name="editMember">The own group page's member editor, which the member rows then open.</param>
        public void DisplayGroup(IGroupProfileable group, GroupMember.ShowMemberEditorDelegate? editMember = null)
        {
            _members ??= GOPool.Create(memberTemplate);
            _badges ??= GOPool.Create(achievementTemplate);
            var user = Models.user;
            // Comparing with true turns a missing user into false, so without a user neither the
            // own-group button nor the create button shows.
            bool hasGroup = user?.hasGroup == true;
            showMyGroupButton.SetActive(hasGroup);
            showCreateButton.SetActive(!hasGroup && user?.CanCreateGroup() == true);

            _group = group;
            FillBaseInfo(group);
            ResetApplication(group, hasGroup);
            FillMembers(group, editMember);
            FillAchievements(group);
            FillWars(group);
            // Activated only after all sections are filled, so whatever runs on enabling finds the
            // new group's data.
            gameObject.SetActive(true);
        }

        void FillBaseInfo(IGroupProfileable g)
        {
            // The brackets stand even for an empty tag.
            groupName.text = "[" + g.tag + "] " + g.name;
            points.text = Texts.Get("group.points", "points", g.rankPoints.ToString("N0", CultureInfo.CurrentCulture));
            // Counts the member records actually present, and a group without a member collection
            // shows 0.
            memberCount.text = (g.members?.Count ?? 0).ToString("N0", CultureInfo.CurrentCulture);
            maxMembers.text = Group.MAX_MEMBERS.ToString("N0", CultureInfo.CurrentCulture);
            if (!string.IsNullOrWhiteSpace(g.profileText))
            {
                // A group's own text is shown literally, so tags typed into it appear as
                // characters. The other branch turns rich text back on, since the panel is reused
                // and an earlier group may have left it off.
                profileText.supportRichText = false;
                profileText.fontStyle = FontStyle.Normal;
                profileText.text = g.profileText;
                profileText.alignment = TextAnchor.MiddleLeft;
            }
            else
            {
                profileText.supportRichText = true;
                profileText.text = Texts.Get("group.noProfileText").Italic();
                profileText.alignment = TextAnchor.MiddleCenter;
            }
            logo.SetData(g, true);
        }

        void ResetApplication(IGroupProfileable g, bool hasGroup)
        {
            // Apply shows only to a player without a group, for a group that searches and has no
            // pending application. Cancel depends on the pending application alone, so it shows
            // even to a player who has a group. The composing controls are always closed, which
            // abandons a message begun for the previous group.
            applyButton.gameObject.SetActive(!hasGroup && g.searching && !g.applying);
            stopButton.gameObject.SetActive(false);
            submitButton.gameObject.SetActive(false);
            applicationMessage.gameObject.SetActive(false);
            cancelButton.gameObject.SetActive(g.applying);
            notSearching.SetActive(!hasGroup && !g.searching);
        }

        void FillMembers(IGroupProfileable g, GroupMember.ShowMemberEditorDelegate? editMember)
        {
            var pool = _members!;
            // Mark, the AddTo calls and Trim form one refill. Members and applicants share the
            // pool, so both have to be added before the single Trim.
            pool.Mark();
            // Names sort by the player's culture rather than by character code, and a missing name
            // counts as empty and comes first within its rank.
            var culture = CultureInfo.CurrentCulture.CompareInfo;
            // OrderBy is stable: members of one rank and name keep the record's order.
            var ordered = (g.members?.Values ?? Enumerable.Empty<Group.Member>())
                .OrderBy(m => m.groupRank)
                .ThenBy(m => m.name ?? "", Comparer<string>.Create((a, b) => culture.Compare(a, b)));
            foreach (var m in ordered) pool.AddTo(memberContainer).Init(g, m, editMember);
            // Tests for the very object held in Models: another record of the same group, even
            // with the same ID, shows no applicants. They follow after all members, sorted by name
            // alone.
            if (ReferenceEquals(g, Models.group) && g is Group own)
                foreach (var a in own.applicants.OrderBy(a => a.name ?? "", Comparer<string>.Create((x, y) => culture.Compare(x, y))))
                    pool.AddTo(memberContainer).Init(own, a);
            pool.Trim();
        }

        /// <summary>
        /// A missing list counts as empty and null entries are skipped, so ShowAchievements gets
        /// only complete pairs.
        /// </summary>
        void FillAchievements(IGroupProfileable g) =>
            ShowAchievements((g.achievements ?? new List<Achievement>()).Where(a => a != null).Select(a => (a.acvID, a.stage)));

        /// <summary>These badges in this order, in place of the group's own list.</summary>
        public void ShowAchievements(IEnumerable<(int acvID, int stage)> badges)
        {
            // Can be called before any display, hence the pool is created here too. The next
            // DisplayGroup replaces these badges with the group's own.
            var pool = _badges ??= GOPool.Create(achievementTemplate);
            pool.Mark();
            foreach (var (id, stage) in badges) pool.AddTo(achievementContainer).Init(id, stage);
            pool.Trim();
        }

        void FillWars(IGroupProfileable g)
        {
            int total = g.groupWarsTotal, won = g.groupWarsWon;
            // The test avoids dividing by zero: without wars the ratio is 0 rather than not a
            // number. With 6 won of 8 it is 0.75, which gives 2 lost and a bar three quarters
            // full.
            float ratio = total > 0 ? (float)won / total : 0f;
            warsTotal.text = total.ToString("N0", CultureInfo.CurrentCulture);
            warsWon.text = won.ToString("N0", CultureInfo.CurrentCulture);
            warsLost.text = (total - won).ToString("N0", CultureInfo.CurrentCulture);
            warsRatio.text = ratio.ToString("P0", CultureInfo.CurrentCulture);
            // Only the bar is clamped; the text shows the ratio as computed.
            ratioBar.fillAmount = Math.Clamp(ratio, 0f, 1f);
        }

        // --- applying

        public void OnStartApplicationClick()
        {
            // A missing user is refused like one who cannot join, and the controls stay as they
            // were.
            if (Models.user?.CanJoinGroup() != true)
            {
                Dialog.Ok(Texts.Get("group.join.noBuildingTitle"), Texts.Get("group.join.noBuildingMessage"));
                return;
            }
            applyButton.gameObject.SetActive(false);
            // Emptied on every start, so a message abandoned with stop does not come back.
            applicationMessage.text = "";
            applicationMessage.gameObject.SetActive(true);
            stopButton.gameObject.SetActive(true);
            submitButton.gameObject.SetActive(true);
        }

        public void OnStopApplicationClick()
        {
            // Undoes the start step by step and sends nothing.
            stopButton.gameObject.SetActive(false);
            submitButton.gameObject.SetActive(false);
            applicationMessage.gameObject.SetActive(false);
            applyButton.gameObject.SetActive(true);
        }

        public void OnSubmitApplicationClick()
        {
            // Checked again because the user's model may have changed while the message was being
            // written. Unlike the start click, this refusal shows no dialog.
            if (_group == null || Models.user?.CanJoinGroup() != true) return;
            // A failed application leaves the composing controls open; the request frame shows why.
            new AddApplication(ButtonLock.Of(submitButton), _group.groupID, (applicationMessage.text ?? "").Trim()).Run(_ =>
            {
                // Runs once the application has succeeded. The apply button needs no change, as
                // starting the message already hid it, and state now reads APPLIED.
                stopButton.gameObject.SetActive(false);
                submitButton.gameObject.SetActive(false);
                applicationMessage.gameObject.SetActive(false);
                cancelButton.gameObject.SetActive(true);
            });
        }

        public void OnCancelApplicationClick()
        {
            if (_group == null) return;
            new CancelApplication(ButtonLock.Of(cancelButton), _group.groupID).Run(_ =>
            {
                // Returns to the apply button; its click checks again whether the player can join.
                cancelButton.gameObject.SetActive(false);
                applyButton.gameObject.SetActive(true);
            });
        }
    }
}
