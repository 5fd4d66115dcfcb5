using System;
using core.actions;
using models.profiles;
using widgets;

namespace pages.friends
{
    /// <summary>
    /// The players a search found, 25 a request: the end of the list asks for the next page from the number of rows
    /// held, one request at a time, until a page comes back short. A failed page only clears the running flag, so the
    /// next end of the list asks again.
    /// </summary>
    public class PlayerSearchScroller : InfiniteScroller<IUserProfileable>
    {
        public const int CHUNK_SIZE = 25;

        string _searchTerm = "";
        bool _requestRunning;
        bool _eod;

        public string searchTerm => _searchTerm;
        public bool requestRunning => _requestRunning;
        public bool eod => _eod;

        public void SetData(IUserProfileable[] profiles, string searchTerm)
        {
            _searchTerm = searchTerm;
            _requestRunning = false;
            _eod = profiles.Length < CHUNK_SIZE;
            SetData(profiles, true);
        }

        public override void OnEod()
        {
            if (_eod || _requestRunning) return;
            _requestRunning = true;
            new SearchUsers(new ActionButton(), _searchTerm, data.Length).Run(OnPage, _ => _requestRunning = false);
        }

        void OnPage(SearchUsers.Result r)
        {
            var page = r.users ?? Array.Empty<IUserProfileable>();
            if (page.Length < CHUNK_SIZE) _eod = true;
            if (page.Length > 0) AddData(page);
            _requestRunning = false;
        }
    }
}
