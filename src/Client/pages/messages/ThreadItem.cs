using System;
using System.Globalization;
using System.Text;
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
    /// A row of a thread list: the writer's picture, who takes part, the latest post's beginning and when it came,
    /// the ignore buttons; a tap shows the thread. Names are shown in plain mode, the markup of the lists is the
    /// row's own.
    /// </summary>
    public class ThreadItem : InfiniteScroller.Entry<Thread>
    {
        public const float IGNORED_ALPHA = 0.35f;

        /// <summary>The name a profile goes by in mail: a player's name, a group's tag and name, the team's own text.</summary>
        public static readonly ProfileSelector<string> NAME = new ProfileSelector<string>()
            .User(p => p.name ?? "")
            .Group(g => g.GroupText())
            .Admin(_ => Texts.Get("admin"))
            // Computer-run opponents write no mail; should one turn up, it goes by its name.
            .Npc(n => n.name ?? "");

        public Logo writerIcon = null!;
        public Text writerName = null!;
        public Text participantCount = null!;
        public Text participantList = null!;
        public Text messageStub = null!;
        public Text messageDate = null!;
        public Button ignoreThread = null!;
        public Button unignoreThread = null!;
        public Button showThread = null!;
        public CanvasGroup ignoredIndicator = null!;
        public ViewThreadPage threadDisplay = null!;

        string _readAs = "user";
        Thread? _thread;

        public Thread? thread => _thread;
        public string readAs => _readAs;

        public override void Init(InfiniteScroller scroller)
        {
            if (scroller is ThreadScroller s) _readAs = s.readAs;
        }

        public override void SetData(Thread[] data, int index)
        {
            gameObject.SetActive(index < data.Length);
            if (index < data.Length) SetData(data[index]);
        }

        public override void SetData(Thread data)
        {
            _thread = data;
            if (transform.parent?.parent?.gameObject.GetComponent<ThreadScroller>() is ThreadScroller s) _readAs = s.readAs;
            if (data.writer != null) writerIcon.SetData(data.writer, true);
            SetStatus(data.status);
            SetParticipants(data.writer, data.participants);
            messageStub.text = data.message ?? "";
            messageDate.text = GetMessageDateTime(data.dt);
            SetIgnoreStates(data);
            participantList.transform.parent!.gameObject.SetActive(false);
        }

        public void SetStatus(string? status) => writerName.color = status == "unread" ? WidgetLook.mailUnread : WidgetLook.mailRead;

        public void SetParticipants(IProfile? writer, IProfile[]? participants)
        {
            var (name, count, list) = ParticipantTexts(writer, participants);
            writerName.text = name;
            participantCount.text = count;
            if (list != null) participantList.text = list;
        }

        /// <summary>The row's name, the count of the others and, with two or more, the list (the first name in bold).</summary>
        public static (string name, string count, string? list) ParticipantTexts(IProfile? writer, IProfile[]? participants)
        {
            participants ??= Array.Empty<IProfile>();
            // Names go into rich text: a '<' a player typed stays a letter.
            if (participants.Length == 0) return (StringExtensions.Italic(writer != null ? NAME.Select(writer).Plain() : ""), "", null);
            string first = NAME.Select(participants[0]).Plain();
            if (participants.Length == 1) return (first, "", null);
            var list = new StringBuilder(StringExtensions.Bold(first));
            for (int i = 1; i < participants.Length; i++) list.Append(", ").Append(NAME.Select(participants[i]).Plain());
            return (first, " and " + (participants.Length - 1).ToString("N0", CultureInfo.CurrentCulture) + " others", list.ToString());
        }

        /// <summary>The time alone for a post of today on the device's clock, the date alone for any other day.</summary>
        public static string GetMessageDateTime(DateTime dt) => GetMessageDateTime(dt, DateTime.Now);

        public static string GetMessageDateTime(DateTime dt, DateTime localNow)
        {
            var local = chat.ChatWindowMessage.LocalTime(dt);
            return local.Date == localNow.Date
                ? local.ToString("t", CultureInfo.CurrentCulture)
                : local.ToString("d", CultureInfo.CurrentCulture);
        }

        public void SetIgnoreStates(Thread thread)
        {
            if (thread.writer is IAdminProfile)
            {
                ignoreThread.gameObject.SetActive(false);
                unignoreThread.gameObject.SetActive(false);
                ignoredIndicator.alpha = 1f;
                return;
            }
            bool ignored = thread.status == "ignored";
            ignoreThread.gameObject.SetActive(!ignored);
            unignoreThread.gameObject.SetActive(ignored);
            ignoredIndicator.alpha = ignored ? IGNORED_ALPHA : 1f;
        }

        public void OnIgnoreClick() => SetIgnored(true, ignoreThread);

        public void OnUnignoreClick() => SetIgnored(false, unignoreThread);

        void SetIgnored(bool ignore, Button pressed)
        {
            SceneServices.playButtonSound();
            var t = _thread;
            if (t == null) return;
            new IgnoreThread(ButtonLock.Of(pressed), t.threadID, _readAs, ignore).Run(_ =>
            {
                t.status = ignore ? "ignored" : "read";
                if (ReferenceEquals(t, _thread)) SetIgnoreStates(t);
            });
        }

        public void OnThreadItemClick()
        {
            SceneServices.playButtonSound();
            ShowThread();
        }

        public void ShowThread()
        {
            var t = _thread;
            if (t == null) return;
            string readAs = _readAs;
            new GetThread(ButtonLock.Of(showThread), t.threadID, readAs).Run(r =>
            {
                threadDisplay.Init(t, r.thread ?? Array.Empty<Post>(), readAs);
                threadDisplay.gameObject.SetActive(true);
            });
        }

        public void OnShowParticipantsClick()
        {
            SceneServices.playButtonSound();
            participantList.transform.parent!.gameObject.SetActive(true);
        }

        public void OnHideParticipantsClick()
        {
            SceneServices.playButtonSound();
            participantList.transform.parent!.gameObject.SetActive(false);
        }
    }
}
