/*
 * Checks the window that lists running jobs and the HUD button that opens it, driving built
 * widgets frame by frame through a PageKit. A test loads jobs into the town with k.Town, opens the
 * page by its tag, steps the host, then reads row texts, the timer count or the requests sent.
 * TimerController.Count covers timers outside the page too, so tests compare it with a count taken
 * just before opening. Where time has to pass, App.clock is tied to stepped frames, 60 to the
 * second. A second class measures memory allocated while countdowns tick.
 */
using System.Text.Json;
using core;
using models;
using pages.nextlist;
using platform.core;
using tests.pages.units;

namespace tests.pages.nextlist;

public sealed class NextListTests : IDisposable
{
    readonly PageKit k = new();

    public void Dispose() => k.Dispose();

    /// <summary>
    /// Show is followed by one frame before the current window is read. The cast fails on a
    /// different window but lets null through, so a caller that uses the result needs a running job
    /// in the town.
    /// </summary>
    NextListPage Open()
    {
        global::widgets.Window.Show(NextListPageBuild.TAG);
        k.kit.h.host.Step();
        return (NextListPage)k.kit.window.current!;
    }

    /// <summary>
    /// Inactive rows are dropped, so counts and indexes refer to what the player sees. The order is
    /// that of the container's children, which the order test depends on.
    /// </summary>
    static List<NextListItem> Rows(NextListPage page) =>
        page.itemContainer.GetComponentsInChildren<NextListItem>().Where(r => r.gameObject.activeSelf).ToList();

    /// <summary>
    /// The price is the number of five-minute blocks begun: 600 s is exactly 2, 601 s begins a
    /// third, and 1 s already costs 1. A job 5 s past its end costs 0 and its countdown stops at
    /// zero instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(600, "Finish 2", "10m 00s")]
    [InlineData(601, "Finish 3", "10m 01s")]
    [InlineData(1, "Finish 1", "00m 01s")]
    [InlineData(-5, "Finish 0", "00m 00s")]
    public void A_row_prices_finishing_by_the_started_five_minutes_left(int seconds, string price, string countdown)
    {
        k.Town(next: "{" + k.Job(1, "building", "main", 3, seconds) + "}");
        var row = Assert.Single(Rows(Open()));
        Assert.Equal((price, countdown), (row._textComplete.text, row._textCountdown.text));
        Assert.Equal(("Upgrade", "Town hall", "Level 3"), (row._textClass.text, row._textType.text, row._textValue.text));
    }

    [Fact]
    public void Rows_follow_the_server_order_count_down_on_the_clock_and_show_the_price_falling()
    {
        // A battle job of 10 with 4 done (40 of 100 s gone) shows the 6 still to train.
        k.Town(battleUnits: "{\"trooper\":10}", next: "{" + k.Job(5, "unitDefense", "trooper2", 3, 900) + "," + k.Job(2, "unitBattle", "trooper", 10, 60, total: 10, started: 40) + "}");
        // The connection check joins the timers a few seconds after start-up.
        k.kit.h.host.Steps(60 * 5);
        // Counted after the settling frames and before the page opens, so the two extra timers
        // below can only belong to the two rows.
        int others = global::core.TimerController.Count;
        var page = Open();
        var rows = Rows(page);
        Assert.Equal(others + 2, global::core.TimerController.Count);
        // Job 5 comes before job 2 in the JSON, so sorting by id would fail here.
        Assert.Equal(new[] { 5, 2 }, rows.Select(r => r.next!.nextID));
        Assert.Equal(("Defence units", "Units", "3 to go"), (rows[0]._textClass.text, rows[0]._textType.text, rows[0]._textValue.text));
        Assert.Equal("6 to go", rows[1]._textValue.text);
        Assert.Equal(("15m 00s", "Finish 3"), (rows[0]._textCountdown.text, rows[0]._textComplete.text));

        var start = k.now;
        // From here the countdowns move with stepped frames. Time.timeAsDouble already includes
        // the frames run above, so the clock jumps ahead by a few seconds, which is why only the
        // start of the countdown text is compared.
        App.clock = () => start.AddSeconds(Time.timeAsDouble);
        // The 301 s take the 900 s job below 600 s left, so its price falls from 3 to 2.
        k.kit.h.host.Steps(60 * 301);
        Assert.StartsWith("09m 5", rows[0]._textCountdown.text);
        Assert.Equal("Finish 2", rows[0]._textComplete.text);
        // The battle job's end has passed: it stays at zero and its timer is gone until the town drops it.
        Assert.Equal("00m 00s", rows[1]._textCountdown.text);
        Assert.Equal(others + 1, global::core.TimerController.Count);
    }

    [Fact]
    public void Finish_now_sends_finishNext_with_coins_enough_and_opens_the_coin_shop_with_one_coin_fewer()
    {
        k.SetUser(coin: 2);
        k.Town(next: "{" + k.Job(7, "building", "main", 2, 600) + "}");
        var row = Assert.Single(Rows(Open()));
        // The purse shrinks after the page is open, so the tap has to compare the price of 2 with
        // the coins held at that moment.
        k.SetUser(coin: 1);
        row.Complete();
        Assert.Equal(1, k.shopOpened);
        Assert.Empty(k.Sent());

        k.SetUser(coin: 2);
        // The refused tap left the row usable, so the same row can send once there are coins
        // enough.
        row.Complete();
        var f = Assert.Single(k.Sent());
        Assert.Equal(("finishNext", "7"), (f.GetProperty("action").GetString(), f.GetProperty("nextID").GetString()));
        // The button locks once the request is out, which keeps a second tap from sending it
        // again.
        Assert.False(row._buttonComplete.interactable);
        Assert.Null(k.kit.dialog.current);
    }

