using System;
using System.Collections.Generic;
using core.actions;
using models;
using models.profiles;
using platform.anim;
using platform.promises;

namespace battle.play
{
    public partial class BattlePlayController
    {
        /// <summary>
        /// The runner of one replay: the wait of 1 s, the figures' run-in to their start markers, the turns, the
        /// wait of 3 s and the end wait for a decided result. Its own waits run on the timer its view had when it
        /// was made; once the view drops that timer nothing of this run goes on.
        /// </summary>
        /// <remarks>
        /// A turn's attacks of each side are sorted by <see cref="EffectiveDistance"/> (stable) and grouped by
        /// shooter; all groups start in the same frame, attacker groups first, and a group runs its attacks one after
        /// another: run to the clash point (the centre when the attack is single, <see cref="IsSingle"/>), shoot
        /// for <see cref="BATTLE_SUBTURN_SEC"/>, then the target stack loses the units the server says, also when the
        /// shooter died meanwhile. The next turn begins when every play of the turn has settled.
        /// </remarks>
        public sealed class BattlePlay
        {
            public const int ATK = 0, POS = 1, DEF = 2, DMG = 3;
            /// <summary>Seconds one attack shoots.</summary>
            public const float BATTLE_SUBTURN_SEC = 2.5f;
            public const float START_WAIT_SEC = 1f, AFTER_TURNS_SEC = 3f, END_WAIT_MAX_SEC = 10f, CHEER_SEC = 5f;
            public const string ANIMATOR_ROAR = "roar", HALLOWEEN_FACTION = "halloween";
            public const string TIMED_OUT_MESSAGE = "WaitForBattleEnd() timed out";
            public static readonly IReadOnlyList<Func<IPromise>> EMPTY_SPECIAL_PLAYS = Array.Empty<Func<IPromise>>();

            readonly BattlePlayController _controller;
            readonly PromiseTimer _timer;
            readonly GetBattleInfo.TurnStruct[] _turns;
            UnitController?[] _attackers = Array.Empty<UnitController?>(), _defenders = Array.Empty<UnitController?>();
            int _turn = -1;

            public BattlePlay(BattlePlayController controller, GetBattleInfo.TurnStruct[]? turns)
            {
                _controller = controller;
                _timer = controller._promiseTimer ?? throw new InvalidOperationException("the replay view is not active");
                _turns = turns ?? Array.Empty<GetBattleInfo.TurnStruct>();
            }

            /// <summary>The turn playing now (-1 before the first).</summary>
            public int turn => _turn;
            public int turnCount => _turns.Length;
            /// <summary>The view has dropped this run's timer: nothing more of it may start.</summary>
            bool stopped => !ReferenceEquals(_controller._promiseTimer, _timer);

            /// <summary>The whole replay up to a decided result.</summary>
            public IPromise Run() =>
                _timer.WaitFor(START_WAIT_SEC)
                    .Then(() => { Enter(Phase.RUN_IN); return WaitForUnitsToReachPositions(); })
                    .Then(() => { Enter(Phase.TURNS); return GenerateBattleTurnSequence(); })
                    .Then(() => { Enter(Phase.AFTER_TURNS); return _timer.WaitFor(AFTER_TURNS_SEC); })
                    .Then(() => { Enter(Phase.END_WAIT); return WaitForBattleEnd(); });

            void Enter(Phase phase) => _controller.EnterPhase(this, phase);

            /// <summary>Every figure of both tables has stopped running (one still waiting for a path counts as stopped).</summary>
            public IPromise WaitForUnitsToReachPositions()
            {
                var waits = new List<IPromise>();
                foreach (var f in _controller.battleController.battleUnits) waits.Add(f.GetRunningPromise());
                foreach (var f in _controller.battleController.defenseUnits) waits.Add(f.GetRunningPromise());
                return Promise.All(waits);
            }

