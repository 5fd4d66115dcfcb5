using System;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.rankings
{
    /// <summary>
    /// A ranking row: the profile draws itself into it by kind. Players and groups have their own rows; the
    /// computer-run gang and the administration never stand in a ranking, so their cases are faults of the answer.
    /// </summary>
    public abstract class ARankingEntry : InfiniteScroller.Entry<IProfile>, IProfileView
    {
        public override void SetData(IProfile profile) => profile.Accept(this);

        public abstract void SetPosition(int position);

        public virtual void Visit(IUserProfile profile) => throw new NotImplementedException("user row " + profile.GetType().Name);
        public virtual void Visit(INpcProfile profile) => throw new NotImplementedException("npc row");
        public virtual void Visit(IGroupProfile profile) => throw new NotImplementedException("group row " + profile.GetType().Name);
        public virtual void Visit(IAdminProfile profile) => throw new NotImplementedException("admin row");
    }

    /// <summary>The row of the player and group rankings: place, picture, name, military rank or founder, group or members, score.</summary>
    public class RankingEntry : ARankingEntry
    {
        public Text _textPosition = null!;
        public Logo _logo = null!;
        public Image _imgPosition = null!;
        public Image _imgRank = null!;
        public Text _textTop = null!;
        public Text _textMiddle = null!;
        public Text _textScore = null!;
        /// <summary>The place pictures: first, second, third, every other.</summary>
        public Sprite?[] _positionSprites = new Sprite?[4];
        public Text? _textBottom;

        public override void SetPosition(int position) => Position(position, _textPosition, _imgPosition, _positionSprites);

        public static void Position(int position, Text text, Image picture, Sprite?[] sprites)
        {
            text.text = RankingTexts.PositionText(position);
            int i = RankingTexts.PlacePicture(position);
            picture.sprite = sprites[i];
            picture.color = WidgetLook.placeTints[i];
        }

        public override void Visit(IUserProfile profile)
        {
            var (position, score) = UserRow(profile);
            SetPosition(position);
            _textScore.text = RankingTexts.Score(score);
            _textTop.text = profile.name.Plain();
            _logo.SetData(profile, true);
            _logo.gameObject.SetActive(true);
            _textMiddle.text = Texts.Get("rank_" + profile.rank);
            SetRankPicture(profile);
            if (_textBottom != null) _textBottom.text = profile.GroupText().Plain();
        }

        protected virtual (int position, int score) UserRow(IUserProfile profile) =>
            profile is GetRanking.UserRankProfile r ? (r.position, r.score) : throw new InvalidCastException("a ranking row of " + profile.GetType().Name);

        protected virtual void SetRankPicture(IUserProfile profile)
        {
            _imgRank.gameObject.SetActive(true);
            _imgRank.sprite = Models.con?.GetRankSprite(profile.rank) as Sprite;
        }

        public override void Visit(IGroupProfile profile)
        {
            if (profile is not GetRanking.GroupRankProfile g) throw new InvalidCastException("a group ranking row of " + profile.GetType().Name);
            DrawGroup(g, _textPosition, _imgPosition, _positionSprites, _logo, _textTop, _textMiddle, _textScore, _textBottom);
            HideRankPicture();
        }

        protected virtual void HideRankPicture() => _imgRank.gameObject.SetActive(false);

        public static void DrawGroup(GetRanking.GroupRankProfile g, Text position, Image place, Sprite?[] sprites, Logo logo,
            Text top, Text middle, Text score, Text? bottom)
        {
            if (position != null) Position(g.position, position, place, sprites);
            score.text = RankingTexts.Score(g.score);
            logo.gameObject.SetActive(g.groupID != 0);
            if (g.groupID != 0)
            {
                logo.SetData(g, true);
                top.text = g.GroupText().Plain();
                middle.text = RankingTexts.Founder(g.bossName.Plain());
            }
            else
            {
                top.text = Texts.Get("ranking.noGroup");
                middle.text = "";
            }
            if (bottom != null) bottom.text = RankingTexts.Members(g.numMembers);
        }
    }

    /// <summary>The row of the challenge ranking: the challenge rank's picture and number in place of the military rank.</summary>
    public class RankingPveEntry : RankingEntry
    {
        public Image _imgChallengeRank = null!;
        public Text _textChallengeRank = null!;

        protected override (int position, int score) UserRow(IUserProfile profile) =>
            profile is GetRanking.UserChallengeRankProfile r ? (r.position, r.score) : throw new InvalidCastException("a challenge ranking row of " + profile.GetType().Name);

        protected override void SetRankPicture(IUserProfile profile)
        {
            int rank = ((GetRanking.UserChallengeRankProfile)profile).challengeRank;
            _imgChallengeRank.gameObject.SetActive(true);
            _imgChallengeRank.sprite = ChallengeRankSprite(rank);
            _textChallengeRank.text = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        protected override void HideRankPicture()
        {
            _imgChallengeRank.gameObject.SetActive(false);
            _textChallengeRank.text = "";
        }

        /// <summary>The picture of a challenge rank's ten; a ten without one gives the empty sprite.</summary>
        public static Sprite? ChallengeRankSprite(int rank)
        {
            var bundle = ResourceHolder.challengeRanksNamed;
            int key = RankingTexts.ChallengeRankKey(rank);
            return bundle != null && bundle.Contains(key) ? bundle[key] : ResourceHolder.emptySprite;
        }
    }

    /// <summary>One ranking as a list of rows of one template; no paging (a page of the server is the list).</summary>
    public class RankingScroller : InfiniteScroller<IProfile>
    {
    }
}
