using System;
using System.Collections.Generic;
using core;
using core.payment;
using models;
using platform.core;
using platform.input;
using platform.promises;
using platform.ui;
using scene.transitions;
using scene.ui;

namespace scene
{
    /// <summary>
    /// The root of the game scene: holds the views and the one navigation structure, a stack of view states guarded
    /// by a flag while a transition runs; handles the back key and the fullscreens and hints that model changes ask for.
    /// Stored inactive in the scene; start-up activates it and waits for <see cref="startPromise"/>.
    /// </summary>
    public class GameController : MonoBehaviour
    {
        public enum Mode { ADD = 1, REPLACE = 2 }

        public static GameController? instance { get; private set; }

        public static Promise startPromise { get; private set; }

        static GameController() { Resettables.Register(ResetForTests); ResetForTests(); }

        public town.TownController town = null!;
        public map.MapController map = null!;
        public town.NpcTownController npc = null!;
        public town.ChallengeTownController challenge = null!;
        public town.GroupWarTownController groupWar = null!;
        public town.TransportTownController transport = null!;
        public town.OutpostTownController outpost = null!;
        public town.HalloweenTownController halloween = null!;
        public battle.BattleController battle = null!;

        public map.GroupWarCountdown? groupWarCountdown;
        public map.GroupWarStandings? groupWarStandings;
        public InfoOverlay? infoOverlay;
        public town.IntroController? intro;

        /// <summary>Every view, initialised once when the root is created.</summary>
        public AView[] views = Array.Empty<AView>();

        readonly Stack<IViewState> _stateHistory = new();
        bool _transitionIsRunning;
        public IPaymentController payment = null!;

        /// <summary>The single slot of a view update parked while a transition runs.</summary>
        public Func<IPromise>? UpdateViewDeferred;

        public bool transitionIsRunning => _transitionIsRunning;

        /// <summary>The stack, bottom first.</summary>
        public IViewState[] StateHistory()
        {
            var a = _stateHistory.ToArray();
            Array.Reverse(a);
            return a;
        }

        public IViewState Top => _stateHistory.Peek();

        protected override void Awake()
        {
            instance = this;
            foreach (var v in views) v.Init();
            if (battle != null) battle.TakeStages(this);
            _stateHistory.Push(new global::map.MapController.DefaultState());
            _stateHistory.Push(new global::town.TownController.DefaultState());
            payment = new StorePaymentController();
            // Buttons show no highlight tint.
            foreach (var b in FindObjectsOfType<Button>(includeInactive: true))
            {
                if (b.transition != Selectable.Transition.ColorTint) continue;
                var colors = b.colors;
                colors.highlightedColor = colors.normalColor;
                b.colors = colors;
            }
        }

        protected override void Start()
        {
            User.Changed += OnUserChanged;
            Town.Changed += OnTownChanged;
            Map.Changed += OnMapChanged;
            Models.AddListener(Models.Types.all | Models.Types.group, RefreshGroupWarInfo);
            Settings.INFO_OVERLAY.Changed += OnInfoOverlayChanged;
            OnInfoOverlayChanged(Settings.INFO_OVERLAY.IsEnabled());
            startPromise.Resolve();
        }

        protected override void OnDestroy()
        {
            User.Changed -= OnUserChanged;
            Town.Changed -= OnTownChanged;
            Map.Changed -= OnMapChanged;
            Models.RemoveListener(RefreshGroupWarInfo);
            Settings.INFO_OVERLAY.Changed -= OnInfoOverlayChanged;
            if (instance == this) instance = null;
        }

