/*
 * Checks the figures built in code for each unit type, and the pool that recycles them. UnitLooks
 * describes a type's appearance, FigureKit turns it into a rig with meshes, and FigureClips
 * supplies the one animator controller with its clips. FigurePool builds such figures ahead and
 * hands them out again, so that spawning during a battle costs no memory. A HeadlessHost is
 * created first in each test and stepped to advance the animation.
 */
using System.Text.Json;
using battle;
using battle.figures;
using platform;
using platform.nav;
using tests.core;

namespace tests.battle;

/// <summary>The unit figures: one look per unit type of the static data, their rigs and clips, and the pool.</summary>
public sealed class FigureKitTests : IDisposable
{
    /// <summary>
    /// Client state is static, so it is reset before and after each test to keep tests from
    /// affecting one another.
    /// </summary>
    public FigureKitTests() => ClientState.Reset();
    public void Dispose() => ClientState.Reset();

    /// <summary>
    /// Reads the type names from the server's own data, so a type added there without a look fails
    /// the test. It walks up from the test's output folder until the file is found, and throws if
    /// it reaches the root without it.
    /// </summary>
    static List<string> UnitTypes()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "server", "data", "con.json");
            if (!File.Exists(p)) continue;
            using var con = JsonDocument.Parse(File.ReadAllText(p));
            return con.RootElement.GetProperty("units").EnumerateObject().Select(u => u.Name).ToList();
        }
        throw new InvalidOperationException("server/data/con.json not found");
    }

    [Fact]
    public void Every_unit_type_has_its_own_look_and_both_sides_differ_only_in_the_side_colour()
    {
        new HeadlessHost();
        var types = UnitTypes();
        // Both lists are sorted, so the order does not matter but a missing, extra or repeated
        // type does.
        Assert.Equal(types.OrderBy(t => t), UnitLooks.types.OrderBy(t => t));
        // Kinds are told apart by what they wear and carry, not by colour alone.
        var signatures = types.Select(t => { var l = UnitLooks.Of(t); return (l.head, l.weapon, l.back, l.shield, l.uniform); }).ToList();
        Assert.Equal(types.Count, signatures.Distinct().Count());
        Assert.True(types.Select(t => (UnitLooks.Of(t).head, UnitLooks.Of(t).weapon)).Distinct().Count() >= 10);

        var own = FigureKit.Build("assault", BattlePartyType.OWN);
        var opp = FigureKit.Build("assault", BattlePartyType.OPPONENT);
        var again = FigureKit.Build("assault", BattlePartyType.OWN);
        Mesh Torso(Figure f) => f.rig.Bone(FigureKit.TORSO)!.GetComponent<MeshFilter>()!.mesh!;
        Assert.Same(Torso(own), Torso(again)); // shared by every figure of a type and side
        Assert.NotSame(Torso(own), Torso(opp));
        // Side colours are converted to Color32 so that they can be compared with the vertex
        // colours stored in the mesh.
        Color32 blue = UnitLooks.own, red = UnitLooks.opponent;
        Assert.Contains(blue, Torso(own).colors);
        Assert.DoesNotContain(red, Torso(own).colors);
        Assert.Contains(red, Torso(opp).colors);
    }

    [Fact]
    public void A_figure_is_a_rig_of_low_poly_parts_whose_clips_have_the_states_parameters_and_events_battles_use()
    {
        var host = new HeadlessHost();
        var f = FigureKit.Build("trooper", BattlePartyType.OWN);
        Assert.Equal(12, f.rig.boneCount);
        var renderers = f.root.GetComponentsInChildren<MeshRenderer>(true);
        // The true passed above includes inactive parts, so hidden ones count towards the triangle
        // limit too.
        int tris = renderers.Sum(r => r.mesh!.triangleCount);
        Assert.InRange(tris, 150, 1500);
        Assert.False(f.vfx.activeSelf);

        var c = FigureClips.controller;
        foreach (var p in new[] { "speed", "attack", "attackVariation", "die", "victory", "roar", "lookAround" })
            Assert.Contains(c.parameterList, x => x.name == p);
        foreach (var s in new[] { "locomotion", "attack", "die", "victory", "roar", "lookAround" }) Assert.NotNull(c.FindState(s));
        Assert.All(FigureClips.attacks, a =>
        {
            Assert.True(a.loop);
            Assert.Equal(FigureClips.ATTACK_LOOP, a.length);
            // The end event must lie exactly at the clip's length, so that each pass of the
            // looping attack reports its end.
            Assert.Contains(a.eventList, e => e.functionName == "EndShootAnimation" && e.time == a.length);
            Assert.Contains(a.eventList, e => e.functionName == "PlayEffect" && e.stringParameter == "muzzle");
        });
        Assert.False(FigureClips.die.loop);

        // Running moves the legs; dying brings the hips to the ground.
        host.Step();
        // The thigh's rotation is taken after one step at rest; the loop then keeps the largest
        // angle reached, since a single frame may catch the leg in mid-swing.
        var thigh = f.rig.Bone(FigureKit.THIGH_L)!;
        var rest = thigh.localRotation;
        f.animator.SetFloat(FigureClips.SPEED, 1f);
        float swing = 0;
        for (int i = 0; i < 40; i++) { host.Step(); swing = MathF.Max(swing, Quaternion.Angle(rest, thigh.localRotation)); }
        Assert.True(swing > 30f, "the thigh swings " + swing);
        f.animator.SetTrigger(FigureClips.DIE);
        host.Steps(100);
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(0).IsName("die"));
        // The hips must end near the ground but not below it, hence a lower bound as well.
        Assert.InRange(f.rig.Bone(FigureKit.HIPS)!.position.y, 0.05f, 0.35f);
    }

    [Fact]
    public void The_pool_hands_back_released_figures_and_spawning_from_it_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.draw = false;
        var pool = new FigurePool(new GameObject("stage").transform);
        // The pool runs this for a newly built figure, so the agent is added at building time and
        // not on each spawn.
        pool.onBuilt = f => f.root.AddComponent<NavMeshAgent>();
        pool.Prewarm("recon", BattlePartyType.OPPONENT, 4);
        Assert.Equal(4, pool.built);
        var live = new List<Figure>();
        // Adds figures until four are live, then releases the oldest and takes one again in turn,
        // so demand never exceeds the four prewarmed.
        void Cycle(int frame)
        {
            if (live.Count < 4) live.Add(pool.Get("recon", BattlePartyType.OPPONENT, new Vector3(frame % 7, 0, 0), Quaternion.identity));
            else { pool.Release(live[0]); live.RemoveAt(0); }
            host.Step();
        }
        // These 30 rounds let one-time allocations, such as the growth of the list, happen before
        // the measurement.
        for (int i = 0; i < 30; i++) Cycle(i);
        var first = live[0];
        // The counter covers this thread alone, so allocations by tests running in parallel do not
        // disturb it. The 60 rounds include the host's steps, which must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Cycle(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, pool.built);
        Assert.True(first.root.activeSelf || pool.built == 4);
        // After 90 rounds all four figures are live, so this one goes beyond the prewarmed number.
        // It too must stand at the requested place with its speed at 0.
        var again = pool.Get("recon", BattlePartyType.OPPONENT, new Vector3(3, 0, 2), Quaternion.identity);
        Assert.Equal(new Vector3(3, 0, 2), again.root.transform.position);
        Assert.Equal(0f, again.animator.GetFloat(FigureClips.SPEED));
    }
}
