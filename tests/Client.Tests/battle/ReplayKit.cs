using battle;
using battle.play;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using tests.core;

namespace tests.battle;

/// <summary>
/// A stage's replay view without a game scene: the stage built as the game builds it over the viewer's data, its
/// replay view shown, and the three ways out recorded (back, the report, the error dialog) instead of taken.
/// </summary>
public sealed class ReplayKit : IDisposable
{
    public readonly HeadlessHost host;
    public readonly StageBattleController stage;
    public readonly BattlePlayController play;
    /// <summary>What ended the replay, in order: "back", "report:&lt;winner&gt;:&lt;live&gt;", "error:&lt;text&gt;".</summary>
    public readonly List<string> exits = new();
    public Action? errorOk;
    public int frame;

    public ReplayKit(StageKind kind = StageKind.Npc)
    {
        ClientState.Reset();
        host = new HeadlessHost();
        stage = BattleShowcase.BuildStage(kind);
        play = stage.ShowPlay();
        play.goBack = () => exits.Add("back");
        play.openReport = (r, live) => exits.Add("report:" + r.winner + ":" + live);
        play.showError = (text, ok) => { exits.Add("error:" + text); errorOk = ok; };
    }

    public void Dispose()
    {
        platform.nav.NavGrid.active = null;
        ClientState.Reset();
    }

    /// <summary>One frame, counted.</summary>
    public void Step() { host.Step(); frame++; }

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the frames it took.</summary>
    public int Until(Func<bool> done, float seconds = 30f, string? what = null)
    {
        int start = frame, max = (int)(seconds * 60);
        while (!done())
        {
            Assert.True(frame - start < max, "waited " + seconds + " s for " + (what ?? "the replay") + ", phase " + play.phase + ", exits " + string.Join(",", exits));
            Step();
        }
        return frame - start;
    }

    public UnitController Attacker(int index) => stage.battleUnits.First(f => f.model.type == Models.con!.battleUnits[index].type);
    public UnitController Defender(int index) => stage.defenseUnits.First(f => f.model.type == Models.con!.defenseUnits[index].type);

    /// <summary>
    /// A battle of the viewer against a gang on sector 3: <paramref name="attackers"/> and <paramref name="defenders"/>
    /// are the stacks by list index (each on the marker of its own index), decided for the defender unless told.
    /// </summary>
    public static GetBattleInfo.Result Result(int[] attackers, int[] defenders, GetBattleInfo.TurnStruct[] turns,
        string winner = "defender", double endInSeconds = -60, int battleID = 7, IProfile? defender = null, int sectorID = 3)
    {
        var con = Models.con!;
        GetBattleInfo.BattleTeam Team(int[] stacks, IReadOnlyList<Constants.Unit> units)
        {
            var t = new GetBattleInfo.BattleTeam();
            for (int i = 0; i < stacks.Length; i++)
            {
                if (stacks[i] <= 0) continue;
                t.startUnits[units[i].type] = stacks[i];
                t.positions[units[i].type] = i;
            }
            return t;
        }
        return new GetBattleInfo.Result
        {
            battleID = battleID,
            sectorID = sectorID,
            winner = winner,
            attacker = new UserProfile { userID = Models.user!.userID, name = Models.user.name, rank = 4 },
            defender = defender ?? new NpcProfile("wildBunchGang"),
            battle = new GetBattleInfo.Battle { attacker = Team(attackers, con.battleUnits), defender = Team(defenders, con.defenseUnits), turns = turns },
            dtStart = App.ServerNow.AddSeconds(-5),
            dtEnd = App.ServerNow.AddSeconds(endInSeconds),
        };
    }

    public static GetBattleInfo.TurnStruct Turn(int[][] a, int[][] d) => new() { a = a, d = d };
}
