using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using core;
using models;
using models.profiles;
using platform.backend;
using platform.core;
using platform.promises;
using scene;

namespace battle
{
    /// <summary>
    /// A look at one stage without a server (--battle3d STAGE): the stage's view as the game builds it, both sides'
    /// six stacks placed from their spawn points onto their markers with their floating displays and name plates,
    /// and a scripted exchange of fire over the clash points until stacks fall and the winners cheer, over and
    /// over. With the frame-time probe on, every stack keeps shooting while the probe measures, then it quits.
    /// </summary>
    public static class BattleShowcase
    {
        public static readonly string[] STAGE_NAMES = { "town", "npc", "challenge", "groupWar", "transport", "outpost", "halloween" };

        public static bool TryParse(string text, out StageKind kind)
        {
            for (int i = 0; i < STAGE_NAMES.Length; i++)
                if (string.Equals(STAGE_NAMES[i], text, StringComparison.OrdinalIgnoreCase)) { kind = (StageKind)i; return true; }
            kind = default;
            return false;
        }

        /// <summary>The sector a battle on the stage has: it decides the template sets as the replay would.</summary>
        public static int SectorOf(StageKind kind) => kind switch
        {
            StageKind.Town => Constants.Sector.DUEL_SECTOR_ID,
            StageKind.Npc => 3,
            StageKind.Challenge => Constants.Sector.CHALLENGE_SECTOR_START_ID + 4,
            StageKind.GroupWar => Constants.Sector.GROUPWAR_SECTOR_START_ID + 3,
            StageKind.Transport => Constants.Sector.TRANSPORT_SECTOR_START_ID + 5,
            StageKind.Outpost => Constants.Sector.OUTPOST_SECTOR_START_ID + 5,
            _ => Constants.Sector.HALLOWEEN_BOSS_SECTOR_ID,
        };

        /// <summary>Builds the stage's view with its data and starts the exchange; <paramref name="host"/> is asked to quit after a measurement.</summary>
        public static ShowcaseRun Build(StageKind kind, WindowHost? host)
        {
            var stage = BuildStage(kind);
            var run = stage.view.gameObject.AddComponent<ShowcaseRun>();
            run.stage = stage;
            run.kind = kind;
            run.host = host;
            return run;
        }

        /// <summary>Builds the stage's view and plays a made-up battle through its replay view, over and over.</summary>
        public static ShowcaseReplay BuildReplay(StageKind kind, WindowHost? host)
        {
            var stage = BuildStage(kind);
            var run = stage.view.gameObject.AddComponent<ShowcaseReplay>();
            run.stage = stage;
            run.kind = kind;
            run.host = host;
            return run;
        }

        /// <summary>The stage's view as the game builds it, shown, over the viewer's data, its camera at the start pose.</summary>
        public static StageBattleController BuildStage(StageKind kind)
        {
            GameScene.BuildLight();
            Engine.AddTimer(App.promiseTimer);
            ResourceHolder.Create(SpriteArt.Prepare().GetAwaiter().GetResult(), SpriteArt.Empty());
            Models.ApplyBatch(Texts(), ShowcaseData.Constants(), null, ShowcaseData.Viewer(), ShowcaseData.HomeTown(), null, null, null);

            AView view = kind switch
            {
                StageKind.Town => View<town.TownController>("Town"),
                StageKind.Npc => View<town.NpcTownController>("NpcTown"),
                StageKind.Challenge => View<town.ChallengeTownController>("ChallengeTown"),
                StageKind.GroupWar => View<town.GroupWarTownController>("GroupWarTown"),
                StageKind.Transport => View<town.TransportTownController>("TransportTown"),
                StageKind.Outpost => View<town.OutpostTownController>("OutpostTown"),
                _ => View<town.HalloweenTownController>("HalloweenTown"),
            };
            if (view is town.TownController home) town.TownScene.Build(home);
            view.Init();
            view.SetActive(true);
            var stage = (StageBattleController)((IBattleView)view).GetBattle();
            stage.ResetCamera();
            // The scene tools on developer keys: a pose holder over the field's far corner for the custom pan.
            var tools = view.gameObject.AddComponent<ambient.TestCameraPositions>();
            tools.battle = stage;
            var holder = new GameObject("customCamTarget");
            holder.transform.SetParent(stage.transform, false);
            holder.transform.localPosition = new platform.math.Vector3(18, 14, -18);
            holder.transform.localRotation = platform.math.Quaternion.Euler(35, -45, 0);
            tools.customCamTarget = holder.AddComponent<platform.render3d.Camera>();
            tools.customCamTarget.enabled = false;
            tools.customCamTarget.fieldOfView = 40;
            tools.customCamTarget.depth = 2;
            view.gameObject.AddComponent<ambient.SceneToolKeys>().cameras = tools;
            return stage;
        }

