using System;
using core.actions;
using models;
using models.messaging;
using platform.core;
using platform.ui;
using scene;
using widgets;

namespace pages.messages
{
    /// <summary>
    /// One point of view's threads ("user" or "group"): loaded from the start each time the tab shows, when the
    /// thread view closes and when the ignored threads are switched in or out; 50 a request as the list scrolls on.
    /// </summary>
    public class ViewThreadsPage : TabPage
    {
        public string type = "user";
        public ThreadScroller threadScroller = null!;
        public GameObject loadingHint = null!;
        public GameObject noDataHint = null!;
        public Text toggleIgnoredCaption = null!;
        public ViewThreadPage threadDisplay = null!;
        public bool showIgnored;

        public override string GetTitle() => Texts.Get("messages.threads." + type + ".title");

        /// <summary>The group's threads only for a member whose rank may write the group's mail.</summary>
        public override bool IsEnabled() =>
            type != "group" || (Models.user?.hasGroup == true && Models.group!.HasUserRight(Group.Rights.WRITE_MAIL));

        protected override void OnEnable() => Refresh();

        public void Refresh()
        {
            threadDisplay.gameObject.SetActive(false);
            toggleIgnoredCaption.text = Texts.Get("toggleIgnored" + (showIgnored ? "Active" : "Inactive"));
            loadingHint.SetActive(true);
            threadScroller.gameObject.SetActive(false);
            noDataHint.SetActive(false);
            bool asked = showIgnored;
            // A failed load leaves the loading hint: the request frame has shown the error.
            new GetThreads(type, asked, 0).Run(r => OnThreads(r.threads ?? Array.Empty<Thread>(), asked));
        }

        void OnThreads(Thread[] threads, bool asked)
        {
            loadingHint.SetActive(false);
            if (threads.Length == 0)
            {
                noDataHint.SetActive(true);
                return;
            }
            threadScroller.gameObject.SetActive(true);
            threadScroller.SetData(threads, asked, type);
        }

        public void OnCloseClick()
        {
            SceneServices.playButtonSound();
            Refresh();
        }

        public void OnToggleIgnoredClick()
        {
            showIgnored = !showIgnored;
            Refresh();
        }
    }

    /// <summary>The threads of one point of view, 50 a request from the number held, one request at a time, until a page comes back short.</summary>
    public class ThreadScroller : InfiniteScroller<Thread>
    {
        public const int CHUNK_SIZE = 50;

        bool _showIgnored;
        string _readAs = "user";
        bool _requestRunning;
        bool _eod;

        public string readAs => _readAs;
        public bool showIgnored => _showIgnored;
        public bool requestRunning => _requestRunning;
        public bool eod => _eod;

        public void SetData(Thread[] threads, bool showIgnored, string readAs)
        {
            _showIgnored = showIgnored;
            _readAs = readAs;
            _requestRunning = false;
            _eod = threads.Length < CHUNK_SIZE;
            SetData(threads, true);
        }

        public override void OnEod()
        {
            if (_eod || _requestRunning) return;
            _requestRunning = true;
            new GetThreads(_readAs, _showIgnored, data.Length).Run(OnPage, _ => _requestRunning = false);
        }

        void OnPage(GetThreads.Result r)
        {
            var page = r.threads ?? Array.Empty<Thread>();
            if (page.Length < CHUNK_SIZE) _eod = true;
            if (page.Length > 0) AddData(page);
            _requestRunning = false;
        }
    }
}
