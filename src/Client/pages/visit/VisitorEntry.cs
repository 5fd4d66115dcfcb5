/*
 * Shows one visitor in the recycled list and starts the visit to that player's town. The list
 * calls Init with itself and SetData with an entry; SetData passes the row to the visitor's
 * profile, whose Accept calls back the Visit overload for its kind. The overload for users fills
 * the labels and pictures, while the other kinds throw. The button works from the entry last set,
 * so SetData must have run before a click has an effect.
 */
using System;
using System.Globalization;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using scene.transitions;
using scene.ui;
using town;
using widgets;
using widgets.pictures;

namespace pages.visit
{
    /// <summary>One visitor of a decoration: picture, name, rank, group and when; its button visits that player's town.</summary>
    public class VisitorEntry : InfiniteScroller.Entry<GetVisitors.VisitorEntry>, IProfileView
    {
        public Logo visitorLogo = null!;
        public Image visitorRankIcon = null!;
        public Text visitorName = null!;
        public Text visitorRankName = null!;
        public Text visitorGroupName = null!;
        public Text timeText = null!;

        Constants.TownDecoration? _decoration;
        VisitorsScroller? _scroller;
        GetVisitors.VisitorEntry? _visitorEntry;

        public GetVisitors.VisitorEntry? visitorEntry => _visitorEntry;

        public override void Init(InfiniteScroller scroller)
        {
            // Another kind of scroller gives null here, and the row then has no decoration to
            // return to.
            _scroller = scroller as VisitorsScroller;
            _decoration = _scroller?.townDecoration;
        }

        /// <summary>The rows are made once; the list's decoration changes with every opening of the page.</summary>
        public Constants.TownDecoration? decoration => _scroller?.townDecoration ?? _decoration;

        public override void SetData(GetVisitors.VisitorEntry data)
        {
            _visitorEntry = data;
            if (data.visitor == null) throw new NotSupportedException("only users can be visitors!");
            // Double dispatch: the profile picks the overload, so this method needs no type
            // checks.
            data.visitor.Accept(this);
            timeText.text = FormatTime(data.dt, DateTime.Now);
        }

        /// <summary>A visit of today by its local time, an older one by its local date.</summary>
        public static string FormatTime(DateTime visitUtc, DateTime localNow)
        {
            // SpecifyKind labels the value as UTC without shifting it, and ToLocalTime then
            // converts. At UTC+2 a visit at 22:30 UTC becomes 00:30 of the next day, shown as
            // "00:30" during that local day and as a date on others.
            var local = DateTime.SpecifyKind(visitUtc, DateTimeKind.Utc).ToLocalTime();
            return local.Date == localNow.Date
                ? local.ToString("HH:mm", CultureInfo.InvariantCulture)
                : local.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
        }

        public void Visit(IUserProfile profile)
        {
            visitorRankIcon.gameObject.SetActive(true);
            visitorRankName.gameObject.SetActive(true);
            visitorGroupName.gameObject.SetActive(true);
            visitorLogo.SetData(profile, true);
            visitorName.text = profile.name ?? "";
            // A rank icon that isn't a Sprite becomes null, which clears the picture left by the
            // row's previous visitor.
            var sprite = profile.RankIcon() as Sprite;
            if (visitorRankIcon.sprite != sprite) visitorRankIcon.sprite = sprite;
            visitorRankName.text = profile.RankText();
            visitorGroupName.text = profile.GroupText();
        }

        public void Visit(INpcProfile profile) => throw new NotSupportedException("only users can be visitors!");
        public void Visit(IGroupProfile profile) => throw new NotSupportedException("only users can be visitors!");
        public void Visit(IAdminProfile profile) => throw new NotSupportedException("only users can be visitors!");

        /// <summary>Visits the visitor's town; coming back opens this decoration's visitors again.</summary>
        public void OnButtonClick()
        {
            // Both values are copied into locals because the callback below runs apart from this
            // click, when the row may hold another visitor and the list another decoration.
            var visitor = _visitorEntry?.visitor;
            var decoration = this.decoration;
            if (visitor == null) return;
            SceneServices.playButtonSound();
            Transitions.FadeTo(new TownController.VisitState(visitor), () =>
            {
                if (decoration != null) HudNavigation.ShowWindow<VisitorsPage>(VisitorsPage.TAG, p => p.Init(decoration));
            });
        }
    }
}