        /// <summary>A fresh start promise and no root, for a new game scene in the same process (tests).</summary>
        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(startPromise))]
        internal static void ResetForTests()
        {
            startPromise = new Promise();
            instance = null;
        }

        // ---- navigation ----

        public void NextView(ITransition transition, IViewState target, Action? customRestoreAction = null) =>
            AddOrReplaceView(transition, target, Mode.ADD, customRestoreAction);

        public void ReplaceView(ITransition transition, IViewState target, Action? customRestoreAction = null) =>
            AddOrReplaceView(transition, target, Mode.REPLACE, customRestoreAction);

        public void AddOrReplaceView(ITransition transition, IViewState target, Mode mode, Action? customRestoreAction)
        {
            if (_transitionIsRunning)
            {
                Debug.LogWarning("AddOrReplaceView(" + target + ", " + mode + ") is skipped, transitionRunning");
                return;
            }
            _transitionIsRunning = true;
            var origin = _stateHistory.Peek();
            // A state of the same class as the top takes its place instead of growing the stack.
            if (mode == Mode.REPLACE || origin.GetType() == target.GetType()) _stateHistory.Pop();
            if (customRestoreAction != null) origin.SetEnterAction(customRestoreAction);
            origin = origin.MakeSnapshot();
            DoRunTransition(transition, origin, target, () => _stateHistory.Push(target));
        }

        public void ViewBack(ITransition transition)
        {
            if (_transitionIsRunning)
            {
                Debug.LogWarning("ViewBack() is skipped, transitionRunning");
                return;
            }
            // The map and town states at the bottom are never popped.
            if (_stateHistory.Count == 2) return;
            _transitionIsRunning = true;
            var origin = _stateHistory.Pop();
            var target = _stateHistory.Peek();
            DoRunTransition(transition, origin, target, null);
        }

        public void ViewBackInstant() => ViewBack(Transitions.INSTANT);

        /// <summary>The duel page with the server's opponent; a duel still running is replayed instead.</summary>
        public void ShowPvPDetails() => new core.actions.GetDuelOpponent(new core.actions.ActionButton()).Run(result =>
        {
            var duel = result.duel;
            if (duel == null) return;
            var running = duel.GetActiveBattle();
            if (running != null) battle.ShowBattlePlay(running.battleID);
            else ui.HudNavigation.ShowWindow<pages.battlestart.PvPDetailsPage>(pages.battlestart.PvPDetailsPageBuild.TAG, page => page.UpdateData(duel));
        });
        public void ViewBackPan() => ViewBack(Transitions.PAN);

        public void OnLastViewInstantClick() { SceneServices.playButtonSound(); ViewBackInstant(); }
        public void OnLastViewPanClick() { SceneServices.playButtonSound(); ViewBackPan(); }

        /// <summary>Swaps the two top states.</summary>
        public void ToggleMap()
        {
            if (_transitionIsRunning) return;
            SceneServices.playButtonSound();
            _transitionIsRunning = true;
            var origin = _stateHistory.Pop().MakeSnapshot();
            var target = _stateHistory.Pop();
            DoRunTransition(Transitions.INSTANT, origin, target, () =>
            {
                _stateHistory.Push(origin);
                _stateHistory.Push(target);
            });
        }

        /// <summary>Every state of one of <paramref name="toUpdate"/>'s exact classes is to be replaced by <paramref name="updated"/>.</summary>
        public void UpdateView(IViewState updated, params Type[] toUpdate)
        {
            if (!_transitionIsRunning)
            {
                _transitionIsRunning = true;
                Release(DoUpdateView(updated, toUpdate));
                return;
            }
            UpdateViewDeferred = () => DoUpdateView(updated, toUpdate).Then(() => { UpdateViewDeferred = null; });
        }

        IPromise DoUpdateView(IViewState updated, Type[] toUpdate)
        {
            foreach (var s in _stateHistory)
                if (Array.IndexOf(toUpdate, s.GetType()) >= 0) s.Updated = updated;
            var top = _stateHistory.Peek();
            return top.Updated != null ? ReplaceUpdated(top) : Promise.Resolved();
        }

        /// <summary>The successor enters instantly and takes the target's place on the stack.</summary>
        IPromise ReplaceUpdated(IViewState target)
        {
            var successor = target.Updated!;
            return Transitions.INSTANT.Run(target, successor).Then(() =>
            {
                _stateHistory.Pop();
                _stateHistory.Push(successor);
            });
        }

        void DoRunTransition(ITransition transition, IViewState origin, IViewState target, Action? doneHandler)
        {
            var chain = transition.Run(origin, target)
                .Then(() => doneHandler?.Invoke())
                .Then(() => target.Updated != null ? ReplaceUpdated(target) : Promise.Resolved())
                .Then(() => UpdateViewDeferred != null ? UpdateViewDeferred() : Promise.Resolved());
            Release(chain);
        }

        /// <summary>Clears the guard at the end of a chain, also when one of its steps failed, so navigation never locks up.</summary>
        void Release(IPromise chain) =>
            chain.Then(() => { _transitionIsRunning = false; }, e => { Debug.LogException(e); _transitionIsRunning = false; });

        // ---- back key ----

        protected override void Update()
        {
            if (!Input.GetKeyUp(KeyCode.Escape)) return;
            // A dialog or pop-up over everything takes the key first, as its cross would: the player sees it on top.
            if (SceneServices.closeTopmost()) return;
            if (battle != null && battle.IsActive()) ViewBackInstant();
            else if (SceneServices.fullscreen.IsVisible()) SceneServices.fullscreen.Hide();
            else if (SceneServices.window.IsVisible()) SceneServices.window.Hide();
            else if (SceneServices.build.IsVisible()) SceneServices.build.SlideOut();
            else platform.services.Application.MoveToBackground();
        }

        // ---- model reactions ----

        void OnUserChanged() => HandleFullscreens();

        void HandleFullscreens()
        {
            var user = Models.user;
            if (user == null) return;
            var f = SceneServices.fullscreen;
            // A device that waits for its PIN stays in the PIN window; once the PIN is gone, the chain takes over again.
            if (user.hasActivePin && f.IsShowing("enterPin")) return;
            // A window that shows already is not shown again: that would throw away the terms panel or a text
            // being typed. Nor is the log-in, to which the name window leads.
            if (user.needsVerification) { if (!f.IsShowing("verifyEmail")) f.Show("verifyEmail"); }
            else if (string.IsNullOrEmpty(user.name) && !f.IsShowing("nameOrLogin") && !f.IsShowing("loginWithCredentials")) f.Show("nameOrLogin");
        }

        void OnTownChanged()
        {
            var f = SceneServices.feedback;
            f.AddTutorialStep("training");
            f.AddTutorialStep("groupBuildingReady");
            f.AddTutorialStep("energy");
            f.Show();
        }

        void OnMapChanged()
        {
            SceneServices.feedback.AddTutorialStep("outpostAvailable");
            SceneServices.feedback.Show();
        }

        void RefreshGroupWarInfo()
        {
            if (groupWarCountdown != null) groupWarCountdown.Refresh();
            if (groupWarStandings != null) groupWarStandings.Refresh();
        }

        void OnInfoOverlayChanged(bool isEnabled)
        {
            if (infoOverlay != null) infoOverlay.gameObject.SetActive(isEnabled);
        }
    }

    /// <summary>Static access to the views of the scene root.</summary>
    public static class Controllers
    {
        static GameController Root => GameController.instance ?? throw new InvalidOperationException("GameController.instance is null");
        public static town.TownController town => Root.town;
        public static map.MapController map => Root.map;
        public static town.NpcTownController npc => Root.npc;
        public static town.ChallengeTownController challenge => Root.challenge;
        public static town.GroupWarTownController groupWar => Root.groupWar;
        public static town.TransportTownController transport => Root.transport;
        public static town.OutpostTownController outpost => Root.outpost;
        public static town.HalloweenTownController halloween => Root.halloween;
        public static battle.BattleController battle => Root.battle;
    }
}
