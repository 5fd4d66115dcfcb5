/*
 * Binds one found player to a list row and sends the requests its buttons start. SetData fills the
 * row and keeps the array and index it was given. When a friend request is answered, Reinit puts
 * the returned profile into that array and calls SetData again, so buttons and texts come from one
 * place. The message box stands apart from binding: a click opens it, and every way out goes
 * through CancelMessage.
 */
using System.Globalization;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.friends
{
    /// <summary>One found player: picture, name, group, rank badge, the friend buttons by status and a short message box.</summary>
    public class PlayerSearchResultEntry : InfiniteScroller.Entry<IUserProfileable>
    {
        public Logo logo = null!;
        public Text userName = null!;
        public Text groupInfo = null!;
        public Text groupRank = null!;
        public Image rankIcon = null!;
        public Button addFriend = null!;
        public Button removeFriend = null!;
        public Image friendDisabled = null!;
        public GameObject sendMessageContainer = null!;
        public InputField message = null!;
        public Button sendMessage = null!;

        /// <summary>
        /// Held by reference, so what Reinit writes is seen by the holder of the array. Before the
        /// first bind it is empty, and Reinit's range check (0 &gt;= 0) returns early.
        /// </summary>
        IUserProfileable[] _data = System.Array.Empty<IUserProfileable>();
        int _index;
        IUserProfileable? _profile;

        public IUserProfileable? profile => _profile;

        public override void SetData(IUserProfileable[] data, int index)
        {
            _data = data;
            _index = index;
            var p = _profile = data[index];
            logo.SetData(p, true);
            userName.text = p.name ?? "";
            var badge = p.RankIcon() as Sprite;
            rankIcon.sprite = badge;
            rankIcon.enabled = badge != null;
            if (p.group != null)
            {
                groupInfo.text = "[" + p.group.tag + "] " + p.group.name;
                groupRank.text = Texts.Get("group.rank." + p.groupRank.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                groupInfo.text = "";
                groupRank.text = "";
            }
            // The player's own row passes "disabled" and never looks at friendStatus.
            SetFriendAction(p.IsMyUser() ? "disabled" : p.friendStatus);
        }

        public void SetFriendAction(string? friendStatus)
        {
            // When Of gives no triple for the status, the pattern fails and the three objects stay
            // as they are.
            if (global::pages.profile.FriendActions.Of(friendStatus) is not var (add, remove, disabled)) return;
            addFriend.gameObject.SetActive(add);
            removeFriend.gameObject.SetActive(remove);
            friendDisabled.gameObject.SetActive(disabled);
        }

        /// <summary>The answer's profile replaces the row's player in the list, and the row is bound again.</summary>
        public void Reinit(GetUser.Result result)
        {
            if (result.user == null || _index >= _data.Length) return;
            // The array is written before the bind because SetData reads the player from it; a
            // later bind of this index then gets the new profile too.
            _data[_index] = result.user;
            SetData(_data, _index);
        }

        public void OnAddFriendClick()
        {
            SceneServices.playButtonSound();
            if (_profile != null) new AddFriend(ButtonLock.Of(addFriend), _profile).Run(Reinit);
        }

        public void OnRemoveFriendClick()
        {
            SceneServices.playButtonSound();
            if (_profile != null) new RemoveFriend(ButtonLock.Of(removeFriend), _profile).Run(Reinit);
        }

        public void OnSendMessageClick()
        {
            SceneServices.playButtonSound();
            sendMessageContainer.SetActive(true);
        }

        public void OnSubmitMessageClick()
        {
            SceneServices.playButtonSound();
            string text = (message.text ?? "").Trim();
            // A text of blanks only trims to length 0 and closes the box without a request.
            if (text.Length == 0 || _profile == null)
            {
                CancelMessage();
                return;
            }
            // The box closes from the answer's callback, so the typed text stays in the field
            // until then.
            new SendMessage(ButtonLock.Of(sendMessage), _profile.userID, text, "user").Run(_ => CancelMessage());
        }

        public void OnCancelMessageClick()
        {
            SceneServices.playButtonSound();
            CancelMessage();
        }

        /// <summary>
        /// Plays no sound itself, as the click handlers that call it already have.
        /// </summary>
        public void CancelMessage()
        {
            sendMessageContainer.SetActive(false);
            message.text = "";
        }
    }
}