    [Fact]
    public void A_job_gone_from_the_town_by_the_time_of_the_tap_sends_nothing()
    {
        k.Town(next: "{" + k.Job(7, "building", "main", 2, 600) + "," + k.Job(8, "building", "bar", 2, 600) + "}");
        var row = Rows(Open())[0];
        var stale = row.next!;
        // Removing the job directly from the model, without k.Town, leaves the row on screen with
        // its old job. The tap therefore has to look the job up in the town again.
        Models.town!.next.Remove(7);
        row.Complete();
        Assert.Empty(k.Sent());
        Assert.Equal(7, stale.nextID);
    }

    [Fact]
    public void The_page_closes_itself_when_the_last_job_ends_and_its_rows_stop_their_countdowns()
    {
        k.kit.h.host.Steps(60 * 5);
        k.Town(next: "{" + k.Job(7, "building", "main", 2, 2) + "," + k.Job(8, "unitDefense", "trooper2", 1, 4) + "}");
        int others = global::core.TimerController.Count;
        Open();
        Assert.Equal(others + 2, global::core.TimerController.Count);
        // The new town lacks job 7: its row gives up its timer while job 8 keeps the window open.
        k.Town(next: "{" + k.Job(8, "unitDefense", "trooper2", 1, 4) + "}");
        Assert.True(global::widgets.Window.IsVisible());
        Assert.Equal(others + 1, global::core.TimerController.Count);
        k.kit.h.host.Steps(60);
        k.Town();
        k.kit.h.host.Step();
        Assert.False(global::widgets.Window.IsVisible());
        Assert.Equal(others, global::core.TimerController.Count);
        // Opening it with nothing running closes it again at once.
        Open();
        Assert.False(global::widgets.Window.IsVisible());
    }

    // building jobs, battle job (num, completed), defence job → shown, buildings, units
    [Theory]
    [InlineData(0, 0, 0, false, false, "0", "0")]
    [InlineData(0, 0, 0, true, false, "0", "0")]
    [InlineData(2, 0, 0, true, true, "2", "0")]
    [InlineData(0, 10, 4, false, true, "0", "6")]
    [InlineData(1, 10, 10, false, true, "1", "0")]
    public void The_hud_button_counts_building_jobs_and_battle_units_still_training(
        int buildings, int num, int completed, bool defense, bool shown, string b, string u)
    {
        var jobs = new List<string>();
        // Ids start at 10, 20 and 30 by kind, so no key repeats within the JSON object.
        for (int i = 0; i < buildings; i++) jobs.Add(k.Job(10 + i, "building", i == 0 ? "main" : "bar", 2, 600));
        // completed of num over 100 s: started completed × 10 s ago.
        if (num > 0) jobs.Add(k.Job(20, "unitBattle", "trooper", num, 100 - completed * 10, total: num, started: completed * 10));
        // A defence job adds to neither number and does not bring up the button by itself, as the
        // second case shows.
        if (defense) jobs.Add(k.Job(30, "unitDefense", "trooper2", 5, 600));
        var holder = global::platform.ui.UIBuild.Rect("HUD", k.kit.ui.transform);
        // Built before the town arrives, so the button has to pick up its state from the model
        // update.
        var toggler = NextListPageBuild.BuildToggler(holder, 184, 24);
        k.Town(battleUnits: "{\"trooper\":10}", next: "{" + string.Join(",", jobs) + "}");
        Assert.Equal(shown, toggler.buttonNextlist.gameObject.activeSelf);
        Assert.Equal((b, u), (toggler.buildingCountDisplay.text, toggler.unitCountDisplay.text));
        if (!shown) return;
        toggler.buttonNextlist.onClick.Invoke();
        Assert.IsType<NextListPage>(k.kit.window.current);
    }
}

public sealed class NextListFrameTests : IDisposable
{
    readonly PageKit k = new();

    public void Dispose() => k.Dispose();

    [Fact]
    public void An_open_job_list_allocates_nothing_over_ten_seconds_of_ticking_countdowns()
    {
        var start = k.now;
        App.clock = () => start.AddSeconds(Time.timeAsDouble);
        // The shortest job has 900 s left, so none ends during the run and only ticking is
        // measured. The longest, 90000 s, covers a countdown of more than a day.
        k.Town(next: "{" + k.Job(1, "building", "main", 2, 3000) + "," + k.Job(2, "unitDefense", "trooper2", 4, 900) + "," + k.Job(3, "building", "bar", 5, 90000) + "}");
        global::widgets.Window.Show(NextListPageBuild.TAG);
        // Ten seconds of warm-up keep one-time allocations, such as building the rows, out of the
        // measurement.
        k.kit.h.host.Steps(600);
        // This counter covers the calling thread only, which is the thread that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        k.kit.h.host.Steps(60 * 10);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, spent);
    }
}
