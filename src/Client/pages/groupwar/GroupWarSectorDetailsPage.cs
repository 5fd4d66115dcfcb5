using System;
using System.Collections.Generic;
using System.Globalization;
using core;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using scene.transitions;
using scene.ui;
using widgets;
using widgets.pictures;

namespace pages.groupwar
{
    /// <summary>
    /// One war sector of the running war: its owner (a player with rank and group, a computer side, an admin, or
    /// nobody), how long it has been held and for how many points, its defending units and a battle running on it,
    /// and the attack on it. A sector held by the own group offers no attack and the page is shorter.
    /// </summary>
    public class GroupWarSectorDetailsPage : Page, IProfileView
    {
        public const float HEIGHT = 650, OWN_HEIGHT = 530;
        /// <summary>The dimmed attack button's alpha while a battle runs.</summary>
        public const float BUSY_ALPHA = 0.35f;
        /// <summary>Who a sector without an owner is attacked as: the computer side.</summary>
        const string NEUTRAL_FACTION = "wildBunchGang";

        public GameObject activeBattleIndicator = null!;
        public Text activeBattleCountdown = null!;
        public Text detailsText = null!;
        public Button startBattle = null!;
        public CanvasGroup startBattleGroup = null!;
        public Logo ownerImage = null!;
        public Text owner = null!;
        public GameObject rankContainer = null!;
        public Image rankIcon = null!;
        public Text rankName = null!;
        public GameObject groupContainer = null!;
        public Logo groupImage = null!;
        public Text groupName = null!;
        public Text unitCount = null!;
        public UnitImage[] unitImages = Array.Empty<UnitImage>();

        int _sectorIndex;
        Group.GroupWar.Sector? _sector;
        TimerController.UpTimer? _conquerTimer;
        TimerController.Timer? _timer;

        public int sectorIndex => _sectorIndex;
        public Group.GroupWar.Sector? sector => _sector;

        /// <summary>Whether a battle shows on a sector, and how its attack button stands.</summary>
        public readonly record struct BattleState(bool indicator, float alpha, bool interactable);

        /// <summary>A battle whose end lies ahead shows and dims the attack; none, or one that has ended, leaves it free.</summary>
        public static BattleState BattleStateOf(DateTime? dtBattleEnd, DateTime now) =>
            dtBattleEnd.HasValue && dtBattleEnd.Value > now ? new BattleState(true, BUSY_ALPHA, false) : new BattleState(false, 1f, true);

        public void SetData(int sectorIndex) => _sectorIndex = sectorIndex;

        public override string GetTitle() =>
            Texts.Get("groupWar.sector.title", "sector", (_sectorIndex + 1).ToString(CultureInfo.InvariantCulture));

        protected override void OnEnable() => Group.Changed += OnGroupChanged;

        protected override void OnDisable()
        {
            Group.Changed -= OnGroupChanged;
            ClearTimers();
        }

        void OnGroupChanged()
        {
            var war = Models.group?.groupWar;
            if (war == null || _sectorIndex < 0 || _sectorIndex >= war.sectors.Length)
            {
                ClearTimers();
                if (window != null && window.current == this) Window.Hide();
                return;
            }
            _sector = war.sectors[_sectorIndex];
            UpdateView();
        }

        void UpdateView()
        {
            var s = _sector!;
            ClearTimers();
            startBattle.gameObject.SetActive(true);
            SetHeight(HEIGHT);
            rankContainer.SetActive(false);
            groupContainer.SetActive(false);
            ownerImage.gameObject.SetActive(true);
            if (s.owner != null) s.owner.Accept(this);
            else ShowNeutral();

            var state = BattleStateOf(s.dtBattleEnd, App.ServerNow);
            activeBattleIndicator.SetActive(state.indicator);
            startBattleGroup.alpha = state.alpha;
            startBattle.interactable = state.interactable;
            if (state.indicator)
            {
                activeBattleCountdown.text = Utilities.FormatTime(s.dtBattleEnd!.Value - App.ServerNow);
                _timer = TimerController.RegisterTimer(s.dtBattleEnd.Value, r =>
                {
                    var t = Utilities.FormatTime(r);
                    if (activeBattleCountdown.text != t) activeBattleCountdown.text = t;
                }, 1);
            }
            // The icons' pictures exist once the sprite bundles are made, which may be after the page was built.
            foreach (var u in unitImages) if (u.image.sprite == null) u.image.sprite = scene.ResourceHolder.unitIconsNamed?[u.type];
            unitCount.text = UnitImage.SetAvailability(unitImages, s.units).ToString("N0", CultureInfo.CurrentCulture);
        }