            /// <summary>All turns one after another, then the cheer (not awaited).</summary>
            public IPromise GenerateBattleTurnSequence()
            {
                var stage = _controller.battleController;
                var con = Models.con ?? throw new InvalidOperationException("no static data");
                _attackers = Lookup(con.battleUnits, stage.battleUnits);
                _defenders = Lookup(con.defenseUnits, stage.defenseUnits);
                stage.PanCameraToMiddle();
                bool halloween = _controller._battle?.defender is INpcProfile npc && npc.faction == HALLOWEEN_FACTION;
                var turnFunctions = new List<Func<IPromise>>(_turns.Length);
                for (int i = 0; i < _turns.Length; i++)
                {
                    var special = EMPTY_SPECIAL_PLAYS;
                    if (halloween && i == 0)
                    {
                        var d = _turns[0].d ?? throw new InvalidOperationException("turn 0 has no d list");
                        if (d.Length == 0) throw new InvalidOperationException("the boss fight's first turn has no defender attack");
                        var roar = Roar(Figure(_defenders, d[0][ATK], "d shooter").animator);
                        special = new Func<IPromise>[] { () => roar };
                    }
                    int index = i;
                    turnFunctions.Add(() => PlayTurn(index, special));
                }
                return Promise.Sequence(turnFunctions).Then(() =>
                {
                    if (stopped) return;
                    DoCheering();
                });
            }

            /// <summary>By list index, the first figure of the table whose unit type is that entry's.</summary>
            static UnitController?[] Lookup(IReadOnlyList<Constants.Unit>? conUnits, IEnumerable<UnitController> table)
            {
                var a = new UnitController?[conUnits?.Count ?? 0];
                for (int i = 0; i < a.Length; i++)
                    foreach (var f in table)
                        if (f.model.type == conUnits![i].type) { a[i] = f; break; }
                return a;
            }

            static UnitController Figure(UnitController?[] lookup, int index, string role)
            {
                if (index < 0 || index >= lookup.Length) throw new InvalidOperationException(role + " index " + index + " is outside its unit list");
                return lookup[index] ?? throw new InvalidOperationException(role + " index " + index + " has no figure on the stage");
            }

            ClashPositionController Clash(int index)
            {
                var list = _controller.clashPositions;
                if (index < 0 || index >= list.Count) throw new InvalidOperationException("clash point " + index + " does not exist");
                return list[index];
            }

            /// <summary>One turn: its plays are worked out now, from where the figures stand, and all start in this frame.</summary>
            IPromise PlayTurn(int index, IReadOnlyList<Func<IPromise>> special)
            {
                if (stopped) return new Promise();
                _turn = index;
                var t = _turns[index];
                var a = t.a ?? throw new InvalidOperationException("turn " + index + " has no a list");
                var d = t.d ?? throw new InvalidOperationException("turn " + index + " has no d list");
                var plays = new List<Func<IPromise>>(special);
                AddGroups(plays, t, a, true);
                AddGroups(plays, t, d, false);
                if (plays.Count == 0) return Promise.Resolved();
                var running = new IPromise[plays.Count];
                for (int i = 0; i < plays.Count; i++) running[i] = plays[i]();
                return Promise.All(running);
            }

            void AddGroups(List<Func<IPromise>> plays, GetBattleInfo.TurnStruct t, int[][] attacks, bool attackerSide)
            {
                var shooters = attackerSide ? _attackers : _defenders;
                var targets = attackerSide ? _defenders : _attackers;
                var distances = new float[attacks.Length];
                for (int i = 0; i < attacks.Length; i++)
                {
                    var attack = attacks[i];
                    if (attack == null || attack.Length < 4) throw new InvalidOperationException("an attack needs four numbers");
                    distances[i] = EffectiveDistance(Figure(shooters, attack[ATK], "shooter"), Clash(attack[POS]));
                }
                foreach (var group in OrderAndGroup(attacks, distances))
                {
                    var steps = new Func<IPromise>[group.Count];
                    for (int k = 0; k < group.Count; k++)
                    {
                        var attack = group[k];
                        steps[k] = Attack(Figure(shooters, attack[ATK], "shooter"), Clash(attack[POS]), Figure(targets, attack[DEF], "target"),
                            attack[DMG], IsSingle(t, attack[POS], attackerSide));
                    }
                    plays.Add(() => Promise.Sequence(steps));
                }
            }

