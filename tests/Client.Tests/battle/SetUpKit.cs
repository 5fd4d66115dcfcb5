using battle;
using battle.start;
using core.actions;
using models;
using models.profiles;
using platform.core;
using tests.core;

namespace tests.battle;

/// <summary>
/// A stage's attack set-up without a game scene: the stage built as the game builds it over the viewer's data, its
/// set-up view shown, the town owning battle units, and what the set-up would open, show or send recorded instead.
/// </summary>
public sealed class SetUpKit : IDisposable
{
    public readonly HeadlessHost host;
    public readonly StageBattleController stage;
    public readonly BattleStartController start;
    /// <summary>In order: "page:&lt;marker&gt;:&lt;occupant type or -&gt;:&lt;max&gt;", "error:&lt;text&gt;", "started", "failed".</summary>
    public readonly List<string> events = new();
    public readonly List<StartBattle> sent = new();
    /// <summary>How a sent request is answered: true for a battle, false for a refusal.</summary>
    public bool answerOk = true;

    public SetUpKit(int owned = 50, StageKind kind = StageKind.Npc)
    {
        ClientState.Reset();
        host = new HeadlessHost();
        stage = BattleShowcase.BuildStage(kind);
        Models.town!.battleUnits["trooper"] = owned;
        Models.user!.boosterItems["powerOffensive"] = 2;
        Models.user.boosterItems["medEvac"] = 1;
        start = stage.ShowStart();
        start.openUnitPage = (m, occupant, max) => events.Add("page:" + m.con!.position + ":" + (occupant?.model.type ?? "-") + ":" + max);
        start.showError = text => events.Add("error:" + text);
        start.runStart = (r, ok, fail) =>
        {
            sent.Add(r);
            if (answerOk) ok(new GetBattleInfo.Result { battleID = 9 });
            else fail();
        };
        start.onStarted = _ => events.Add("started");
        start.onStartFailed = () => events.Add("failed");
    }

    public void Dispose()
    {
        platform.nav.NavGrid.active = null;
        ClientState.Reset();
    }

    public StartPositionController Marker(int i) => (StartPositionController)start.attackerPositions[i];

    /// <summary>The own figure on attack marker <paramref name="i"/> as "type:amount", or "-".</summary>
    public string On(int i) => stage.GetBattleUnitByPosition(Marker(i)) is { } f ? f.model.type + ":" + f.model.amount : "-";

    public static BattleTargetModel Gang(int sectorID = 4) =>
        new(sectorID, new NpcProfile("wildBunchGang"), new() { ["trooper2"] = 12, ["gunner"] = 7 }, new() { ["trooper2"] = 0, ["gunner"] = 4 }, "default");

    public static BattleTargetModel Duel(int userID) =>
        new(Constants.Sector.DUEL_SECTOR_ID, new UserProfile { userID = userID, name = "Bo" }, new(), new(), null);

    public static string Params(StartBattle r) => r.GetFields().Single(p => p.Key == "params").Value?.ToString() ?? "";

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Step();
    }
}