        // The window sizes its frame and content to the page and centres the page in the content, so the page's top
        // stays under the title whatever its height.
        void SetHeight(float h)
        {
            var rt = (RectTransform)transform;
            if (rt.sizeDelta.y == h) return;
            rt.sizeDelta = new Vector2(rt.sizeDelta.x, h);
            rt.anchoredPosition = Vector2.zero;
            if (window != null && window.current == this) window.UpdateWindow();
        }

        static string Held(DateTime dtConquer) => Utilities.FormatTime(App.ServerNow - dtConquer).Bold().Color(WidgetLook.doneHtml);

        /// <summary>The owner's hold as the page words it for a player owner; <paramref name="held"/> is already marked up.</summary>
        public static string UserText(string? name, string held, int points) =>
            Texts.Get("groupWar.sectorDetails.user", "name", name.Plain().Bold().Color(WidgetLook.sectorOwnerHtml), "duration", held,
                "points", points.ToString("N0", CultureInfo.CurrentCulture).Bold().Color(WidgetLook.doneHtml));

        public static string NpcText(string? name, string held) =>
            Texts.Get("groupWar.sectorDetails.npc", "name", name.Plain().Bold().Color(WidgetLook.warningHtml), "duration", held);

        public void Visit(IUserProfile profile)
        {
            var s = _sector!;
            owner.text = profile.name.Plain();
            ownerImage.SetData(profile, true);
            rankContainer.SetActive(true);
            rankIcon.sprite = profile.RankIcon() as Sprite;
            rankName.text = profile.RankText();
            detailsText.text = UserText(profile.name, Held(s.dtConquer), s.points);
            _conquerTimer = TimerController.RegisterUpTimer(s.dtConquer, _ => detailsText.text = UserText(profile.name, Held(s.dtConquer), s.points));
            // A player owner without a group skips the group view.
            profile.group?.Accept(this);
        }

        public void Visit(INpcProfile profile)
        {
            var s = _sector!;
            owner.text = profile.name.Plain();
            ownerImage.SetData(profile, true);
            detailsText.text = NpcText(profile.name, Held(s.dtConquer));
            _conquerTimer = TimerController.RegisterUpTimer(s.dtConquer, _ => detailsText.text = NpcText(profile.name, Held(s.dtConquer)));
            rankContainer.SetActive(false);
            groupContainer.SetActive(false);
        }

        public void Visit(IGroupProfile profile)
        {
            groupContainer.SetActive(true);
            groupImage.SetData(profile, true);
            groupName.text = GroupHelpers.GroupText(profile).Plain();
            if (!profile.IsMyGroup()) return;
            // No attack on a sector the own group holds.
            startBattle.gameObject.SetActive(false);
            SetHeight(OWN_HEIGHT);
        }

        public void Visit(IAdminProfile profile)
        {
            owner.text = Texts.Get("admin");
            ownerImage.SetData(profile, false);
            detailsText.text = "";
        }

        // A sector without an owner: nobody's picture, no rank or group.
        void ShowNeutral()
        {
            owner.text = Texts.Get("groupWar.sectorDetails.noOwner");
            ownerImage.gameObject.SetActive(false);
            detailsText.text = "";
        }

        public void OnStartBattleClick()
        {
            var s = _sector;
            if (s == null) return;
            var target = new battle.BattleTargetModel(s.sectorID, s.owner ?? new NpcProfile(NEUTRAL_FACTION), s.units, s.positions, s.skin);
            int index = _sectorIndex;
            // The town's set-up clears the screens it was opened over; the attack's page then opens over it.
            var state = new town.GroupWarTownController.BattleStartState(target);
            state.SetEnterAction(() => HudNavigation.ShowWindow<GroupWarAttackPage>(GroupWarAttackPageBuild.TAG, p => p.SetTarget(target)));
            Transitions.FadeTo(state, () => HudNavigation.ShowWindow<GroupWarSectorDetailsPage>(GroupWarSectorDetailsPageBuild.TAG, p => p.SetData(index)));
        }

        void ClearTimers()
        {
            if (_timer != null) { TimerController.DeregisterTimer(_timer); _timer = null; }
            if (_conquerTimer != null) { TimerController.DeregisterTimer(_conquerTimer); _conquerTimer = null; }
        }
    }
}
