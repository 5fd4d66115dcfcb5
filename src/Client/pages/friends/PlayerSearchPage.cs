using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.input;
using platform.ui;
using scene;
using widgets;

namespace pages.friends
{
    /// <summary>
    /// Players found by the start of their name, 25 a request. The results stay across showings while the field
    /// still holds the last answered term; otherwise showing the tab empties the field and lists everyone.
    /// </summary>
    public class PlayerSearchPage : TabPage
    {
        public const int MAX_TERM_LENGTH = 31;

        public InputField searchInput = null!;
        public Button searchButton = null!;
        public PlayerSearchScroller playerSearchScroller = null!;
        public GameObject loadingHint = null!;
        public GameObject noData = null!;

        string? _lastSearchTerm;

        public string? lastSearchTerm => _lastSearchTerm;

        public override string GetTitle() => Texts.Get("playerSearch");

        protected override void OnEnable()
        {
            if (_lastSearchTerm != null && _lastSearchTerm == searchInput.text) return;
            searchInput.text = "";
            Search();
        }

        public void OnSearchInputValueChanged() =>
            searchButton.interactable = core.Extensions.CheckLength((searchInput.text ?? "").Trim(), 0, MAX_TERM_LENGTH);

        /// <summary>The field's edit ended: with Return it searches, as the button would.</summary>
        public void OnSearchInputEndEdit()
        {
            if (Input.inputString.EndsWith('\n') || Input.GetKeyDown(KeyCode.Return)) OnStartSearchClick();
        }

        public void OnStartSearchClick()
        {
            if (!searchButton.interactable) return;
            SceneServices.playButtonSound();
            Search();
        }

        public void Search()
        {
            string term = (searchInput.text ?? "").Trim();
            loadingHint.SetActive(true);
            noData.SetActive(false);
            playerSearchScroller.gameObject.SetActive(false);
            // A failed search leaves the loading hint: the request frame has shown the error.
            new SearchUsers(ButtonLock.Of(searchButton), term, 0).Run(r => OnFirstPage(term, r.users));
        }

        void OnFirstPage(string term, IUserProfileable[]? users)
        {
            _lastSearchTerm = term;
            loadingHint.SetActive(false);
            if (users == null || users.Length == 0)
            {
                noData.SetActive(true);
                return;
            }
            playerSearchScroller.gameObject.SetActive(true);
            playerSearchScroller.SetData(users, term);
        }
    }
}
