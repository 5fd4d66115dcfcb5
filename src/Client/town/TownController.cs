using System;
using System.Collections.Generic;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.physics;
using platform.input;
using scene;
using scene.ui;
using town.icons;

namespace town
{
    /// <summary>
    /// The home town view: the player's own town kept current from the models, a visited town shown as built or
    /// ruin only, and the intro town. Nothing is created from the models: every building and decoration is placed
    /// in the scene in advance; the view decides what shows and in which form, routes taps to them by tag and
    /// switches the camera's culling layers.
    /// </summary>
    public class TownController : AView, IBattleView
    {
        public const float TAP_DISTANCE = 100f;
        public const float RAY_LENGTH = 1000f;
        public const float VISIT_RAY_LENGTH = 100f;

        /// <summary>Both the scene tag of a seasonal-event object and the page tag a tap on it opens.</summary>
        public static readonly HashSet<string> specialEventTags = new() { "xmasEvent", "halloweenEvent", "halloweenBoss" };

        public TownCameraController cameraController = null!;
        public BuildingController[] buildingList = Array.Empty<BuildingController>();
        public DecorationController[] townDecorations = Array.Empty<DecorationController>();
        /// <summary>The canvas of the level labels; drawn exactly while the camera draws the visit-hidden layer.</summary>
        public GameObject? labels;
        public battle.ABattleController battleStage = null!;
        /// <summary>Scene objects swapped out and in while a battle or the defence set-up is shown.</summary>
        public GameObject[] hideDuringBattle = Array.Empty<GameObject>(), showDuringBattle = Array.Empty<GameObject>();

        readonly Dictionary<string, BuildingController> _buildings = new();
        readonly Dictionary<string, WareBuildingController> _wareBuildings = new();
        readonly Dictionary<string, TransportBuildingController> _transportBuildings = new();
        readonly List<VisitableDecorationController> _activeVisitableTownDecorations = new();
        readonly HashSet<string> _reportedTypes = new();

        bool _visitMode;
        bool _interactable = true;
        TapDetector _taps = new(TAP_DISTANCE);
        IUserProfileable? _owner;
        bool _listening;

        public bool visitMode => _visitMode;
        public bool interactable => _interactable;
        public IReadOnlyDictionary<string, BuildingController> buildings => _buildings;
        public IReadOnlyList<VisitableDecorationController> activeVisitableTownDecorations => _activeVisitableTownDecorations;

        public override ACameraController GetCamera() => cameraController;
        public battle.ABattleController GetBattle() => battleStage;

        protected override void DoInit()
        {
            foreach (var b in buildingList)
            {
                string type = b.name;
                if (_buildings.ContainsKey(type)) throw new InvalidOperationException("two buildings named " + type + " in the town");
                _buildings.Add(type, b);
                if (b is WareBuildingController w) _wareBuildings.Add(type, w);
                if (b is TransportBuildingController t) _transportBuildings.Add(type, t);
            }
            foreach (var d in townDecorations) if (d is VisitableDecorationController v) v.Init();
            if (battleStage == null) battleStage = battle.StageScenes.Build(battle.StageKind.Town, this, cameraController);
            cameraController.SetState(TownCameraController.STATE_DEFAULT);
        }

        // ---- model listeners: only while the view is shown ----

        protected override void OnEnable()
        {
            if (_listening) return;
            // The listeners deliver the current models at once: the building tables must exist first.
            Init();
            _listening = true;
            Town.Changed += OnTownChanged;
            Map.Changed += OnMapChanged;
            Models.AddListener(Models.Types.user | Models.Types.wares, OnUserOrWaresChanged);
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            _listening = false;
            Town.Changed -= OnTownChanged;
            Map.Changed -= OnMapChanged;
            Models.RemoveListener(OnUserOrWaresChanged);
        }

        public void OnTownChanged()
        {
            if (_visitMode) return;
            var town = Models.town;
            if (town?.buildings != null) RefreshDisplay(town.buildings);
        }

        public void RefreshDisplay(Dictionary<string, Town.Building> buildings)
        {
            foreach (var (type, controller) in _buildings)
            {
                if (!buildings.TryGetValue(type, out var building) || building == null)
                {
                    // Shown as a ruin with nothing on it: the model does not know this building.
                    ReportOnce(type, "the town model has no building " + type + ": shown as a ruin");
                    controller.SetUpgradeInfo(null);
                    controller.SetLevel(0);
                    continue;
                }
                Contained(() => controller.SetData(building));
            }
            foreach (var type in buildings.Keys)
                if (!_buildings.ContainsKey(type)) ReportOnce(type, "the town has no place for building " + type + " of the town model");
        }

