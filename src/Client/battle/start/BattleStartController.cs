using System;
using System.Collections.Generic;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.input;
using platform.math;
using platform.physics;
using platform.ui;
using scene;
using scene.transitions;
using widgets;

namespace battle.start
{
    /// <summary>
    /// The attack set-up view of a stage: the opponent's stacks stand on the defence markers, the player places
    /// own stacks on the attack markers through the unit page, and Start asks the server to fight the battle and
    /// hands over to its replay. Any stage's set-up is this view; nothing here knows which town it stands in.
    /// </summary>
    /// <remarks>
    /// What the view opens and where it goes afterwards is reached through <see cref="openUnitPage"/>,
    /// <see cref="showError"/>, <see cref="runStart"/>, <see cref="onStarted"/> and <see cref="onStartFailed"/>,
    /// which tests replace.
    /// </remarks>
    public class BattleStartController : MonoBehaviour
    {
        public const float TAP_DISTANCE = 100f, RAY_LENGTH = 1000f;
        public const string NO_UNITS_TEXT = "errNoBattleUnits", EXCEEDING_TEXT = "errUnitsExceedingMax";

        public ABattleController battleController = null!;
        public List<PositionController> attackerPositions = new();
        public List<PositionController> defenderPositions = new();
        /// <summary>The start button (scene content); the Halloween town moves it while it is shown.</summary>
        public RectTransform? startButton;
        public Button? closeButton;
        public BoosterController? booster;
        public BattlePartyOverlayController? ownNamePlate, opponentNamePlate;
        public UnitUiController? unitUiAttackerTemplate, unitUiDefenderTemplate;
        public GameObject? introUserOverlay, introFightOverlay;

        /// <summary>Opens the unit page of a marker: the marker, the figure on it, the units still free to place.</summary>
        public Action<StartPositionController, UnitController?, int> openUnitPage;
        public Action<string> showError = text => Dialog.Error(text);
        /// <summary>Runs the built request with its success and error callbacks.</summary>
        public Action<StartBattle, Action<GetBattleInfo.Result>, Action> runStart = (r, ok, fail) => r.Run(result => ok(result), _ => fail());
        /// <summary>The battle was fought: its replay replaces the set-up.</summary>
        public Action<GetBattleInfo.Result> onStarted = result => Transitions.InstantReplace(BattleController.GetBattlePlay(result));
        /// <summary>The server refused (its dialog has been shown): the set-up is left.</summary>
        public Action onStartFailed = () => Transitions.BackInstant();

        static bool _introRunning;

        static BattleStartController() => Resettables.Register(() => _introRunning = false, typeof(BattleStartController));

        BattleTargetModel? _target;
        bool _initialized;
        bool _bound;
        TapDetector _taps = new(TAP_DISTANCE);

        public BattleStartController() => openUnitPage = DefaultOpenUnitPage;

        /// <summary>What the attack is aimed at.</summary>
        public BattleTargetModel? target => _target;
        public bool initialized => _initialized;
        public static bool introRunning => _introRunning;

        /// <summary>The battle units the town owns.</summary>
        public static int owned => UnitClass.BATTLE.GetUnitCount();

        /// <summary>The units standing on the attack markers.</summary>
        public int placed
        {
            get
            {
                int n = 0;
                foreach (var f in battleController.battleUnits) n += f.model.amount;
                return n;
            }
        }

        public bool startShown => startButton != null && startButton.gameObject.activeSelf;

        protected override void OnEnable()
        {
            BindPositions();
            Town.Changed += OnTownChanged;
            StartButtonComponent()?.onClick.AddListener(OnStartBattleClick);
        }

        protected override void OnDisable()
        {
            Town.Changed -= OnTownChanged;
            StartButtonComponent()?.onClick.RemoveListener(OnStartBattleClick);
        }

        Button? StartButtonComponent() => startButton != null ? startButton.GetComponent<Button>() : null;

