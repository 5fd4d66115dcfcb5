using System;
using System.Globalization;
using core;
using core.actions;
using models;
using models.messaging;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.messages
{
    /// <summary>
    /// One thread's posts in the order the server sent them, the point of view's own ones on the right, and the
    /// field to reply in (none in a thread of the team). A reply rebuilds the view from the posts the server answers.
    /// </summary>
    public class ViewThreadPage : MonoBehaviour
    {
        public Logo userIcon = null!;
        public ThreadPost otherPostTemplate = null!;
        public RectTransform postList = null!;
        public GameObject replyField = null!;
        public InputField replyInput = null!;
        public Button replyButton = null!;
        public GameObject replyButtonDisable = null!;

        Thread? _thread;
        string _replyAs = "user";
        /// <summary>The posts of every thread view, made as they are first needed.</summary>
        static GOPool<ThreadPost>? _postPool;

        static ViewThreadPage() { Resettables.Register(ResetPool); ResetPool(); }

        static void ResetPool() => _postPool = null;

        public Thread? thread => _thread;
        public string replyAs => _replyAs;

        /// <summary>A post is own when a player wrote it who is the player.</summary>
        public static readonly ProfileSelector<bool> isOwnUserSelector = new ProfileSelector<bool>()
            .User(u => u.IsMyUser()).Group(_ => false).Admin(_ => false).Npc(_ => false);

        /// <summary>A post is own when a group wrote it that is the player's group.</summary>
        public static readonly ProfileSelector<bool> isOwnGroupSelector = new ProfileSelector<bool>()
            .User(_ => false).Group(g => g.IsMyGroup()).Admin(_ => false).Npc(_ => false);

        public static ProfileSelector<bool> OwnTest(string replyAs) => replyAs == "user" ? isOwnUserSelector : isOwnGroupSelector;

        public void Init(Thread thread, Post[] posts, string replyAs)
        {
            _postPool ??= GOPool.Create(otherPostTemplate);
            _thread = thread;
            _replyAs = replyAs;
            if (Models.user != null) userIcon.SetData(Models.user, true);
            replyField.SetActive(thread.writer is not IAdminProfile);
            var own = OwnTest(replyAs);
            _postPool.Mark();
            foreach (var post in posts)
                _postPool.AddTo(postList).Init(post, post.writer != null && own.Select(post.writer));
            _postPool.Trim();
            replyInput.text = "";
            OnReplyValueChanged();
        }

        public void OnReplyValueChanged()
        {
            bool empty = string.IsNullOrEmpty(replyInput.text);
            replyButton.interactable = !empty;
            replyButtonDisable.SetActive(empty);
        }

        public void OnReplyButtonClick()
        {
            SceneServices.playButtonSound();
            var t = _thread;
            if (t == null || string.IsNullOrEmpty(replyInput.text)) return;
            string replyAs = _replyAs;
            // A failed reply keeps the typed text.
            new SendReply(ButtonLock.Of(replyButton), t, replyInput.text, replyAs).Run(r => Init(t, r.thread ?? Array.Empty<Post>(), replyAs));
        }
    }

    /// <summary>One post: the writer's picture, who wrote it and when, and the text; own posts put the text before the picture, on the right.</summary>
    public class ThreadPost : MonoBehaviour, IProfileView
    {
        public Logo writerIcon = null!;
        public Text message = null!;
        public Text nameAndDate = null!;
        public HorizontalLayoutGroup threadPost = null!;
        public VerticalLayoutGroup messageContainer = null!;

        Post? _post;

        public Post? post => _post;

        public void Init(Post post, bool isOwn)
        {
            _post = post;
            message.text = post.message ?? "";
            post.writer?.Accept(this);
            var align = isOwn ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
            threadPost.childAlignment = align;
            messageContainer.childAlignment = align;
            message.alignment = nameAndDate.alignment = align;
            messageContainer.transform.SetSiblingIndex(isOwn ? 0 : 1);
        }

        public void SetNameAndDate(string who, DateTime when) =>
            nameAndDate.text = who + ", " + when.ToString("d", CultureInfo.CurrentCulture) + ", " + when.ToString("t", CultureInfo.CurrentCulture);

        DateTime When => chat.ChatWindowMessage.LocalTime(_post?.dt ?? default);

        public void Visit(IUserProfile profile)
        {
            writerIcon.SetData(profile, profile.userID > 0);
            SetNameAndDate(profile.name ?? "", When);
        }

        // Computer-run opponents write no mail; should one turn up, it shows by its name.
        public void Visit(INpcProfile profile)
        {
            writerIcon.SetData(profile, false);
            SetNameAndDate(profile.name ?? "", When);
        }

        public void Visit(IGroupProfile profile)
        {
            writerIcon.SetData(profile, profile.groupID > 0);
            SetNameAndDate(Texts.Get("messaging.userWriterForGroup", "username", _post?.userWriter?.name ?? "", "groupname", profile.GroupText()), When);
        }

        public void Visit(IAdminProfile profile)
        {
            writerIcon.SetData(profile, true);
            SetNameAndDate(Texts.Get("admin"), When);
        }
    }
}