        public void OnMapChanged()
        {
            var transports = Models.map?.transports;
            foreach (var (type, controller) in _transportBuildings)
            {
                Map.Transport? transport = null;
                if (transports != null && Constants.Outpost.SHOP_TO_WARETYPE.TryGetValue(type, out var wareType))
                    transports.TryGetValue(wareType, out transport);
                Contained(() => controller.AdjustTransportIcon(transport));
            }
        }

        public void OnUserOrWaresChanged(Models.Types types)
        {
            if (_visitMode) return;
            if ((types & Models.Types.user) != 0) UpdateTownDecorations();
            if ((types & Models.Types.wares) != 0)
            {
                if (Models.town != null)
                    foreach (var (type, controller) in _wareBuildings) Contained(() => controller.AdjustWaresIcon(type));
                if (_activeVisitableTownDecorations.Count == 0) UpdateTownDecorations();
            }
            AdjustAllWaresIcons();
        }

        public void UpdateTownDecorations()
        {
            _activeVisitableTownDecorations.Clear();
            var user = Models.user;
            if (user == null) return;
            foreach (var decoration in townDecorations)
                if (decoration.MaybeShow(user) && decoration is VisitableDecorationController v) _activeVisitableTownDecorations.Add(v);
        }

        public void AdjustAllWaresIcons()
        {
            var table = Models.wares?.decorations;
            foreach (var decoration in _activeVisitableTownDecorations)
            {
                Wares.DecorationWares? dw = null;
                table?.TryGetValue(decoration.GetPosition(), out dw);
                Contained(() => decoration.AdjustWaresIcon(dw));
            }
        }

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
            if (!_interactable) return;
            if (_visitMode)
            {
                ProcessVisitTouch(pos);
                return;
            }
            if (!Pick(pos, RAY_LENGTH, out var hit))
            {
                UiController.headUpDisplay?.HideBuildingMenu();
                UnselectAllBuildings();
                return;
            }
            // A page that a tap opens may fail (one not built yet): the tap is lost, the town goes on.
            try { Dispatch(hit.collider.gameObject, pos); }
            catch (Exception e) { Debug.LogException(e); }
        }

        void Dispatch(GameObject go, Vector2 pos)
        {
            string tag = go.tag;
            switch (tag)
            {
                case "building":
                    ShowBuilding(go.name);
                    break;
                case "forSaleIcon":
                    var owner = go.transform.parent?.parent;
                    if (owner != null) ShowBuilding(owner.name);
                    break;
                case "waresIcon":
                    go.GetComponent<WaresIcon>()?.OnClick(pos);
                    break;
                case "decoration":
                    go.GetComponent<VisitableDecorationController>()?.OnClickShowVisitors();
                    break;
                case "decorationWaresIcon":
                    go.GetComponent<DecorationWaresIcon>()?.TransferWares(pos);
                    break;
                default:
                    if (specialEventTags.Contains(tag)) HudNavigation.ShowWindow(tag);
                    break;
            }
        }

        void ShowBuilding(string type)
        {
            SelectBuilding(type);
            UiController.headUpDisplay?.ShowBuildingMenu(type);
        }

        void ProcessVisitTouch(Vector2 pos)
        {
            if (!Pick(pos, VISIT_RAY_LENGTH, out var hit)) return;
            var go = hit.collider.gameObject;
            try
            {
                if (go.tag == "visitIcon") go.GetComponent<VisitIcon>()?.OnClick();
                else if (go.tag == "decoration") go.GetComponent<VisitableDecorationController>()?.OnClickVisit();
            }
            catch (Exception e) { Debug.LogException(e); }
        }

        bool Pick(Vector2 pos, float length, out RaycastHit hit) =>
            cameraController.camera.Pick(new Vector3(pos.x, pos.y, 0), length, out hit);

        public void SelectBuilding(string type)
        {
            foreach (var (t, b) in _buildings)
            {
                if (t == type) b.Select();
                else if (b._selected) { b._selected = false; b.UpdateShader(); }
            }
        }

        public void UnselectAllBuildings()
        {
            foreach (var b in _buildings.Values)
                if (b._selected) { b._selected = false; b.UpdateShader(); }
        }

