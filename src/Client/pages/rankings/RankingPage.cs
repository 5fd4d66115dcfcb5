using System;
using core.actions;
using models.profiles;
using platform.core;
using widgets;

namespace pages.rankings
{
    /// <summary>
    /// One ranking tab ("battle", "challenge", "town" or "group"): the player's own row apart, the list from the top
    /// or around the player's place. Each showing asks the server again; nothing is kept.
    /// </summary>
    public class RankingPage : TabPage
    {
        public string rankingType = "battle";
        public RankingScroller rankingScroller = null!;
        public GameObject loadingHint = null!;
        public GameObject noDataHint = null!;
        public ARankingEntry _myRank = null!;
        public GameObject highlighter = null!;

        GetRanking.RankingType _type = GetRanking.RankingType.BATTLE;
        bool _myRange;
        bool _made;

        public bool myRange => _myRange;

        public override string GetTitle() => models.Texts.Get("ranking." + rankingType);

        protected override void Awake() => Make();

        void Make()
        {
            if (_made) return;
            _made = true;
            _type = GetRanking.RankingType.FromString(rankingType);
        }

        protected override void OnEnable() => Refresh();

        public void Refresh()
        {
            Make();
            loadingHint.SetActive(true);
            noDataHint.SetActive(false);
            rankingScroller.gameObject.SetActive(false);
            highlighter.SetActive(_myRange);
            new GetRanking(_type, _myRange).Run(OnRanking);
        }

        void OnRanking(GetRanking.Result r)
        {
            if (!gameObject.activeInHierarchy) return;
            loadingHint.SetActive(false);
            if (r.player != null) _myRank.SetData(r.player);
            var rows = r.ranking ?? Array.Empty<IProfile>();
            if (rows.Length == 0)
            {
                noDataHint.SetActive(true);
                return;
            }
            rankingScroller.gameObject.SetActive(true);
            rankingScroller.SetData(rows, false);
        }

        public void OnToggleRangeClick()
        {
            _myRange = !_myRange;
            Refresh();
        }
    }

    /// <summary>The window page "rankings": the four rankings and the two halls of fame as tabs ("rankings.hof" opens the players' one).</summary>
    public class RankingsPage : PageCollection
    {
        public const string TAG = "rankings";
    }
}
