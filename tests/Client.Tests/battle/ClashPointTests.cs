/*
 * Checks how a clash point hands out places to figures. A figure asks through RunToPosition, or a
 * test calls SetUnit on the point directly; the last argument chooses between the centre, for a
 * single attacker, and the sub-positions. The answer is a promise: pending while the figure has to
 * run, resolved when it is already there, rejected when no place is free. Occupancy is read from
 * the point's position states, which the Held helper turns into an index.
 */
using battle;
using platform.core;
using platform.math;

namespace tests.battle;

/// <summary>Clash points: the centre for a single attacker, else the nearest free sub-position, and a seventh figure refused.</summary>
public sealed class ClashPointTests : IDisposable
{
    readonly BattleKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>A clash point at the origin whose sub-positions lie at the given offsets (list order).</summary>
    static ClashPositionController Clash(params Vector3[] subs)
    {
        // Any sub-positions the component already has are cleared, and the list is filled before
        // SetData, so that the states line up by index with the given offsets.
        var go = new GameObject("clash");
        var c = go.AddComponent<ClashPositionController>();
        c.subPositions.Clear();
        foreach (var s in subs)
        {
            var t = new GameObject("sub").transform;
            t.SetParent(go.transform, false);
            t.localPosition = s;
            c.subPositions.Add(t);
        }
        c.SetData(new global::models.Constants.UnitPosition { position = 2 });
        return c;
    }

    /// <summary>
    /// Returns the index of the sub-position held by the figure, -1 for the centre and -2 when it
    /// holds no place here. Needs SetData to have run, since it reads the centre's state.
    /// </summary>
    int Held(ClashPositionController c, UnitController u)
    {
        for (int i = 0; i < c.subPositionStates.Count; i++) if (c.subPositionStates[i].IsOccupiedBy(u)) return i;
        return c.centerPositionState!.IsOccupiedBy(u) ? -1 : -2;
    }

    [Fact]
    public void Of_spots_at_squared_distances_4_1_1_a_figure_takes_the_second_and_when_that_is_taken_the_third()
    {
        // The figure stands at the origin's left; spots at squared distances 4, 1 and 1 from it.
        var at = new Vector3(-5, 0, 0);
        var c = Clash(new Vector3(-5, 0, 2), new Vector3(-5, 0, 1), new Vector3(-4, 0, 0));
        var first = k.Figure("a", at);
        var second = k.Figure("b", at);
        // Spots 1 and 2 are equally near, and the tie goes to the earlier one in the list. The
        // second figure finds spot 1 taken and prefers spot 2 at distance 1 to the free spot 0 at
        // 4.
        c.SetUnit(first, null, false);
        c.SetUnit(second, null, false);
        Assert.Equal(1, Held(c, first));
        Assert.Equal(2, Held(c, second));
    }

