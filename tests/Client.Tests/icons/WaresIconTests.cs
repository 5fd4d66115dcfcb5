/*
 * Checks the collect icons from the models down to the wire: when they show, spin, stand still or
 * turn red, and what a tap sends. A test applies models, redraws the icon by hand, taps it and
 * steps the fake host's clock to play the animation. It then reads the requests and, where the
 * reply matters, answers and checks the flight, the dialogs and the icon's state. Each test gets
 * its own kit, but the burst pool is static and may already hold bursts from earlier tests.
 */
using models;
using platform.math;
using town;
using town.icons;

namespace tests.icons;

public sealed class WaresIconTests : IDisposable
{
    readonly IconKit k = new();
    public void Dispose() => k.Dispose();

    static readonly Vector2 TAP = new(800, 400);

    /// <summary>
    /// Needs wares applied first, since it dereferences Models.wares. A missing transport or
    /// decoration reaches its icon as null or the default.
    /// </summary>
    void Redraw()
    {
        k.farm.Redraw();
        k.shop.RedrawTransport(Models.map?.transports.GetValueOrDefault("battery"));
        k.decoration.Redraw(Models.wares!.decorations.GetValueOrDefault(7));
    }

    /// <summary>
    /// The rows sit on both sides of each limit. Spin and visibility are separate: the hidden row
    /// still counts as spinning. Red depends on the town's stock, not on the shelf: 4999 of 5000
    /// stays green with the same 200 wares.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool> FarmCases => new()
    {
        // farm's shelf (max 300), town money, money max → shown, spinning, red
        { 100, 0, 5000, false, true, false },  // exactly 1 % of the maximum production (10000) shows nothing
        { 101, 0, 5000, true, true, false },   // one unit more shows it
        { 299, 0, 5000, true, true, false },
        { 300, 0, 5000, true, false, false },  // at the shelf's maximum it stands still
        { 301, 0, 5000, true, false, false },
        { 200, 4999, 5000, true, true, false },
        { 200, 5000, 5000, true, true, true }, // the town's money storage is full: red
    };

    [Theory]
    [MemberData(nameof(FarmCases))]
    public void A_farms_icon_shows_above_1_percent_stands_still_at_its_shelfs_maximum_and_is_red_when_the_storage_is_full(
        int shelf, int money, int moneyMax, bool shown, bool spinning, bool red)
    {
        k.Apply(IconKit.TownJson(1, money, moneyMax), IconKit.WaresJson(shelf));
        k.farm.Redraw();
        Assert.Equal(shown, k.farm.gameObject.activeSelf);
        Assert.Equal(spinning, k.farm.isRotating);
        Assert.Equal(red, k.farm.isRed);
        Assert.Equal(red ? WaresIcon.redColor : WaresIcon.greenColor, k.farm.haloGlow.color);
        // Neither hiding nor recolouring may alter the scale, which only the collect animation
        // changes.
        Assert.Equal(WaresIcon.DEFAULT_SCALE, k.farm.transform.localScale.x);
    }

    [Fact]
    public void The_still_pose_faces_the_camera_and_one_unit_less_spins_again()
    {
        k.Apply(IconKit.TownJson(1, 0, 5000), IconKit.WaresJson(200));
        k.farm.Redraw();
        // Moves the icon off its rest position, so that the zero checked after the next redraw is
        // a real reset.
        k.h.host.Steps(20);
        Assert.NotEqual(Vector3.zero, k.farm.rotator.localPosition); // bobbing

        k.Apply(IconKit.TownJson(2, 0, 5000), IconKit.WaresJson(300));
        k.farm.Redraw();
        // No frame has run since the redraw, so Redraw itself must set the still pose.
        Assert.Equal(Vector3.zero, k.farm.rotator.localPosition);
        // The coin's face (its up vector) points at the camera, seen from above.
        var toCamera = k.camera.transform.position - k.farm.rotator.position;
        // The target direction has no height, so the coin must stand upright: its up vector lies
        // level, within half a degree of the camera's bearing.
        Assert.True(Vector3.Angle(k.farm.rotator.up, new Vector3(toCamera.x, 0, toCamera.z)) < 0.5f);
        var still = k.farm.rotator.localRotation;
        k.h.host.Steps(10);
        // Exact equality after ten frames shows that the per-frame animation leaves the still icon
        // alone.
        Assert.Equal(still, k.farm.rotator.localRotation);

        k.Apply(IconKit.TownJson(3, 0, 5000), IconKit.WaresJson(299));
        k.farm.Redraw();
        k.h.host.Steps(5);
        Assert.NotEqual(still, k.farm.rotator.localRotation);
    }