        /// <summary>Binds the markers to their position constants, once the static data is there.</summary>
        public void BindPositions()
        {
            var con = Models.con;
            if (_bound || con?.battlePositions == null || con.defensePositions == null) return;
            for (int i = 0; i < attackerPositions.Count && i < con.battlePositions.Count; i++)
            {
                if (attackerPositions[i] is StartPositionController s) s.SetData(this, con.battlePositions[i]);
                else attackerPositions[i].SetData(con.battlePositions[i]);
            }
            for (int i = 0; i < defenderPositions.Count && i < con.defensePositions.Count; i++) defenderPositions[i].SetData(con.defensePositions[i]);
            _bound = true;
        }

        public void SetData(BattleTargetModel target)
        {
            BindPositions();
            _target = target;
            InitPositions();
            UpdateUiComponents();
            _initialized = true;
        }

        void InitPositions()
        {
            var target = _target!;
            if (ownNamePlate != null && Models.user != null) ownNamePlate.SetData(Models.user, 0);
            int total = 0;
            foreach (var n in target.units.Values) total += n;
            opponentNamePlate?.SetData(target.profile, total);
            var templateType = ABattleController.GetUnitTemplateType(target.sectorID, target.profile, true);
            var camera = battleController.view != null ? battleController.view.GetCamera() : null;
            foreach (var (type, count) in target.units)
            {
                if (!target.positions.TryGetValue(type, out int index) || index < 0 || index >= defenderPositions.Count)
                    throw new ArgumentException("the defender's " + type + " stands on no defence marker");
                var model = new UnitModel(BattlePartyType.OPPONENT, type, count);
                var figure = battleController.PlaceDefenseUnit(templateType, model);
                figure.WarpToPosition(defenderPositions[index]);
                figure.FaceTo(battleController.battleSpawnPoint.transform);
                if (camera != null) figure.RotateUiToCamera(camera);
                if (unitUiDefenderTemplate != null)
                {
                    var display = figure.SetDisplayUi(unitUiDefenderTemplate);
                    display.ShowFullInfo();
                    display.HideAmount();
                    display.SetData(model, total);
                    display.SetSkin(target.skin);
                }
            }
            foreach (var p in attackerPositions) (p as StartPositionController)?.MaybeShowBonusPlate();
        }

        /// <summary>The own plate counts owned, placed and what is left; Start shows once a stack stands.</summary>
        public void UpdateUiComponents()
        {
            int o = owned, p = placed;
            ownNamePlate?.SetCounts(o, p, o - p);
            startButton?.gameObject.SetActive(p > 0);
        }

        void OnTownChanged()
        {
            if (_initialized) UpdateUiComponents();
        }

        public bool IsTypeAssigned(string unitType) => battleController.IsBattleUnitAssigned(unitType);

        // ---- taps ----

        protected override void Update()
        {
            int count = Input.touchCount;
            var first = count > 0 ? Input.GetTouch(0) : default;
            DetectTap(count, first, Utilities.IsNonUIClick());
        }

        /// <summary>One frame of tap detection: a touch that ends less than 100 pixels from where it began, over no UI, is a tap.</summary>
        public void DetectTap(int touchCount, in Touch first, bool nonUIClick)
        {
            if (_taps.Detect(touchCount, first, nonUIClick, out var at)) ProcessTouch(at);
        }

        public void ProcessTouch(Vector2 pos)
        {
            if (_introRunning) return;
            var camera = platform.render3d.Camera.main;
            if (camera == null || !camera.Pick(new Vector3(pos.x, pos.y, 0), RAY_LENGTH, out var hit)) return;
            var go = hit.collider.gameObject;
            if (go.tag != StartPositionController.TAG) return;
            go.GetComponent<StartPositionController>()?.OnClick();
        }

        // ---- the unit page ----

        public void OpenBattleStartUnitPage(StartPositionController position)
        {
            int o = owned;
            if (o <= 0)
            {
                showError(Texts.Get(NO_UNITS_TEXT));
                return;
            }
            var occupant = battleController.GetBattleUnitByPosition(position);
            bool choosable = false;
            var units = Models.con?.battleUnits;
            if (units != null)
                foreach (var u in units)
                    if (!IsTypeAssigned(u.type) && u.IsUnlocked()) { choosable = true; break; }
            if (!choosable && occupant == null) return;
            int maxSettableUnits = o - placed;
            if (maxSettableUnits > 0 || occupant != null) openUnitPage(position, occupant, maxSettableUnits);
        }