    [Fact]
    public void Two_figures_in_one_frame_get_different_spots_the_first_asking_the_nearest_to_it()
    {
        var c = Clash(new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1.5f));
        var right = k.Figure("right", new Vector3(3, 0, -2));
        var left = k.Figure("left", new Vector3(-3, 0, -2));
        // No step runs between the two calls, so a place must count as taken from the moment it is
        // assigned, not on arrival. From (3, -2) the squared distances to the spots are 17, 5 and
        // 21.25, so the right figure takes spot 1; the left one mirrors this and takes spot 0.
        right.RunToPosition(c, false);
        left.RunToPosition(c, false);
        Assert.Equal(1, Held(c, right));
        Assert.Equal(0, Held(c, left));
        Assert.Same(c, right.position);
    }

    [Fact]
    public void A_figure_already_on_a_fitting_spot_stays_and_one_switching_to_single_moves_to_the_centre()
    {
        var c = BattleKit.Marker<ClashPositionController>("clash", Vector3.zero, 0);
        var u = k.Figure("u", new Vector3(0, 0, -4));
        u.RunToPosition(c, false);
        // Four seconds let the figure arrive; asking again for the same kind of place must then
        // resolve at once and keep the spot.
        k.Seconds(4);
        int spot = Held(c, u);
        Assert.True(spot >= 0);
        var again = u.RunToPosition(c, false);
        Assert.True(again.IsResolved);
        Assert.Equal(spot, Held(c, u));

        // Changing to the centre must also give up the sub-position, or the figure would hold two
        // places at once.
        u.RunToPosition(c, true);
        Assert.Equal(-1, Held(c, u));
        Assert.DoesNotContain(c.subPositionStates, s => s.IsOccupied());
        Assert.True(u.RunToPosition(c, true).IsResolved);
    }

    [Fact]
    public void A_single_figure_takes_the_centre_even_when_another_holds_it()
    {
        var c = BattleKit.Marker<ClashPositionController>("clash", Vector3.zero, 0);
        var a = k.Figure("a", new Vector3(0, 0, -3));
        var b = k.Figure("b", new Vector3(0, 0, 3));
        c.SetUnit(a, null, true);
        // The centre is never refused: the newcomer replaces the holder, unlike the sub-positions,
        // where a full point rejects.
        c.SetUnit(b, null, true);
        Assert.True(c.centerPositionState!.IsOccupiedBy(b));
        Assert.False(c.centerPositionState.IsOccupiedBy(a));
    }

    [Fact]
    public void Six_sub_positions_take_six_figures_and_the_seventh_fails_having_left_its_old_clash_point()
    {
        var c = BattleKit.Marker<ClashPositionController>("clash", Vector3.zero, 0);
        var other = BattleKit.Marker<ClashPositionController>("other", new Vector3(10, 0, 0), 1);
        for (int i = 0; i < 6; i++) Assert.True(c.SetUnit(k.Figure("f" + i, new Vector3(i, 0, -5)), null, false).IsPending);
        var seventh = k.Figure("seventh", new Vector3(10, 0, -3));
        // The seventh figure first takes a place at another point, so that the refusal below can
        // show what happens to it.
        seventh.RunToPosition(other, false);
        Assert.Contains(other.subPositionStates, s => s.IsOccupiedBy(seventh));
        var refused = seventh.RunToPosition(c, false);
        Assert.True(refused.IsRejected);
        // After the refusal the figure already refers to the new point and is still entering, but
        // holds a place at neither point.
        Assert.Same(c, seventh.position);
        Assert.DoesNotContain(other.subPositionStates, s => s.IsOccupiedBy(seventh));
        Assert.DoesNotContain(c.subPositionStates, s => s.IsOccupiedBy(seventh));
        Assert.True(seventh.entering);
    }

    [Fact]
    public void A_dead_figures_spot_is_free_at_once_and_destroyed_figures_free_theirs_before_any_reset()
    {
        var c = BattleKit.Marker<ClashPositionController>("clash", Vector3.zero, 0);
        var figures = Enumerable.Range(0, 6).Select(i => k.Figure("f" + i, new Vector3(i - 3, 0, -5))).ToList();
        foreach (var f in figures) f.RunToPosition(c, false);
        Assert.All(c.subPositionStates, s => Assert.True(s.IsOccupied()));
        // Setting the amount to 0 is enough to free the spot; no release call is made. Occupancy
        // drops from 6 to 5 and the late figure can take the gap.
        figures[2].model.amount = 0;
        Assert.Equal(5, c.subPositionStates.Count(s => s.IsOccupied()));
        Assert.True(k.Figure("late", new Vector3(0, 0, -6)).RunToPosition(c, false).IsPending);
        foreach (var f in figures) EngineObject.Destroy(f.gameObject);
        k.host.Step();
        // The one place still occupied belongs to the late figure, which was not among those
        // destroyed.
        Assert.Equal(1, c.subPositionStates.Count(s => s.IsOccupied()));
        c.ResetAll();
        Assert.DoesNotContain(c.subPositionStates, s => s.IsOccupied());
    }
}