    public static TheoryData<int, bool, bool> DecorationCases => new()
    {
        { 0, false, false },
        { 1, true, true },
        { 999, true, true },
        { 1000, true, false },  // full: stands still at Euler (−90, 0, 0)
        { 1500, true, false },
    };

    [Theory]
    [MemberData(nameof(DecorationCases))]
    public void A_decorations_icon_shows_with_wares_and_stands_still_from_1000(int wares, bool shown, bool spinning)
    {
        k.Apply(IconKit.TownJson(1, 0, 5000), IconKit.WaresJson(0, wares));
        // The frames run before the redraw, so the full rows check that Redraw puts the icon into
        // its start rotation at once.
        k.h.host.Steps(3);
        k.decoration.Redraw(Models.wares!.decorations[7]);
        Assert.Equal(shown, k.decoration.gameObject.activeSelf);
        // For the row with 0 wares only the hiding is checked, not the spin.
        if (!shown) return;
        Assert.Equal(spinning, k.decoration.isRotating);
        if (!spinning) Assert.True(Quaternion.Angle(DecorationWaresIcon.startRotation, k.decoration.rotator.rotation) < 0.01f);
    }

    [Fact]
    public void A_collect_bursts_shrinks_sends_once_and_flies_the_gain_to_the_money_counter()
    {
        k.Apply(IconKit.TownJson(1, 1000, 5000), IconKit.WaresJson(250));
        k.farm.Redraw();
        // Read before the tap, because the tap takes a burst from the shared pool or makes a new
        // one.
        int pooled = WareBurst.pooled;
        k.farm.OnClick(TAP);
        Assert.True(k.farm.isCollecting);
        Assert.Empty(k.TakeRequests()); // the request waits for the shrink
        k.h.host.Step(0.15f);
        k.farm.OnClick(TAP); // ignored while collecting
        float mid = k.farm.transform.localScale.x;
        // The upper bound leaves room for a swell of up to 20 % before the icon shrinks.
        Assert.InRange(mid, 0.1f, WaresIcon.DEFAULT_SCALE * 1.2f);
        // Twelve steps of 0.02 s add 0.24 s to the 0.15 s above, so the shrink must be over after
        // 0.39 s.
        k.h.host.Steps(12, 0.02f);
        Assert.True(k.farm.transform.localScale.x < 0.01f);
        // A single request also proves that the second tap was ignored.
        var sent = Assert.Single(k.TakeRequests());
        Assert.Equal("transferWares", sent.action);
        Assert.Equal("farm", sent.fields["type"]);

        // The request was already taken, so the reply uses the saved id. Money goes from 1000 to
        // 1250, which gives the +250 below.
        k.Answer("{\"town\":" + IconKit.TownJson(2, 1250, 5000) + ",\"wares\":" + IconKit.WaresJson(0) + "}");
        Assert.True(k.flight.running);
        Assert.Equal("+250", k.flight.amount.text);
        // The burst is back in its pool once it has played.
        k.h.host.Steps(100, 0.02f);
        // An empty pool ends with the one new burst; a pool of 3 lends one and is back at 3.
        Assert.Equal(Math.Max(1, pooled), WareBurst.pooled);
        Assert.False(k.flight.running);
    }

    [Fact]
    public void A_refused_collect_gives_the_icon_back_at_its_scale_and_a_new_tap_collects_again()
    {
        k.Apply(IconKit.TownJson(1, 1000, 5000), IconKit.WaresJson(250));
        k.farm.Redraw();
        k.farm.OnClick(TAP);
        // 0.4 s is enough for the shrink to end and the request to go out.
        k.h.host.Steps(20, 0.02f);
        Assert.Single(k.TakeRequests());
        // The refusal carries no models, so the icon must recover from the status alone; the test
        // does not redraw before the second tap.
        k.Answer("{}", status: 4, msg: "the farm has nothing to collect yet");
        Assert.Contains("error:the farm has nothing to collect yet", k.h.screens.shown);
        Assert.False(k.farm.isCollecting);
        Assert.Equal(WaresIcon.DEFAULT_SCALE, k.farm.transform.localScale.x);
        Assert.False(k.flight.running);

        k.farm.OnClick(TAP);
        k.h.host.Steps(20, 0.02f);
        Assert.Equal("transferWares", Assert.Single(k.TakeRequests()).action);
    }

