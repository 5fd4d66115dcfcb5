/*
 * Tests the page of a map sector: the limit for its change button and the three ways it can go,
 * which are attack, replay and an error. SetMap applies a map in which sector 3 is the one under
 * test, and Open shows the page for it with delegates that write to the log. Comparing the whole
 * log also proves that no other way was taken.
 */
using core;
using models;
using models.profiles;
using pages.battlestart;
using tests.widgets;

namespace tests.pages.battlestart;

/// <summary>The sector page in the page window: when its change button is offered, and where it goes for a liberated, a fought and a free sector.</summary>
public sealed class SectorDetailsPageTests : IDisposable
{
    readonly WidgetKit kit = new(_ => new global::widgets.Page[] { PvPDetailsPageBuild.BuildSector(null) });
    readonly List<string> log = new();
    /// <summary>
    /// Rises with each map, so the second one in a test counts as newer than the first.
    /// </summary>
    int _mapVersion = 1;

    public void Dispose() => kit.Dispose();

    void SetMap(int units, bool liberated = false, int runningBattle = 0)
    {
        var map = new Map { version = _mapVersion++ };
        map.sectors = new Map.Sector[10];
        // Each sector sits at the index equal to its ID; number 3 is then replaced by the one with
        // units.
        for (int i = 0; i < 10; i++) map.sectors[i] = new Map.Sector { sectorID = i };
        map.sectors[3] = new Map.Sector { sectorID = 3, isLiberated = liberated, units = new() { ["trooper2"] = units }, positions = new() { ["trooper2"] = 1 } };
        if (runningBattle > 0) map.activeBattles[3] = new Map.ActiveBattle { sectorID = 3, battleID = runningBattle };
        Models.ApplyBatch(null, null, null, null, null, map, null, null);
    }

    SectorDetailsPage Open()
    {
        global::widgets.Window.Show<SectorDetailsPage>(PvPDetailsPageBuild.SECTOR_TAG, p =>
        {
            // The recorders are in place before SetData, so nothing it sets off can be missed.
            p.showError = t => log.Add("error:" + t);
            p.replay = id => log.Add("replay:" + id);
            p.startAttack = t => log.Add("attack:" + t.sectorID + ":" + ((INpcProfile)t.profile).faction + ":" + t.units["trooper2"] + ":" + t.skin);
            p.SetData(3);
        });
        kit.h.host.Step();
        return (SectorDetailsPage)kit.window.current!;
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void The_change_button_needs_fifteen_units_in_the_sector(int units, bool offered)
    {
        SetMap(units);
        var page = Open();
        Assert.Equal((offered, !offered), (page.btnChangeOpponent.interactable, page.btnChangeOpponentDisabled.activeSelf));
        Assert.Equal(units.ToString("N0"), page.txtUnitNum.text);

        // Only the change depends on the limit: the attack must start with 14 units as well as
        // with 15.
        page.OnStartBattleClick();
        Assert.Equal(new[] { "attack:3:" + SectorDetailsPage.FACTION + ":" + units + ":default" }, log);
    }

    [Fact]
    public void A_liberated_sector_closes_with_its_error_and_a_running_battle_is_replayed()
    {
        // Opening the page is enough for the replay; nothing is clicked.
        SetMap(20, runningBattle: 44);
        Open();
        Assert.Equal(new[] { "replay:44" }, log);

        log.Clear();
        // The page is not opened again. The new map has no running battle, and the liberation must
        // reach the page through the model change.
        SetMap(20, liberated: true);
        kit.h.host.Step();
        Assert.Equal(new[] { "error:" + Texts.Get("townMap.alreadyLiberated") }, log);
        Assert.False(global::widgets.Window.IsVisible());
    }
}