        // ---- foreign towns and the intro ----

        public void VisitTown(IUserProfileable? userProfileable, bool interactable)
        {
            if (userProfileable == null) throw new ArgumentNullException(nameof(userProfileable));
            _visitMode = true;
            _interactable = interactable;
            cameraController.IgnoreLayer(TownCameraController.IGNORE_DURING_VISIT_LAYER);
            cameraController.IgnoreLayer(TownCameraController.IGNORE_DURING_VISIT_AND_INTRO_LAYER);
            SyncLabels();
            _owner = userProfileable;
            var built = userProfileable.builtBuildings;
            foreach (var (type, b) in _buildings) b.SetSimple(built != null && built.Contains(type));
            DecorateTown(userProfileable);
            UiController.headUpDisplay?.HideBuildingMenu();
            widgets.Window.HideSilently();
            UnselectAllBuildings();
        }

        public void ResetTownVisit()
        {
            _visitMode = false;
            _interactable = true;
            cameraController.UnignoreLayer(TownCameraController.IGNORE_DURING_VISIT_LAYER);
            cameraController.UnignoreLayer(TownCameraController.IGNORE_DURING_VISIT_AND_INTRO_LAYER);
            SyncLabels();
            OnTownChanged();
            OnMapChanged();
            OnUserOrWaresChanged(Models.Types.user | Models.Types.group | Models.Types.wares);
        }

        public void UpdateOwner(IUserProfileable profile)
        {
            if (!_visitMode) return;
            _owner = profile;
            DecorateTown(profile);
        }

        public IUserProfileable? GetOwner() => _owner;

        public void DecorateTown(IUserProfileable profile)
        {
            foreach (var decoration in townDecorations)
                if (decoration.MaybeShow(profile) && decoration is VisitableDecorationController v) Contained(() => v.AdjustVisitIcon(_interactable));
        }

        public void PrepareForIntro(bool introRunning)
        {
            _interactable = !introRunning;
            _visitMode = introRunning;
            cameraController.gameObject.SetActive(!introRunning);
            foreach (var d in townDecorations) d.gameObject.SetActive(!introRunning);
            if (introRunning) cameraController.SetState(TownCameraController.STATE_INTRO);
            else ResetTownVisit();
        }

        /// <summary>The labels are UI, not drawn by the camera: they follow the camera's visit-hidden layer by hand.</summary>
        void SyncLabels()
        {
            if (labels == null) return;
            int bit = 1 << LayerMask.NameToLayer(TownCameraController.IGNORE_DURING_VISIT_LAYER);
            bool shown = (cameraController.camera.cullingMask & bit) != 0;
            if (labels.activeSelf != shown) labels.SetActive(shown);
        }

        void ReportOnce(string type, string message)
        {
            if (_reportedTypes.Add(type)) Debug.LogWarning(message);
        }

