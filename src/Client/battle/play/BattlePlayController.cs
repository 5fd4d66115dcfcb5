using System;
using System.Collections.Generic;
using core;
using core.actions;
using core.serverEvent;
using models;
using models.profiles;
using platform.core;
using platform.promises;
using platform.ui;
using scene.audio;
using scene.transitions;
using widgets;

namespace battle.play
{
    /// <summary>
    /// The replay view of a stage: its start markers of both sides, its clash points, the floating-display
    /// templates and the two name plates. When the view object is first created its markers are bound to the
    /// position constants, clash point i to the same constant as defence marker i.
    /// </summary>
    /// <remarks>
    /// A play view state shows the view (the stage's <c>ShowPlay</c>) and hands it a result with <see cref="SetData"/>,
    /// which places both sides and starts one <see cref="BattlePlay"/>. The replay's own waits run on a timer that
    /// exists only while the view is active: leaving the view (close button, back key, the error dialog's OK, the
    /// report's close) drops it, so the waits still pending never settle and no later phase, report or dialog follows.
    /// The figures' runs and shots advance on the figures' own timers. How the replay ends is reached through
    /// <see cref="goBack"/>, <see cref="openReport"/> and <see cref="showError"/>, which tests replace.
    /// </remarks>
    public partial class BattlePlayController : MonoBehaviour
    {
        /// <summary>Where a replay stands; the phases follow each other in this order, ending in one of the last two.</summary>
        public enum Phase { IDLE, START_WAIT, RUN_IN, TURNS, AFTER_TURNS, END_WAIT, FINISHED, FAILED }

        public const string WINNER_NONE = "none", WINNER_ATTACKER = "attacker";
        public const string TIMED_OUT_TEXT = "battleTimedOut", REPORT_TAG = BattleReport.TAG;

        public ABattleController battleController = null!;
        public Button? closeButton;
        public GameObject? introUserOverlay;
        public List<PositionController> battlePositions = new();
        public List<ClashPositionController> clashPositions = new();
        public List<PositionController> defensePositions = new();
        public UnitUiController unitUiAttackerTemplate = null!;
        public UnitUiController unitUiDefenderTemplate = null!;
        public BattlePartyOverlayController opponentNamePlate = null!;
        public BattlePartyOverlayController ownNamePlate = null!;

        /// <summary>Goes back one view state (the play state's leaving clears the stage).</summary>
        public Action goBack = DefaultBack;
        /// <summary>Opens the report of a live battle over the replay with the decided result; closing it goes back.</summary>
        public Action<GetBattleInfo.Result, bool> openReport = DefaultOpenReport;
        /// <summary>The error dialog of a failed replay: its text, and what its OK does.</summary>
        public Action<string, Action> showError = DefaultShowError;

        PromiseTimer? _promiseTimer;
        GetBattleInfo.Result? _battle;
        bool _isAttacker;
        bool _isLiveBattle;
        bool _bound;
        BattlePlay? _play;
        Phase _phase;
        BattleReportEvent.OnBattleReportEventDelegate? _onReport;

        public bool bound => _bound;
        /// <summary>The replay's own timer; none while the view is inactive.</summary>
        public PromiseTimer? promiseTimer => _promiseTimer;
        /// <summary>The result replayed; a decided one pushed for the same battle replaces it.</summary>
        public GetBattleInfo.Result? battle => _battle;
        public bool isAttacker => _isAttacker;
        public bool isLiveBattle => _isLiveBattle;
        public BattlePlay? play => _play;
        public Phase phase => _phase;

        protected override void Awake() => BindPositions();

        protected override void OnEnable()
        {
            _promiseTimer = new PromiseTimer();
            _onReport ??= OnBattleReportEvent;
            BattleReportEvent.On += _onReport;
        }

        protected override void Update() => _promiseTimer?.Update(Time.deltaTime);

        protected override void OnDisable()
        {
            MusicTrack.DEFAULT.Play();
            if (_onReport != null) BattleReportEvent.On -= _onReport;
            _promiseTimer = null;
        }

        /// <summary>Binds every marker to its constant, once (the static data is loaded when the view first shows).</summary>
        public void BindPositions()
        {
            var con = Models.con;
            if (_bound || con?.battlePositions == null || con.defensePositions == null) return;
            for (int i = 0; i < battlePositions.Count && i < con.battlePositions.Count; i++) battlePositions[i].SetData(con.battlePositions[i]);
            for (int i = 0; i < defensePositions.Count && i < con.defensePositions.Count; i++) defensePositions[i].SetData(con.defensePositions[i]);
            for (int i = 0; i < clashPositions.Count && i < con.defensePositions.Count; i++) clashPositions[i].SetData(con.defensePositions[i]);
            _bound = true;
        }

        public void PrepareForIntro(bool introRunning)
        {
            if (closeButton != null) closeButton.interactable = !introRunning;
            introUserOverlay?.SetActive(introRunning);
        }

        public void OnCloseClick()
        {
            _isLiveBattle = false;
            goBack();
        }

        public void PlayMusic() => SoundController.PlayMusic(MusicTrack.BATTLE, 0);