        void DefaultOpenUnitPage(StartPositionController position, UnitController? occupant, int maxSettableUnits) =>
            scene.ui.HudNavigation.ShowWindow<pages.battlestart.BattleStartUnitPage>(pages.battlestart.BattleStartUnitPageBuild.TAG, page => page.SetData(this, position, occupant, maxSettableUnits));

        public void OnUnitPageSubmit(StartPositionController positionController, string unitType, int unitNumber)
        {
            SetUnitToPosition(positionController, unitType, unitNumber);
            UpdateUiComponents();
        }

        /// <summary>0 removes the stack; the same type takes the new count in place; another type replaces the stack.</summary>
        public void SetUnitToPosition(StartPositionController marker, string unitType, int unitNumber)
        {
            var occupant = battleController.GetBattleUnitByPosition(marker);
            if (occupant != null)
            {
                if (unitNumber == 0)
                {
                    battleController.RemoveBattleUnit(occupant);
                    marker.MaybeShowBonusPlate();
                    return;
                }
                if (occupant.model.type == unitType)
                {
                    occupant.model.amount = unitNumber;
                    return;
                }
                battleController.RemoveBattleUnit(occupant);
                marker.MaybeShowBonusPlate();
            }
            if (unitNumber == 0) return;
            var model = new UnitModel(BattlePartyType.OWN, unitType, unitNumber);
            var figure = battleController.PlaceBattleUnit(ABattleController.GetUnitTemplateType(_target?.sectorID ?? 0, Models.user, false), model);
            var face = battleController.defenseSpawnPoint.transform;
            figure.RunToPosition(marker).Then(() => { figure.TurnTo(face); }, _ => { });
            marker.HideBonusPlate();
            var camera = battleController.view != null ? battleController.view.GetCamera() : null;
            if (camera != null) figure.RotateUiToCamera(camera);
            if (unitUiAttackerTemplate != null)
            {
                var display = figure.SetDisplayUi(unitUiAttackerTemplate);
                display.ShowFullInfo();
                display.SetData(model, owned);
                display.SetSkin(Models.user?.currentSkin);
            }
        }

        // ---- starting ----

        /// <summary>The request of the placed stacks: units and positions in the figure table's order, the boosters in the bar's.</summary>
        public StartBattle BuildRequest(ActionButton button)
        {
            var units = new Dictionary<string, int>();
            var positions = new Dictionary<string, int>();
            foreach (var f in battleController.battleUnits)
            {
                units[f.model.type] = f.model.amount;
                positions[f.model.type] = f.position?.con?.position ?? -1;
            }
            var boosters = new List<string>(booster != null ? booster.GetActiveBoosters() : Array.Empty<string>());
            var t = _target;
            int defenderUserID = t?.profile is IUserProfile u ? u.userID : -1;
            return new StartBattle(button, t?.sectorID ?? 0, units, positions, boosters, defenderUserID, t?.originalBattleID ?? 0);
        }

        public void OnStartBattleClick()
        {
            if (battleController.battleUnitCount == 0) return;
            if (placed > owned)
            {
                showError(Texts.Get(EXCEEDING_TEXT));
                return;
            }
            var b = StartButtonComponent();
            var request = BuildRequest(b != null ? ButtonLock.Of(b) : new ActionButton());
            runStart(request, result => onStarted(result), () => onStartFailed());
        }

        /// <summary>The close button: the set-up is left (its state's leaving clears the stage).</summary>
        public void OnCloseClick() => onStartFailed();

        // ---- intro hooks ----

        public void PrepareForIntro(bool introRunning)
        {
            _introRunning = introRunning;
            if (closeButton != null) closeButton.interactable = !introRunning;
            booster?.gameObject.SetActive(!introRunning);
            introUserOverlay?.SetActive(introRunning);
        }

        public void EnableFightOverlay(bool active)
        {
            startButton?.gameObject.SetActive(active);
            introFightOverlay?.SetActive(active);
        }
    }
}
