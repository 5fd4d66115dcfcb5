/*
 * Shows one player's profile and handles the actions on it, for the player's own profile and for
 * others alike. RefreshUser redraws everything from shown and calls RefreshGroup and
 * PrepareActions for their parts; IsMe decides between the own controls (name, avatar) and those
 * towards others (mail, visit, friendship). Click handlers send requests and mostly leave the
 * redraw to the data that comes back: friend requests pass the returned user to the parent window,
 * and a new name waits for the user model. Rows of achievements and medals come from two pools
 * that are made on first use.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using scene.ui;
using widgets;
using widgets.pictures;

namespace pages.profile
{
    /// <summary>
    /// The profile page: picture, name (editable by the player), rank, group, the latest achievements and medals,
    /// and towards another player the friend buttons by status, a mail box and a visit to their town.
    /// </summary>
    public class ProfilePageController : AProfilePage
    {
        public const int MEDALS = 25;
        /// <summary>The highest count the title shows: the medals past the first.</summary>
        public const int MEDAL_COUNT_MAX = MEDALS - 1;

        public Logo image = null!;
        public Button avatarBuilderButton = null!;
        public GameObject usernameBox = null!;
        public Text usernameText = null!;
        public GameObject editUsernameBox = null!;
        public Button editUsernameButton = null!;
        public InputField usernameInput = null!;
        public Button saveUsernameButton = null!;
        public Image rankIcon = null!;
        public Text rankname = null!;
        public Logo groupIcon = null!;
        public Text groupName = null!;
        public Text groupStatus = null!;
        public Button btnVisitTown = null!;
        public Button addFriend = null!;
        public Text addFriendText = null!;
        public Button removeFriend = null!;
        public Text removeFriendText = null!;
        public GameObject friendlistDisabledIndicator = null!;
        public Text acvTitle = null!;
        public RectTransform acvContainer = null!;
        public Image acvTemplate = null!;
        public Text medalTitle = null!;
        public RectTransform medalContainer = null!;
        public Image medalTemplate = null!;
        public Button actionSendMail = null!;
        public GameObject sendMailBox = null!;
        public InputField sendMailInput = null!;
        public Button submitMailButton = null!;

        GOPool<Image>? _acvPool;
        GOPool<Image>? _medalPool;

        /// <summary>
        /// False also when no player is shown, so it does not replace a null check on shown.
        /// </summary>
        bool IsMe => shown?.IsMyUser() == true;

        public override void RefreshUser()
        {
            var user = shown;
            if (user == null) return;
            if (IsMe)
            {
                Feedback.AddTutorialStep(tutorial.Tutorial.ProfileStep());
                Feedback.Show();
            }
            // Made here on first use and kept, so later refreshes reuse the images. Both must
            // exist before the Mark calls below.
            _acvPool ??= GOPool.Create(acvTemplate);
            _medalPool ??= GOPool.Create(medalTemplate);
            image.SetData(user, false);
            avatarBuilderButton.gameObject.SetActive(IsMe);
            usernameText.text = user.name ?? "";
            editUsernameButton.gameObject.SetActive(IsMe);
            RefreshGroup();
            rankIcon.sprite = Models.con?.GetRankSprite(user.rank) as Sprite;
            rankname.text = user.RankText();

            acvTitle.text = AchievementTitle(user);
            // Mark, then AddTo for each picture, then Trim: the order lets a shorter list drop the
            // images it no longer needs. A null list counts as empty.
            _acvPool.Mark();
            foreach (var a in user.latestAchievements ?? new List<Achievement>())
                _acvPool.AddTo(acvContainer).sprite = ResourceHolder.achievementsNamed?[a.acvID];
            _acvPool.Trim();

            // The count goes into the title and the strip holds the region ids whose pictures are
            // drawn, in that order.
            var (count, strip) = MedalStrip(user.iteration);
            medalTitle.text = string.Format(CultureInfo.InvariantCulture, "{0} ({1} / {2})", Texts.Get("profileNewMedals"), count, MEDAL_COUNT_MAX);
            _medalPool.Mark();
            foreach (int id in strip) _medalPool.AddTo(medalContainer).sprite = ResourceHolder.mapImagesNamed?[id];
            _medalPool.Trim();

            PrepareActions();
            // Each refresh goes back to the plain view: the name is shown, and the name editor and
            // mail box are closed.
            usernameBox.SetActive(true);
            editUsernameBox.SetActive(false);
            sendMailBox.SetActive(false);
        }

        /// <summary>The count of medals past the first (iteration − 1, at most 24) and the three latest, highest first.</summary>
        public static (int count, int[] strip) MedalStrip(int iteration)
        {
            // Medal ids start at 0, so iteration 5 gives 4, also the id of the latest medal. The
            // cap turns iteration 30 into 24, the last id.
            int m = Math.Min(iteration - 1, MEDAL_COUNT_MAX);
            var strip = new List<int>(3);
            // Stops after three ids or below 0, whichever comes first: iteration 5 gives 4, 3, 2,
            // iteration 2 gives 1, 0, and iteration 1 gives 0 alone.
            for (int id = m; id > m - 3 && id >= 0; id--) strip.Add(id);
            return (m, strip.ToArray());
        }

        /// <summary>For the player with the completed and the player achievements there are; for another player the title alone.</summary>
        public static string AchievementTitle(IUserProfileable user)
        {
            string title = Texts.Get("profileNewAchievements");
            // The counts come from the player's own model, so they would be wrong beside another
            // player's name.
            if (!user.IsMyUser() || Models.user == null) return title;
            // Missing models are read as empty lists below, so the title then shows 0 instead of
            // failing.
            int done = 0, total = 0;
            foreach (var a in Models.user.achievements?.Values ?? (IEnumerable<User.UserAchievement>)Array.Empty<User.UserAchievement>())
                if (a?.dtDone != null) done++;
            foreach (var a in Models.con?.achievements?.Values ?? (IEnumerable<Constants.Achievement>)Array.Empty<Constants.Achievement>())
                if (a.clazz == "user") total++;
            return string.Format(CultureInfo.InvariantCulture, "{0} ({1} / {2})", title, done, total);
        }

        public override void RefreshGroup()
        {
            var user = shown;
            if (user == null) return;
            var group = user.group;
            // Icon and status are switched both ways, because the page is reused and the player
            // shown before may have been in a group or not.
            groupIcon.gameObject.SetActive(group != null);
            groupStatus.gameObject.SetActive(group != null);
            // The name text stays on in both cases; without a group it carries the notice instead.
            if (group == null)
            {
                groupName.text = Texts.Get("profile.noGroup");
                return;
            }
            groupIcon.SetData(group, true);
            groupName.text = user.GroupText();
            groupStatus.text = Texts.Get("group.rank." + user.groupRank.ToString(CultureInfo.InvariantCulture));
        }

        public void PrepareActions()
        {
            actionSendMail.gameObject.SetActive(!IsMe);
            btnVisitTown.gameObject.SetActive(!IsMe);
            // "self" is a word of this page for the player's own profile; it hides both friend
            // buttons and the disabled mark, whatever the friend status says.
            SetFriendAction(IsMe ? "self" : shown?.friendStatus);
        }

        /// <summary>The friend buttons and the disabled mark by status; an unknown status leaves them as they were.</summary>
        public void SetFriendAction(string? status)
        {
            (bool add, string? addKey, bool remove, string? removeKey, bool disabled) s;
            // Two buttons serve all states: the first adds or accepts, the second cancels, rejects
            // or removes, and the text key tells which. The visibility must agree with
            // FriendActions.Of, which answers the same statuses for other controls.
            switch (status)
            {
                case "self": s = (false, null, false, null, false); break;
                case "none": s = (true, "profile.addFriend", false, null, false); break;
                case "confirmed": s = (false, null, true, "profile.cancelFriend", false); break;
                case "pending": s = (true, "profile.acceptFriend", true, "profile.rejectFriend", false); break;
                case "active": s = (false, null, true, "profile.removeFriend", false); break;
                case "disabled": s = (false, null, false, null, true); break;
                default: return;
            }
            addFriend.gameObject.SetActive(s.add);
            // A null key goes with a hidden button, so its old text can stay.
            if (s.addKey != null) addFriendText.text = Texts.Get(s.addKey);
            removeFriend.gameObject.SetActive(s.remove);
            if (s.removeKey != null) removeFriendText.text = Texts.Get(s.removeKey);
            friendlistDisabledIndicator.SetActive(s.disabled);
        }

        public void OnAddFriendClick()
        {
            PlayButton();
            // Adding and accepting send the same request. When the answer carries a user, the
            // parent window takes it as the one to show, and the buttons follow the new status.
            if (shown != null) new AddFriend(ButtonLock.Of(addFriend), shown).Run(r => { if (r.user != null) parent.SetUser(r.user); });
        }

        public void OnRemoveFriendClick()
        {
            PlayButton();
            // Cancelling, rejecting and removing likewise share one request; an answer without a
            // user leaves the page as it is.
            if (shown != null) new RemoveFriend(ButtonLock.Of(removeFriend), shown).Run(r => { if (r.user != null) parent.SetUser(r.user); });
        }

        public void OnEditNameClick()
        {
            PlayButton();
            // Starts from the current name each time, so text left from a cancelled edit does not
            // come back.
            usernameInput.text = shown?.name ?? "";
            usernameBox.SetActive(false);
            editUsernameBox.SetActive(true);
        }

        public void OnCancelNameEditClick()
        {
            PlayButton();
            CloseNameEditor();
        }

        void CloseNameEditor()
        {
            usernameBox.SetActive(true);
            editUsernameBox.SetActive(false);
        }

        public void OnSaveNameClick()
        {
            PlayButton();
            // Trimmed before the length check, so spaces at the ends neither help a short name
            // pass nor get sent.
            string name = (usernameInput.text ?? "").Trim();
            if (!Extensions.CheckLength(name, User.MIN_USERNAME_LENGTH, User.MAX_USERNAME_LENGTH))
            {
                Dialog.Error(Texts.Get("username.minLengthError"), null);
                // The editor stays open with the text in it, so the player can correct the name.
                return;
            }
            // The new name shows when the changed user model arrives.
            if (name != shown?.name) new ModifyUser(ButtonLock.Of(saveUsernameButton), "name", name).Run();
            // Closes without waiting for the answer. An unchanged name sends no request and just
            // closes.
            CloseNameEditor();
        }

        public void OnSendMailClick()
        {
            PlayButton();
            // Cleared on opening, so a cancelled or sent message does not show up again, perhaps
            // towards another player.
            sendMailInput.text = "";
            sendMailBox.SetActive(true);
        }

        public void OnCancelMailClick()
        {
            PlayButton();
            sendMailBox.SetActive(false);
        }

        public void OnSubmitMailClick()
        {
            PlayButton();
            string text = (sendMailInput.text ?? "").Trim();
            // Text of spaces alone is empty after the trim and is refused; the box stays open.
            if (text.Length == 0)
            {
                Dialog.Error(Texts.Get("message.compose.noMessage"), null);
                return;
            }
            // The box closes in the request's callback, not on the click, so the text stays in
            // view until then. The lock is given both mail buttons, the one that opens the box and
            // the one that submits.
            if (shown != null) new SendMessage(ButtonLock.Of(actionSendMail, submitMailButton), shown.userID, text, "user").Run(_ => sendMailBox.SetActive(false));
        }

        /// <summary>The shown player's town; coming back to the state left reopens the profile of that town's owner.</summary>
        public void OnVisitTownClick()
        {
            PlayButton();
            var user = shown;
            if (user == null || IsMe) return;
            // The second argument runs on the way back. It asks the town controller for its owner
            // then, instead of using the player captured here, and does nothing if there is none.
            scene.transitions.Transitions.InstantTo(new town.TownController.VisitState(user), () =>
            {
                var owner = Controllers.town.GetOwner();
                if (owner != null) owner.DisplayProfile();
            });
        }

        public void SwitchToGroup()
        {
            var user = shown;
            if (user == null) return;
            // The own group is taken from the Models, another player's from the profile shown.
            // Without a group the method returns with this window still open; otherwise the window
            // hides before the group's profile opens.
            if (IsMe)
            {
                if (Models.user?.hasGroup != true) return;
                parent.Hide();
                GroupHelpers.DisplayProfile(Models.group!);
            }
            else if (user.group != null)
            {
                parent.Hide();
                GroupHelpers.DisplayProfile(user.group);
            }
        }

        /// <summary>
        /// These two lead to pages for the own profile only; on another player's the click just
        /// makes its sound.
        /// </summary>
        public void OnShowAchievementsClick() { PlayButton(); if (IsMe) parent.ShowAchievements(); }
        public void OnShowMedalsClick() { PlayButton(); if (IsMe) parent.ShowMedals(); }

        // The avatar editor is not part of this version.
        public void OnShowAvatarClick() => HudNavigation.NotInThisVersion("profile.avatar");

        public void OnShowRanksClick()
        {
            PlayButton();
            // This window goes first, so the ranks window does not open on top of it.
            parent.Hide();
            HudNavigation.ShowWindow("ranks");
        }
    }
}