        /// <summary>A view built while its object is off, as the game scene builds its views.</summary>
        static T View<T>(string name) where T : AView, new()
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go.AddComponent<T>();
        }

        /// <summary>The built-in English texts (the viewer reads no device files).</summary>
        static Localization? Texts()
        {
            var path = Path.Combine(Localization.resourceFolder, "i18n_en.json");
            if (!File.Exists(path)) return null;
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            return new Localization(texts, 1);
        }
    }

    /// <summary>Plays the scripted exchange on the stage and, with the frame-time probe on, measures it.</summary>
    public sealed class ShowcaseRun : MonoBehaviour
    {
        /// <summary>The stacks of the two sides, in the order of their unit lists, and the boosters they used.</summary>
        static readonly int[] ATTACKERS = { 40, 24, 30, 18, 26, 14 }, DEFENDERS = { 36, 22, 28, 16, 20, 12 };
        /// <summary>The share of its start a stack loses per turn: two defence stacks and one attack stack fall in the last turn.</summary>
        static readonly float[] ATTACKER_LOSS = { 0.07f, 0.1f, 0.06f, 0.12f, 0.08f, 0.25f }, DEFENDER_LOSS = { 0.14f, 0.12f, 0.1f, 0.25f, 0.13f, 0.3f };
        public const int TURNS = 4;
        /// <summary>
        /// Who meets at clash point c: the attacker and the defender standing nearest to it from the left, so that
        /// nobody crosses the field sideways.
        /// </summary>
        static readonly int[] CLASH_ATTACKER = { 0, 3, 1, 4, 2, 5 }, CLASH_DEFENDER = { 3, 0, 4, 1, 5, 2 };
        public const float SHOOT_SECONDS = 2.5f, CHEER_SECONDS = 5f;
        /// <summary>Seconds both sides stand on their markers before the turns begin.</summary>
        public const float HOLD_SECONDS = 3f;

        public StageBattleController stage = null!;
        public StageKind kind;
        public WindowHost? host;
        public float measureSeconds = 10f;
        /// <summary>The first turn's shots never end (for measuring twelve stacks shooting); on with the frame-time probe.</summary>
        public bool keepShooting;

        readonly PromiseTimer _timer = new();
        readonly List<UnitController> _attackers = new(), _defenders = new();
        int _round, _probePhase;
        double _probeStart;
        bool _shootingForever;

        public int round => _round;
        public IReadOnlyList<UnitController> attackers => _attackers;
        public IReadOnlyList<UnitController> defenders => _defenders;
        public bool measuring => _shootingForever;

        protected override void Start() => Round();

        protected override void Update()
        {
            _timer.Update(Time.deltaTime);
            var probe = FrameProbe.active;
            if (probe == null || !AllShooting()) return;
            double now = (double)Time.realtimeSinceStartup;
            if (_probePhase == 0) { probe.printEvery = 0; probe.Reset(now); _probeStart = now; _probePhase = 1; return; }
            if (_probePhase == 1 && now - _probeStart >= measureSeconds + probe.warmUp)
            {
                probe.Report("stage " + BattleShowcase.STAGE_NAMES[(int)kind] + ", figures " + (_attackers.Count + _defenders.Count) + ", particles " + LiveParticles(), now);
                _probePhase = 2;
                host?.RequestQuit();
            }
        }

        /// <summary>Every figure stands at its clash point and shoots: the steady state the probe measures.</summary>
        public bool AllShooting()
        {
            if (!_shootingForever) return false;
            foreach (var f in _attackers) if (f.running || !f.animator.GetBool(UnitController.ANIMATOR_ATTACK)) return false;
            foreach (var f in _defenders) if (f.running || !f.animator.GetBool(UnitController.ANIMATOR_ATTACK)) return false;
            return true;
        }

        /// <summary>The particles alive in the scene now.</summary>
        public static int LiveParticles()
        {
            int n = 0;
            var all = platform.particles.ParticleSystem.all;
            for (int i = 0; i < all.Count; i++) n += all[i].particleCount;
            return n;
        }

        /// <summary>Places both sides as a replay does, then runs in, pans to the middle and plays the turns.</summary>
        void Round()
        {
            _round++;
            stage.Clear();
            _attackers.Clear();
            _defenders.Clear();
            stage.ResetCamera();
            var play = stage.ShowPlay();
            play.BindPositions();
            foreach (var c in play.clashPositions) c.ResetAll();
            int sector = BattleShowcase.SectorOf(kind);
            IUserProfile attacker = Models.user!;
            IProfile defender = ShowcaseData.Defender(kind);
            var con = Models.con!;
            var camera = stage.view.GetCamera();

            var attackSet = ABattleController.GetUnitTemplateType(sector, attacker, false);
            for (int i = 0; i < con.battleUnits.Count && i < ATTACKERS.Length; i++)
            {
                var model = new UnitModel(BattlePartyType.OWN, con.battleUnits[i].type, ATTACKERS[i]);
                var f = stage.PlaceBattleUnit(attackSet, model);
                Enter(f, play.battlePositions[i], stage.defenseSpawnPoint.transform, camera, play.unitUiAttackerTemplate, "desert");
                _attackers.Add(f);
            }
            var defenseSet = ABattleController.GetUnitTemplateType(sector, defender, true);
            for (int i = 0; i < con.defenseUnits.Count && i < DEFENDERS.Length; i++)
            {
                var model = new UnitModel(BattlePartyType.OPPONENT, con.defenseUnits[i].type, DEFENDERS[i]);
                var f = stage.PlaceDefenseUnit(defenseSet, model);
                Enter(f, play.defensePositions[i], stage.battleSpawnPoint.transform, camera, play.unitUiDefenderTemplate, defender is INpcProfile ? "" : "urban");
                _defenders.Add(f);
            }
            play.ownNamePlate.SetData(attacker, stage.battleUnits, true, new[] { "powerOffensive", "medEvac" });
            play.opponentNamePlate.SetData(defender, stage.defenseUnits, false, new[] { "healthDefensive" });

            _timer.WaitFor(1f)
                .Then(() => Promise.All(Running()))
                .Then(() => _timer.WaitFor(HOLD_SECONDS))
                .Then(() =>
                {
                    stage.PanCameraToMiddle();
                    return Turn(0);
                })
                .Then(Cheer)
                .Then(() => _timer.WaitFor(CHEER_SECONDS))
                .Done(Round, e => Debug.LogException(e));
        }

        static void Enter(UnitController f, PositionController marker, Transform face, ACameraController camera, UnitUiController template, string skin)
        {
            f.RunToPosition(marker).Then(() => { f.TurnTo(face); });
            f.RotateUiToCamera(camera);
            var ui = f.SetDisplayUi(template);
            ui.ShowFullInfo();
            ui.ShowAmount();
            ui.SetData(f.model);
            ui.SetSkin(skin);
        }

        IEnumerable<IPromise> Running()
        {
            foreach (var f in _attackers) yield return f.GetRunningPromise();
            foreach (var f in _defenders) yield return f.GetRunningPromise();
        }

        /// <summary>
        /// Turn <paramref name="t"/>: at each clash point one attacker meets one defender (who holds its centre, being
        /// its side's only shooter there); the attacker fires at the defender of the clash point t places on, the
        /// defender back at it. With the probe on, the first turn's shots never end.
        /// </summary>
        IPromise Turn(int t)
        {
            if (t >= TURNS) return Promise.Resolved();
            var play = stage.battlePlay;
            var plays = new List<IPromise>();
            bool forever = keepShooting || FrameProbe.active != null;
            for (int c = 0; c < play.clashPositions.Count && c < CLASH_ATTACKER.Length; c++)
            {
                int a = CLASH_ATTACKER[c], d = CLASH_DEFENDER[c], target = CLASH_DEFENDER[(c + t) % CLASH_DEFENDER.Length];
                if (a >= _attackers.Count || d >= _defenders.Count || target >= _defenders.Count) continue;
                plays.Add(Attack(_attackers[a], play.clashPositions[c], false, _defenders[target], Loss(_defenders[target], DEFENDER_LOSS, target), forever));
            }
            for (int c = 0; c < play.clashPositions.Count && c < CLASH_DEFENDER.Length; c++)
            {
                int a = CLASH_ATTACKER[c], d = CLASH_DEFENDER[c];
                if (a >= _attackers.Count || d >= _defenders.Count) continue;
                plays.Add(Attack(_defenders[d], play.clashPositions[c], true, _attackers[a], Loss(_attackers[a], ATTACKER_LOSS, a), forever));
            }
            return Promise.All(plays).Then(() => Turn(t + 1));
        }

        /// <summary>What the target loses this turn: its share, and all that is left on the last turn when that is less.</summary>
        static int Loss(UnitController target, float[] shares, int index)
        {
            int planned = Math.Max(1, (int)MathF.Round(target.model.startAmount * shares[index]));
            return Math.Min(planned, Math.Max(0, target.model.amount));
        }

        IPromise Attack(UnitController shooter, ClashPositionController clash, bool single, UnitController target, int damage, bool forever) =>
            shooter.RunToPosition(clash, single)
                .Then(() =>
                {
                    if (!forever) return shooter.AttackUnit(target, SHOOT_SECONDS);
                    _shootingForever = true;
                    return shooter.AttackUnit(target, float.MaxValue);
                })
                .Then(() =>
                {
                    var unit = Models.con?.units?[shooter.model.type];
                    if (unit != null && damage > 0 && !target.dead) target.model.ApplyDamage(unit, damage);
                });

        /// <summary>The side with more units left cheers.</summary>
        void Cheer()
        {
            int a = 0, d = 0;
            foreach (var f in _attackers) a += Math.Max(0, f.model.amount);
            foreach (var f in _defenders) d += Math.Max(0, f.model.amount);
            foreach (var f in a >= d ? _attackers : _defenders)
            {
                if (f.dead) continue;
                f.animator.SetBool(UnitController.ANIMATOR_ATTACK, false);
                f.animator.SetTrigger(UnitController.ANIMATOR_VICTORY);
            }
        }
    }
}

