using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.input;
using platform.ui;
using scene;
using widgets;

namespace pages.group
{
    /// <summary>
    /// The group search: a search field, the paged list of groups it found and the result panel of any one group.
    /// The list stays across showings while the field still holds the last answered term.
    /// </summary>
    public class SearchPage : FullscreenWindow
    {
        public const int MAX_TERM_LENGTH = 31;

        public InputField searchInput = null!;
        public Button searchButton = null!;
        public GameObject loadingHint = null!;
        public GameObject noDataHint = null!;
        public GroupListScroller groupList = null!;
        public SearchResultGroup resultPanel = null!;
        public GameObject showMyGroupButton = null!;
        public GameObject showCreateButton = null!;

        string? _lastSearchTerm;

        /// <summary>The trimmed term of the last answered search; unset before the first answer.</summary>
        public string? lastSearchTerm => _lastSearchTerm;

        public bool resultPanelActive => resultPanel.gameObject.activeSelf;

        protected override void OnEnable()
        {
            bool hasGroup = Models.user?.hasGroup == true;
            showMyGroupButton.SetActive(hasGroup);
            showCreateButton.SetActive(!hasGroup);
            if (_lastSearchTerm == null || _lastSearchTerm != searchInput.text)
            {
                searchInput.text = "";
                Search();
            }
        }

        public void Search()
        {
            string term = (searchInput.text ?? "").Trim();
            loadingHint.SetActive(true);
            groupList.gameObject.SetActive(false);
            noDataHint.SetActive(false);
            // A failed search leaves the loading hint: the request frame has shown the error.
            new SearchGroup(ButtonLock.Of(searchButton), term, 0).Run(r => OnFirstPage(term, r.groups));
        }

        void OnFirstPage(string term, SearchGroup.GroupScoreProfile[]? groups)
        {
            _lastSearchTerm = term;
            loadingHint.SetActive(false);
            if (groups == null || groups.Length == 0)
            {
                noDataHint.SetActive(true);
                return;
            }
            groupList.gameObject.SetActive(true);
            groupList.SetData(groups, term);
        }

        public void ShowGroup(IGroupProfileable group) => resultPanel.DisplayGroup(group);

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

        public void OnHideResultClick()
        {
            SceneServices.playButtonSound();
            resultPanel.gameObject.SetActive(false);
        }
    }
}
