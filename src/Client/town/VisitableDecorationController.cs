using System;
using System.Globalization;
using models;
using models.profiles;
using pages.visit;
using platform.core;
using scene;
using scene.ui;
using town.icons;

namespace town
{
    /// <summary>
    /// A decoration that sells wares to visitors: in the own town it shows a money icon and a tap opens its
    /// visitors page; in a foreign town it shows a visit icon and a tap opens its visit page.
    /// </summary>
    public class VisitableDecorationController : DecorationController, IVisitableDecoration
    {
        public DecorationWaresIcon waresIcon = null!;
        public GameObject visitIcon = null!;

        Constants.TownDecoration? _townDecoration;
        IUserProfileable? _user;
        bool _following;

        public Constants.TownDecoration? townDecoration => _townDecoration;

        /// <summary>Follows the static game data from now on (called at once when it is loaded).</summary>
        public void Init()
        {
            if (_following) return;
            _following = true;
            Constants.Changed += OnConstantsChanged;
        }

        protected override void OnDestroy()
        {
            if (_following) Constants.Changed -= OnConstantsChanged;
        }

        void OnConstantsChanged()
        {
            var table = Models.con?.townDecorations;
            _townDecoration = table != null && table.TryGetValue(decorationID, out var d) ? d : null;
            if (_townDecoration == null) core.Debug.LogWarning("town decoration " + decorationID.ToString(CultureInfo.InvariantCulture) + " is not in the static game data");
        }

        public override bool MaybeShow(IUserProfileable user)
        {
            _user = user;
            return base.MaybeShow(user);
        }

        /// <summary>In a foreign town: the visit icon while some ware of this decoration is not bought by the viewer yet.</summary>
        public void AdjustVisitIcon(bool interactable)
        {
            if (visitIcon == null) throw new InvalidOperationException("AdjustVisitIcon() for " + DisplayName() + " - visitIcon not set");
            if (waresIcon != null) waresIcon.gameObject.SetActive(false);
            bool show = false;
            if (interactable && _townDecoration?.wares != null)
                foreach (var ware in _townDecoration.wares.Keys)
                    if (_user?.townVisits == null || !_user.townVisits.ContainsKey(ware)) { show = true; break; }
            visitIcon.SetActive(show);
        }

        /// <summary>In the own town: the money icon while the decoration holds wares.</summary>
        public void AdjustWaresIcon(Wares.DecorationWares? dw)
        {
            if (waresIcon == null) throw new InvalidOperationException("AdjustWaresIcon() for " + DisplayName() + " - waresIcon not set");
            if (visitIcon != null) visitIcon.SetActive(false);
            waresIcon.Redraw(dw);
        }

        /// <summary>The decoration's slot, which keys its wares.</summary>
        public int GetPosition() => _townDecoration?.position ?? decorationID;

        public void OnClickVisit()
        {
            if (_user == null) throw new InvalidOperationException("OnClickVisit() for " + DisplayName() + " - _user not set");
            var user = _user;
            var decoration = _townDecoration;
            if (decoration == null) return;
            HudNavigation.ShowWindow<VisitDecorationPage>(VisitDecorationPage.TAG, p => p.Init(user, decoration));
        }

        public void OnClickShowVisitors()
        {
            var decoration = _townDecoration;
            if (decoration == null) return;
            HudNavigation.ShowWindow<VisitorsPage>(VisitorsPage.TAG, p => p.Init(decoration));
        }

        string DisplayName() => _townDecoration != null ? _townDecoration.GetName() : name;
    }
}