namespace battle
{
    /// <summary>
    /// Plays <see cref="ShowcaseData.Replay"/> through the stage's replay view as a server's result would be played,
    /// starting the next round where the game would go back. With the frame-time probe on, it measures the turns after
    /// the first (the stacks stand at their clash points and shoot), then it quits.
    /// </summary>
    public sealed class ShowcaseReplay : MonoBehaviour
    {
        public StageBattleController stage = null!;
        public StageKind kind;
        public WindowHost? host;
        public float measureSeconds = 10f;

        int _round, _probePhase;
        double _probeStart;

        public int round => _round;

        protected override void Start()
        {
            var play = stage.ShowPlay();
            play.goBack = Next;
            play.openReport = (_, _) => Next();
            play.showError = (text, _) => { Debug.LogError("the replay failed: " + text); Next(); };
            Next();
        }

        void Next()
        {
            _round++;
            stage.Clear();
            stage.ResetCamera();
            stage.battlePlay.SetData(ShowcaseData.Replay(kind));
        }

        protected override void Update()
        {
            var probe = FrameProbe.active;
            var play = stage.battlePlay;
            if (probe == null || play.phase != global::battle.play.BattlePlayController.Phase.TURNS || play.play == null || play.play.turn < 1) return;
            double now = (double)Time.realtimeSinceStartup;
            if (_probePhase == 0) { probe.printEvery = 0; probe.Reset(now); _probeStart = now; _probePhase = 1; return; }
            if (_probePhase == 1 && now - _probeStart >= measureSeconds + probe.warmUp)
            {
                probe.Report("replay on stage " + BattleShowcase.STAGE_NAMES[(int)kind] + ", figures " + (stage.battleUnitCount + stage.defenseUnitCount)
                    + ", turn " + play.play.turn + ", particles " + ShowcaseRun.LiveParticles(), now);
                _probePhase = 2;
                host?.RequestQuit();
            }
        }
    }
}