    [Fact]
    public void With_the_money_storage_full_a_tap_only_shows_the_storage_full_dialog()
    {
        k.Apply(IconKit.TownJson(1, 5000, 5000), IconKit.WaresJson(250, 40));
        Redraw();
        k.farm.OnClick(TAP);
        // The decoration pays into the same full money storage, so it must refuse too.
        k.decoration.OnClick(TAP);
        // 0.6 s is longer than a collect needs to send its request, so an empty list means none
        // was sent, not that it is still waiting.
        k.h.host.Steps(30, 0.02f);
        Assert.Empty(k.TakeRequests());
        Assert.Equal(2, k.dialogs.Count);
        Assert.All(k.dialogs, d => Assert.StartsWith("Storage full|", d));
        Assert.False(k.farm.isCollecting);
        Assert.Equal(WaresIcon.DEFAULT_SCALE, k.farm.transform.localScale.x);
    }

    [Fact]
    public void Each_tap_on_a_decoration_icon_collects_even_while_the_last_one_shrinks()
    {
        k.Apply(IconKit.TownJson(1, 1000, 5000), IconKit.WaresJson(0, 40));
        Redraw();
        k.decoration.OnClick(TAP);
        // After 0.1 s the first shrink is still under way. Unlike the farm icon, this one must not
        // swallow the second tap.
        k.h.host.Step(0.1f);
        k.decoration.OnClick(TAP);
        k.h.host.Steps(20, 0.02f);
        var sent = k.TakeRequests();
        Assert.Equal(2, sent.Count);
        Assert.All(sent, s => Assert.Equal(("transferDecorationWares", "7"), (s.action, s.fields["decorationPosition"])));
    }

    /// <summary>
    /// The partial case derives its reply from this text by replacing "120" and ":1,", so each must
    /// occur just once: the load and the version.
    /// </summary>
    const string UNLOADING = "{\"version\":1,\"transports\":{\"battery\":{\"outpostID\":3,\"wareType\":\"battery\",\"status\":\"unloading\",\"amount\":120}}}";

    [Theory]
    [InlineData(0, false)]   // the whole load fits
    [InlineData(20, true)]   // part of it stays in the transport
    public void An_unload_flies_the_gain_and_tells_of_a_partial_unload(int left, bool partial)
    {
        // The stock starts at 400, and the reply sets it to 500 - left. The flight shows that
        // rise, not the load: +100 for left 0, +80 for left 20.
        k.Apply(IconKit.TownJson(1, 0, 5000, battery: 400), IconKit.WaresJson(0), UNLOADING);
        Redraw();
        Assert.True(k.shop.gameObject.activeSelf);
        k.shop.OnClick(TAP);
        // No frame runs between tap and check, so an unload sends its request at once instead of
        // waiting for an animation.
        var sent = Assert.Single(k.TakeRequests());
        Assert.Equal(("unloadTransport", "battery"), (sent.action, sent.fields["wareType"]));
        string map = left == 0 ? "{\"version\":2,\"transports\":{}}" : UNLOADING.Replace("120", left.ToString()).Replace(":1,", ":2,");
        k.Answer("{\"town\":" + IconKit.TownJson(2, 0, 5000, battery: 500 - left) + ",\"map\":" + map + "}");
        Assert.Equal("+" + (100 - left), k.flight.amount.text);
        // 80 is the stock's rise from 400 to 480, and 120 is the load before the reply.
        if (partial) Assert.Equal("Storage full|Only 80 of 120 Batteries fit into your storage. The rest waits in the transport.", Assert.Single(k.dialogs));
        else Assert.Empty(k.dialogs);
        // With the transport gone the lookup gives null, which must hide the icon; a remaining
        // load of 20 keeps it shown.
        k.shop.RedrawTransport(Models.map?.transports.GetValueOrDefault("battery"));
        Assert.Equal(partial, k.shop.gameObject.activeSelf);
    }
}