        static void Contained(Action a)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }

        // ---- view states ----

        /// <summary>The base of the home town's states: bound to <see cref="Controllers.town"/>.</summary>
        public abstract class BaseState : AViewState
        {
            public readonly TownController town;

            protected BaseState(CameraState cameraState) : base(Controllers.town, cameraState) { town = Controllers.town; }
            protected override void DoLeave(IViewState target) { }

            /// <summary>The battle's objects swap in; nothing of the page window or the fullscreen layer stays over it.</summary>
            public void PrepareBattle()
            {
                foreach (var o in town.hideDuringBattle) o.SetActive(false);
                foreach (var o in town.showDuringBattle) o.SetActive(true);
                widgets.Window.HideSilently();
                SceneServices.fullscreen.Hide();
            }

            /// <summary>The stage's views hide and its figures go, the town's own objects come back, the feedback queue goes on.</summary>
            public void UnprepareBattle()
            {
                if (town.battleStage is battle.StageBattleController stage)
                {
                    stage.HideViews();
                    stage.Clear();
                }
                foreach (var o in town.showDuringBattle) o.SetActive(false);
                foreach (var o in town.hideDuringBattle) o.SetActive(true);
                SceneServices.feedback.Show();
            }
        }

        /// <summary>
        /// The replay of a duel or a revenge, in the defender's town (not interactable) from the fixed start pose.
        /// A defender that is not a full player profile stops the entering (the visit needs one).
        /// </summary>
        public class BattlePlayState : BaseState
        {
            readonly GetBattleInfo.Result _result;

            public BattlePlayState(GetBattleInfo.Result result) : base(TownCameraController.STATE_BATTLE_START) { _result = result; }

            public GetBattleInfo.Result result => _result;

            public override IViewState MakeSnapshot() => this;

            protected override void DoEnter(IViewState origin)
            {
                // From the own set-up the defender's town and the placed figures stand already.
                if (origin is not BattleStartState)
                {
                    PrepareBattle();
                    town.VisitTown(_result.defender as IUserProfileable, false);
                }
                UiController.headUpDisplay?.Show(HUDView.PLAY);
                ((battle.StageBattleController)town.battleStage).ShowPlay().SetData(_result);
            }

            protected override void DoLeave(IViewState target)
            {
                UnprepareBattle();
                town.ResetTownVisit();
            }
        }

        /// <summary>
        /// The attack set-up of a duel or a revenge, in the defender's town (not interactable) from the fixed start
        /// pose; going on to the replay keeps the town and the figures as they stand.
        /// </summary>
        public class BattleStartState : BaseState
        {
            readonly battle.BattleTargetModel _target;

            public BattleStartState(battle.BattleTargetModel target) : base(TownCameraController.STATE_BATTLE_START) { _target = target; }

            public battle.BattleTargetModel target => _target;

            public override IViewState MakeSnapshot() => this;

            protected override void DoEnter(IViewState origin)
            {
                PrepareBattle();
                town.VisitTown(_target.profile as IUserProfileable, false);
                UiController.headUpDisplay?.Show(HUDView.START);
                ((battle.StageBattleController)town.battleStage).ShowStart().SetData(_target);
            }

            protected override void DoLeave(IViewState target)
            {
                if (target is BattlePlayState) return;
                UnprepareBattle();
                town.ResetTownVisit();
            }
        }

        /// <summary>The own town from the free pose, with the main HUD.</summary>
        public class DefaultState : BaseState
        {
            public DefaultState() : base(TownCameraController.STATE_DEFAULT) { }

            protected override void DoEnter(IViewState origin)
            {
                var hud = UiController.headUpDisplay;
                if (hud == null) return;
                hud.Show(HUDView.MAIN);
                hud.SetToggleMapButton(ToggleMapButtonTarget.MAP);
            }

            protected override void DoLeave(IViewState target)
            {
                UiController.headUpDisplay?.HideBuildingMenu();
                town.UnselectAllBuildings();
            }
        }

        /// <summary>Another player's town, built or ruin only, with the exit-town HUD.</summary>
        public class VisitState : BaseState
        {
            readonly IUserProfileable? _owner;

            /// <summary>A profile that is not a full player profile counts as none, and entering fails.</summary>
            public VisitState(IProfile owner) : base(TownCameraController.STATE_DEFAULT) { _owner = owner as IUserProfileable; }

            protected override void DoEnter(IViewState origin)
            {
                widgets.Window.HideSilently();
                SceneServices.fullscreen.Hide();
                town.VisitTown(_owner, true);
                UiController.headUpDisplay?.Show(HUDView.EXIT_TOWN);
            }

            protected override void DoLeave(IViewState target) => town.ResetTownVisit();
        }

        /// <summary>The defence set-up: a fixed pose, the visit-only layers hidden, the defence HUD.</summary>
        public class BattleDefenseState : BaseState
        {
            public BattleDefenseState() : base(TownCameraController.STATE_BATTLE_DEFENSE) { }

            public override IViewState MakeSnapshot() => this;

            protected override void DoEnter(IViewState origin)
            {
                var camera = GetViewCamera();
                camera.IgnoreLayer(TownCameraController.IGNORE_DURING_VISIT_LAYER);
                camera.IgnoreLayer(TownCameraController.IGNORE_DURING_VISIT_AND_INTRO_LAYER);
                town.SyncLabels();
                UiController.headUpDisplay?.Show(HUDView.DEFENSE);
            }

            protected override void DoLeave(IViewState target)
            {
                var camera = GetViewCamera();
                camera.UnignoreLayer(TownCameraController.IGNORE_DURING_VISIT_LAYER);
                camera.UnignoreLayer(TownCameraController.IGNORE_DURING_VISIT_AND_INTRO_LAYER);
                town.SyncLabels();
            }
        }
    }

    /// <summary>The first-run intro; the town subsystem builds it.</summary>
    public class IntroController : MonoBehaviour { }
}
