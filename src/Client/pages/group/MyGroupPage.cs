/*
 * Shows the player's own group and lets those with the right edit it. Show switches the page and
 * its sub-pages, while the drawing is done by Refresh, which runs on Group.Changed as long as the
 * page is enabled. Each editor follows one path: the edit click swaps objects, the save click
 * compares the trimmed input with the model and sends a request if it differs, and a Hide method
 * restores the view. Models.group is read afresh at each step and not changed here, so a saved
 * value appears once the new model arrives.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using widgets;

namespace pages.group
{
    /// <summary>
    /// The own group: its profile with members and applicants (the member rows open the member editor), the message
    /// of the day, its achievements and war figures, and for the leader and the deputy the editors of name and tag,
    /// logo, texts and the search for members, and dissolving the group. Every save sends one "modifyGroup" with its
    /// field and closes its editor at once; the page redraws from the group model that comes back.
    /// </summary>
    public class MyGroupPage : MonoBehaviour
    {
        public SearchResultGroup panel = null!;

        public GameObject nameBlock = null!, nameEditBlock = null!;
        public InputField nameInput = null!, tagInput = null!;
        /// <summary>
        /// MyGroupBuild puts the same button in both fields.
        /// </summary>
        public Button saveNameButton = null!, saveTagButton = null!;

        public InputField profileInput = null!;
        public GameObject profileEditBlock = null!;
        public Button saveProfileButton = null!;

        public Text motdText = null!;
        public GameObject motdEditBlock = null!;
        public InputField motdInput = null!;
        public Button editMotdButton = null!, saveMotdButton = null!;

        public Button searchingButton = null!;
        public Image searchingYes = null!, searchingNo = null!;
        /// <summary>Shown again when the profile editor closes.</summary>
        public GameObject searchingState = null!;

        public Button editNameButton = null!, editImageButton = null!, editProfileButton = null!, deleteButton = null!;
        public GameObject imageEditor = null!;
        public LogoBuilderPage logoEditor = null!;

        public GameObject recruitHint = null!;
        public GameObject memberEditorHost = null!;
        public MemberPage memberEditor = null!;
        public GroupWarsPage groupWarsPage = null!;

        bool _showingWars;
        /// <summary>
        /// Guards the request that marks applications as read; reset by OnEnable, so each new
        /// showing may send one again.
        /// </summary>
        bool _markedRead;

        /// <summary>Whether the last showing was asked for the group wars page.</summary>
        public bool showingWars => _showingWars;

        public void Show(bool showGroupWars)
        {
            _showingWars = showGroupWars;
            // Sub-pages are closed before the page is activated, so one left open last time does
            // not reappear; the wars page is then opened if asked for.
            HideGroupWarsPage();
            HideMemberEditor();
            gameObject.SetActive(true);
            if (showGroupWars) ShowGroupWarsPage();
        }

        protected override void OnEnable()
        {
            _markedRead = false;
            Group.Changed += OnGroupChanged;
        }

        protected override void OnDisable() => Group.Changed -= OnGroupChanged;

        void OnGroupChanged()
        {
            var g = Models.group;
            // A change can also mean that the group is gone; the page then keeps its last drawing.
            if (Models.user?.hasGroup != true || g == null || g.groupID <= 0) return;
            // Once per showing: the answer brings the group model again, still unread until the server counted it.
            if (g.numUnreadApplications > 0 && !_markedRead)
            {
                // Set before the request runs, so a model arriving meanwhile cannot start a second
                // one.
                _markedRead = true;
                new MarkApplicationsRead().Run();
            }
            Refresh();
        }

        /// <summary>
        /// Measures the trimmed name, as SaveName sends it, so spaces at the ends do not help a
        /// short name over the minimum. The argument must not be null; the same goes for TagFits.
        /// </summary>
        public static bool NameFits(string name) => Extensions.CheckLength(name.Trim(), Group.MIN_NAME_LENGTH, Group.MAX_NAME_LENGTH);

        public static bool TagFits(string tag) => Extensions.CheckLength(tag.Trim(), Group.MIN_TAG_LENGTH, Group.MAX_TAG_LENGTH);

        /// <summary>The group's achievements as the own page shows them: every one of the static table that is not a player's, in its order, at the group's stage or 0.</summary>
        public static IEnumerable<(int acvID, int stage)> GroupAchievements(Constants? con, IEnumerable<Achievement>? reached)
        {
            // With achievement 7 reached at stage 2 and a table of 3 ("user"), 7 and 9, the result
            // is (7, 2) and (9, 0). An achievement reached but missing from the table is dropped,
            // and a repeated ID keeps its last stage. Being an iterator, this runs as the caller
            // enumerates it.
            var stages = new Dictionary<int, int>();
            foreach (var a in reached ?? Enumerable.Empty<Achievement>()) if (a != null) stages[a.acvID] = a.stage;
            foreach (var a in con?.achievements?.Values ?? Enumerable.Empty<Constants.Achievement>())
                if (a != null && a.clazz != "user") yield return (a.acvID, stages.TryGetValue(a.acvID, out var s) ? s : 0);
        }

        public void Refresh()
        {
            var g = Models.group;
            if (g == null || g.groupID <= 0) return;
            // Must come first: the lines below hide controls and replace texts that belong to this
            // panel. The method passed along opens the member editor for a clicked row.
            panel.DisplayGroup(g, ShowMemberEditor);
            // Here the panel is the own group already, and founding one is not for a member.
            panel.showMyGroupButton.SetActive(false);
            panel.showCreateButton.SetActive(false);
            panel.applyButton.gameObject.SetActive(false);
            panel.cancelButton.gameObject.SetActive(false);
            panel.notSearching.SetActive(false);
            panel.points.text = Texts.Get("group.points", "points", g.rankPoints.ToString(CultureInfo.InvariantCulture));
            panel.memberCount.text = (g.members?.Count ?? 0).ToString(CultureInfo.InvariantCulture);
            panel.maxMembers.text = Group.MAX_MEMBERS.ToString(CultureInfo.InvariantCulture);
            bool canEdit = g.CanEditGroup();
            // The inputs get their start text here; the edit clicks merely make them visible.
            profileInput.text = string.IsNullOrWhiteSpace(g.profileText) ? "" : g.profileText!;
            if (string.IsNullOrWhiteSpace(g.motd))
            {
                // The placeholder is set in italics by markup, so it needs rich text.
                motdText.supportRichText = true;
                motdText.text = Texts.Get(canEdit ? "group.motd" : "group.noMotd").Italic();
            }
            else
            {
                // Text written by members is shown literally, so a tag typed into it stays visible
                // as characters and cannot format the label.
                motdText.supportRichText = false;
                motdText.text = g.motd!;
                motdInput.text = g.motd!;
            }
            nameInput.text = g.name ?? "";
            tagInput.text = g.tag ?? "";
            searchingButton.gameObject.SetActive(canEdit);
            searchingButton.targetGraphic = g.searching ? searchingYes : searchingNo;
            searchingYes.gameObject.SetActive(g.searching);
            searchingNo.gameObject.SetActive(!g.searching);
            if (!string.IsNullOrEmpty(g.image))
            {
                // A string that is no logo must not stop the redraw, as the hint, the achievements
                // and the edit buttons are still to be set below.
                try { logoEditor.SetImage(g.image!); }
                catch (System.ArgumentException e) { Debug.LogWarning("the group's logo is not one: " + e.Message); }
            }
            // Shown to a founder who is still alone with nobody applying. A missing member list
            // counts as 0 and hides it.
            recruitHint.SetActive((g.members?.Count ?? 0) == 1 && g.applicants.Length == 0);
            panel.ShowAchievements(GroupAchievements(Models.con, g.achievements));
            foreach (var b in new[] { editNameButton, editImageButton, editProfileButton, deleteButton })
                b.gameObject.SetActive(canEdit);
            // Kept apart from the loop because a redraw during editing must not bring this button
            // back over the open editor.
            editMotdButton.gameObject.SetActive(canEdit && !motdEditBlock.activeSelf);
        }

        // --- name and tag

        public void OnEditNameClick()
        {
            SceneServices.playButtonSound();
            nameBlock.SetActive(false);
            nameEditBlock.SetActive(true);
        }

        public void OnCancelNameClick()
        {
            SceneServices.playButtonSound();
            HideNameEdit();
        }

        public void HideNameEdit()
        {
            nameBlock.SetActive(true);
            nameEditBlock.SetActive(false);
        }

        public void OnSaveNameClick()
        {
            SceneServices.playButtonSound();
            SaveName();
        }

        /// <summary>Both checked before anything goes; a name and a tag that changed go as two requests.</summary>
        public void SaveName()
        {
            var g = Models.group;
            if (g == null) return;
            var name = (nameInput.text ?? "").Trim();
            var tag = (tagInput.text ?? "").Trim();
            // A failed check returns with the editor still open, so the typed text can be
            // corrected.
            if (!NameFits(name)) { Dialog.Error(Texts.Get("group.create.nameLengthError")); return; }
            if (!TagFits(tag)) { Dialog.Error(Texts.Get("group.create.tagLengthError")); return; }
            // Two independent tests: if just the tag changed, one request goes; if neither
            // changed, none goes and the editor simply closes.
            if (name != g.name) new ModifyGroup(ButtonLock.Of(saveNameButton), "name", name).Run();
            if (tag != g.tag) new ModifyGroup(ButtonLock.Of(saveTagButton), "tag", tag).Run();
            HideNameEdit();
        }

        // --- profile text

        public void OnEditProfileClick()
        {
            SceneServices.playButtonSound();
            profileEditBlock.SetActive(true);
        }

        public void OnCancelProfileClick()
        {
            SceneServices.playButtonSound();
            HideProfileEdit();
        }

        /// <summary>
        /// Used by both cancel and save, so the view is restored the same way whether or not a
        /// request was sent.
        /// </summary>
        public void HideProfileEdit()
        {
            profileEditBlock.SetActive(false);
            searchingState.SetActive(true);
        }

        public void OnSaveProfileClick()
        {
            SceneServices.playButtonSound();
            SaveProfileText();
        }

        public void SaveProfileText()
        {
            var text = (profileInput.text ?? "").Trim();
            // A missing text counts as empty: leaving an empty profile empty sends nothing, while
            // clearing an existing one sends "".
            if (Models.group != null && text != (Models.group.profileText ?? "")) new ModifyGroup(ButtonLock.Of(saveProfileButton), "profileText", text).Run();
            HideProfileEdit();
        }

        // --- message of the day

        public void OnEditMotdClick()
        {
            SceneServices.playButtonSound();
            motdEditBlock.SetActive(true);
            motdText.gameObject.SetActive(false);
            editMotdButton.gameObject.SetActive(false);
        }

        public void OnCancelMotdClick()
        {
            SceneServices.playButtonSound();
            HideMotdEdit();
        }

        public void HideMotdEdit()
        {
            motdEditBlock.SetActive(false);
            motdText.gameObject.SetActive(true);
            // Asks for the right again instead of just showing the button, as the group may have
            // changed while the editor was open; without a group it stays hidden.
            editMotdButton.gameObject.SetActive(Models.group?.CanEditGroup() == true);
        }

        public void OnSaveMotdClick()
        {
            SceneServices.playButtonSound();
            SaveMotd();
        }

        public void SaveMotd()
        {
            var text = (motdInput.text ?? "").Trim();
            if (Models.group != null && text != (Models.group.motd ?? "")) new ModifyGroup(ButtonLock.Of(saveMotdButton), "motd", text).Run();
            HideMotdEdit();
        }

        // --- logo

        public void OnShowImageEditorClick()
        {
            SceneServices.playButtonSound();
            imageEditor.SetActive(true);
            // Both are needed: the host brings the shade and panel, and the editor has an active
            // state of its own.
            logoEditor.gameObject.SetActive(true);
        }

        public void OnHideImageEditorClick()
        {
            SceneServices.playButtonSound();
            HideImageEditor();
        }

        public void HideImageEditor() => imageEditor.SetActive(false);

        public void OnSaveImageClick()
        {
            SceneServices.playButtonSound();
            SaveImage();
        }

        public void SaveImage()
        {
            var image = logoEditor.GetCurrentImage();
            if (Models.group != null && image != Models.group.image)
            {
                // Locks the button that opens the editor, since the editor itself closes right
                // below.
                new ModifyGroup(ButtonLock.Of(editImageButton), "image", image).Run();
                logoEditor.SetImage(image);
            }
            HideImageEditor();
        }

        // --- searching for members, dissolving

        public void OnSetSearchingClick() =>
            Dialog.YesNo(Texts.Get("group.searching.title"), Texts.Get("group.searching.text"), () => SetSearching(true), () => SetSearching(false), null);

        void SetSearching(bool on)
        {
            var g = Models.group;
            // Yes and no set the state directly and do not toggle it, so an answer that matches
            // the current state sends nothing.
            if (g == null || g.searching == on) return;
            new ModifyGroup(ButtonLock.Of(searchingButton), "searching", on ? "1" : "0").Run();
        }

        public void OnDeleteGroupClick()
        {
            SceneServices.playButtonSound();
            Dialog.YesNo(Texts.Get("group.delete.title"), Texts.Get("group.delete.text"),
                () => new DeleteGroup(ButtonLock.Of(deleteButton)).Run(_ => Fullscreen.Hide()), null, null);
        }

        // --- sub-pages

        public void OnShowWarsClick()
        {
            SceneServices.playButtonSound();
            ShowGroupWarsPage();
        }

        /// <summary>
        /// Leaves _showingWars alone, so showingWars still tells what Show was asked for, even
        /// after the player opens or closes this page by button.
        /// </summary>
        public void ShowGroupWarsPage() => groupWarsPage.gameObject.SetActive(true);

        public void OnHideWarsClick()
        {
            SceneServices.playButtonSound();
            HideGroupWarsPage();
        }

        public void HideGroupWarsPage() => groupWarsPage.gameObject.SetActive(false);

        public void ShowMemberEditor(Group.Member member)
        {
            // Filled before it becomes visible, so the previous member does not flash up. SetData
            // draws at once and does not need the editor to be active.
            memberEditor.SetData(member);
            memberEditorHost.SetActive(true);
            memberEditor.gameObject.SetActive(true);
        }

        public void OnHideMemberEditClick()
        {
            SceneServices.playButtonSound();
            HideMemberEditor();
        }

        /// <summary>
        /// Deactivating the host also disables the MemberPage inside it, which ends its
        /// subscription to Group.Changed. It keeps its member until the next SetData.
        /// </summary>
        public void HideMemberEditor() => memberEditorHost.SetActive(false);
    }
}