            /// <summary>
            /// The attacks in ascending order of their distances (a stable sort: equal ones keep the list's order), then
            /// grouped by shooter: the groups in the order their first members stand, each keeping its members' order.
            /// </summary>
            public static List<List<int[]>> OrderAndGroup(int[][] attacks, float[] distances)
            {
                var order = new int[attacks.Length];
                for (int i = 0; i < order.Length; i++) order[i] = i;
                // Insertion sort: stable, and turns hold a handful of attacks.
                for (int i = 1; i < order.Length; i++)
                {
                    int o = order[i], j = i - 1;
                    while (j >= 0 && distances[order[j]] > distances[o]) { order[j + 1] = order[j]; j--; }
                    order[j + 1] = o;
                }
                var groups = new List<List<int[]>>();
                foreach (int o in order)
                {
                    var attack = attacks[o];
                    List<int[]>? group = null;
                    foreach (var g in groups) if (g[0][ATK] == attack[ATK]) { group = g; break; }
                    if (group == null) groups.Add(group = new List<int[]>());
                    group.Add(attack);
                }
                return groups;
            }

            /// <summary>
            /// The single rule at clash point <paramref name="pos"/>: with A and D the distinct shooters of the turn's
            /// a and d attacks there, an a attack is single when A = 1 and D &gt; 1, a d attack when D = 1.
            /// </summary>
            public static bool IsSingle(GetBattleInfo.TurnStruct t, int pos, bool attackerSide)
            {
                int aShooters = DistinctShooters(t.a, pos), dShooters = DistinctShooters(t.d, pos);
                return attackerSide ? aShooters == 1 && dShooters > 1 : dShooters == 1;
            }

            static int DistinctShooters(int[][]? attacks, int pos)
            {
                if (attacks == null) return 0;
                int n = 0;
                for (int i = 0; i < attacks.Length; i++)
                {
                    if (attacks[i][POS] != pos) continue;
                    bool seen = false;
                    for (int j = 0; j < i && !seen; j++) seen = attacks[j][POS] == pos && attacks[j][ATK] == attacks[i][ATK];
                    if (!seen) n++;
                }
                return n;
            }

            /// <summary>The squared distance between the figure and the clash point's own spot.</summary>
            public static float EffectiveDistance(UnitController unit, ClashPositionController clash) =>
                (unit.transform.position - clash.transform.position).sqrMagnitude;

            /// <summary>One attack, started when the function runs: to the clash point, the shot, then the kills.</summary>
            public Func<IPromise> Attack(UnitController shooter, ClashPositionController clash, UnitController target, int damage, bool isSingleUnit) => () =>
            {
                if (stopped) return new Promise();
                return shooter.RunToPosition(clash, isSingleUnit)
                    .Then(() => shooter.AttackUnit(target, BATTLE_SUBTURN_SEC))
                    .Then(() =>
                    {
                        var units = Models.con?.units;
                        if (units == null || !units.TryGetValue(shooter.model.type, out var unit))
                            throw new InvalidOperationException("unit " + shooter.model.type + " is not in the static data");
                        target.model.ApplyDamage(unit, damage);
                    });
            };

            /// <summary>At the timer's next update the figure roars.</summary>
            public IPromise Roar(Animator animator) => _timer.WaitUntil(_ =>
            {
                animator.SetTrigger(ANIMATOR_ROAR);
                return true;
            });

            /// <summary>
            /// The winners' living figures stop shooting and cheer: the attacker's when the result names the attacker
            /// now, else the defender's (also while the battle is undecided).
            /// </summary>
            public IPromise DoCheering()
            {
                var stage = _controller.battleController;
                var winners = _controller._battle?.winner == WINNER_ATTACKER ? stage.battleUnits : stage.defenseUnits;
                foreach (var f in winners)
                {
                    if (f.dead) continue;
                    f.animator.SetBool(UnitController.ANIMATOR_ATTACK, false);
                    f.animator.SetTrigger(UnitController.ANIMATOR_VICTORY);
                }
                return _timer.WaitFor(CHEER_SEC);
            }

            /// <summary>Met once the result is decided and final; fails after <see cref="END_WAIT_MAX_SEC"/>.</summary>
            public IPromise WaitForBattleEnd() => _timer.WaitUntil(t =>
            {
                if (t.elapsedTime >= END_WAIT_MAX_SEC) throw new TimeoutException(TIMED_OUT_MESSAGE);
                var b = _controller._battle;
                return b != null && b.winner != WINNER_NONE && b.dtEnd <= core.App.ServerNow;
            });
        }
    }
}