        public void OnBattleReportEvent(BattleReportEvent e)
        {
            if (_battle != null && e.battle != null && e.battle.battleID == _battle.battleID) _battle = e.battle;
        }

        /// <summary>True when the result is still running on the server: no winner yet, or not final before <paramref name="now"/>.</summary>
        public static bool IsLive(GetBattleInfo.Result result, DateTime now) => result.winner == WINNER_NONE || result.dtEnd > now;

        /// <summary>Places both sides of the result on the stage and starts its replay; returns at once.</summary>
        public void SetData(GetBattleInfo.Result result)
        {
            BindPositions();
            _battle = result;
            foreach (var c in clashPositions) c.ResetAll();
            _isAttacker = result.attacker is IUserProfile a && Models.user != null && a.userID == Models.user.userID;
            _isLiveBattle = IsLive(result, App.ServerNow);
            PlayMusic();
            _phase = Phase.START_WAIT;
            _play = null;
            IPromise run;
            BattlePlay? play = null;
            try
            {
                // A result that breaks the rules of its sides fails here, as a broken turn fails later: with the dialog.
                var fight = result.battle ?? throw new ArgumentException("battle " + result.battleID + " has no course");
                var attacker = result.attacker ?? throw new ArgumentException("battle " + result.battleID + " has no attacker");
                var defender = result.defender ?? throw new ArgumentException("battle " + result.battleID + " has no defender");
                SetUpSide(result, fight.attacker, false);
                SetUpSide(result, fight.defender, true);
                ownNamePlate.SetData(attacker, battleController.battleUnits, true, fight.attacker?.boosters);
                opponentNamePlate.SetData(defender, battleController.defenseUnits, false, fight.defender?.boosters);
                play = new BattlePlay(this, fight.turns);
                _play = play;
                run = play.Run();
            }
            catch (Exception e) { run = Promise.Rejected(e); }
            run.Then(() => { if (ReferenceEquals(_play, play)) OnFinishBattlePlay(); })
                .Catch(e => { if (ReferenceEquals(_play, play)) OnFailure(e); });
        }

        void SetUpSide(GetBattleInfo.Result result, GetBattleInfo.BattleTeam? team, bool defender)
        {
            if (team == null) return;
            var profile = defender ? result.defender : result.attacker;
            var templateSet = ABattleController.GetUnitTemplateType(result.sectorID, profile, defender);
            var party = _isAttacker != defender ? BattlePartyType.OWN : BattlePartyType.OPPONENT;
            var markers = defender ? defensePositions : battlePositions;
            var face = (defender ? battleController.battleSpawnPoint : battleController.defenseSpawnPoint).transform;
            var template = defender ? unitUiDefenderTemplate : unitUiAttackerTemplate;
            var camera = battleController.view.GetCamera();
            foreach (var (type, n) in team.startUnits)
            {
                var model = new UnitModel(party, type, n);
                var figure = defender ? battleController.PlaceDefenseUnit(templateSet, model) : battleController.PlaceBattleUnit(templateSet, model);
                if (!team.positions.TryGetValue(type, out int k) || k < 0 || k >= markers.Count)
                    throw new ArgumentException("unit " + type + " has no start marker in battle " + result.battleID);
                var marker = markers[k];
                if (figure.position == null || figure.position.con?.position != marker.con?.position)
                {
                    var f = figure;
                    f.RunToPosition(marker).Then(() => { f.TurnTo(face); }, _ => { f.TurnTo(face); });
                }
                figure.RotateUiToCamera(camera);
                var display = figure.SetDisplayUi(template);
                if (result.winner != WINNER_NONE) display.ShowFullInfo();
                else display.ShowSmallInfo();
                display.ShowAmount();
                display.SetData(model);
                display.SetSkin(team.skin);
            }
        }

        internal void EnterPhase(BattlePlay play, Phase phase)
        {
            if (ReferenceEquals(_play, play)) _phase = phase;
        }

        /// <summary>A live battle opens its report over the replay and drops the queued report of that battle; a decided one goes back.</summary>
        IPromise OnFinishBattlePlay()
        {
            _phase = Phase.FINISHED;
            var battle = _battle!;
            if (_isLiveBattle)
            {
                openReport(battle, _isLiveBattle);
                Feedback.DiscardBattleReport(battle.battleID);
            }
            else goBack();
            return Promise.Resolved();
        }

        void OnFailure(Exception e)
        {
            if (e is PromiseCancelledException) return;
            _phase = Phase.FAILED;
            Debug.LogException(e);
            showError(Texts.Get(TIMED_OUT_TEXT), () =>
            {
                _isLiveBattle = false;
                goBack();
            });
        }

        static void DefaultBack() => Transitions.BackInstant();

        static void DefaultOpenReport(GetBattleInfo.Result battle, bool live) =>
            scene.ui.HudNavigation.ShowFullscreen<BattleReport>(REPORT_TAG, report =>
            {
                report.Init(battle, live);
                report.SetCloseAction(Transitions.BackInstant);
            });

        static void DefaultShowError(string text, Action ok) => Dialog.Error(text, ok);
    }
}
