/*
 * Checks the town's decorative figures and surfaces, and a camera tool, by stepping a headless
 * host and reading the scene's objects. Spawner and Template build a ghost or skeleton spawner
 * whose timing, movement and reuse of figures are then followed over simulated time. Crowd figures
 * are built repeatedly to test their random dress, and the camera tool is driven through a battle
 * controller that only records calls. Steps are counted at 60 frames a second, and each test
 * resets the engine afterwards.
 */
using System.Globalization;
using battle.ambient;
using platform.core;
using platform.math;
using platform.render3d;
using town.life;
using Random = platform.math.Random;

namespace tests.townlife;

/// <summary>Crowd figures dressed from random parts, ghosts and skeletons that drift and come back, and the scrolling surfaces.</summary>
public sealed class AmbientFigureTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// A fixed seed repeats the same random choices in each run, so a failure can be reproduced.
    /// </summary>
    public AmbientFigureTests() => Random.InitState(11);
    public void Dispose() => Engine.Reset("Start");

    [Fact]
    public void A_crowd_figure_wears_one_part_of_each_kind_of_its_sex_nothing_of_the_other_at_a_size_in_its_range()
    {
        var sexes = new HashSet<bool>();
        for (int i = 0; i < 30; i++)
        {
            var g = CrowdKit.Build(null);
            // Both part sets exist on each figure. Taking the figure's own set first lets the same
            // checks serve men and women.
            var (set, other) = g.isMale ? (g.male, g.female) : (g.female, g.male);
            foreach (var kind in new[] { set.heads, set.torsos, set.legs, set.shoes }) Assert.Equal(1, kind.Count(p => p.activeSelf));
            Assert.All(new[] { other.heads, other.torsos, other.legs, other.shoes }.SelectMany(p => p), p => Assert.False(p.activeSelf));
            // A leg's right half follows its left one.
            var legs = set.legs.Single(p => p.activeSelf);
            Assert.True(legs.GetComponent<PairedPart>()!.twin.activeSelf);
            Assert.Equal(g.isMale, g.animator.GetBool(CharacterGenerator.ANIMATOR_IS_MEN));
            Assert.InRange(g.transform.localScale.x, g.sizeMin, g.sizeMax);
            sexes.Add(g.isMale);
            // Removed at once so that the thirty figures do not pile up in the scene.
            EngineObject.DestroyImmediate(g.gameObject);
        }
        // Both sexes must turn up among the thirty figures; otherwise the checks above would have
        // covered only one of the two part sets.
        Assert.Equal(2, sexes.Count);
    }

    [Fact]
    public void Choosing_from_no_parts_fails_with_gos_is_empty()
    {
        var e = Assert.Throws<ArgumentException>(() => CharacterGenerator.ChooseRandomlyFrom(Array.Empty<GameObject>()));
        // The message is compared whole, so adding a parameter name to the exception, which .NET
        // appends to the message, would break this.
        Assert.Equal("gos is empty", e.Message);
    }

    /// <summary>
    /// The object stays inactive until its times, template and point are set, so the spawner does
    /// not start with half of its fields. The point is turned 90 degrees about y, which makes its
    /// forward direction +x.
    /// </summary>
    static ghost_spawn Spawner(float min, float max, DriftingFigure template)
    {
        var go = new GameObject("spawner");
        go.SetActive(false);
        var s = go.AddComponent<ghost_spawn>();
        s.minTime = min; s.maxTime = max;
        s.ghost = template.gameObject;
        var point = new GameObject("point").transform;
        point.SetPositionAndRotation(new Vector3(5, 0, 0), Quaternion.Euler(0, 90, 0));
        s.spawnPoints = new[] { point };
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Returns the figure on an inactive object, so the template itself does not drift and only
    /// serves as the source of the spawned ones.
    /// </summary>
    static T Template<T>() where T : DriftingFigure, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_spawner_with_equal_times_sends_a_ghost_at_that_exact_interval_from_its_point_along_the_points_facing()
    {
        var s = Spawner(2f, 2f, Template<ghost_move>());
        var spawnTimes = new List<float>();
        int active = 0;
        // Nine seconds at one ghost every two seconds gives sends at about 2, 4, 6 and 8 s, hence
        // the four expected below.
        for (int i = 0; i < 60 * 9; i++)
        {
            host.Step();
            int now = s.transform.childCount > 0 ? Enumerable.Range(0, s.transform.childCount).Count(c => s.transform.GetChild(c).gameObject.activeSelf) : 0;
            // A send is seen as a rise in the number of active children. That works because a
            // ghost lives 150 s, so none goes back during these nine seconds and masks a new one.
            if (now > active) spawnTimes.Add(Time.time);
            active = now;
        }
        Assert.Equal(4, spawnTimes.Count);
        for (int i = 1; i < spawnTimes.Count; i++) Assert.Equal(2f, spawnTimes[i] - spawnTimes[i - 1], 2);
        var first = s.transform.GetChild(0);
        // Facing +x from (5, 0, 0) at 0.9 units a second.
        Assert.Equal(0f, first.position.z, 2);
        Assert.True(first.position.x > 5f);
    }

    [Theory]
    [InlineData(typeof(ghost_move), 0.9f, 150f)]
    [InlineData(typeof(skeleton_move), 10f, 20f)]
    public void A_drifting_figure_moves_at_its_speed_and_goes_back_to_its_spawner_after_its_lifetime(Type type, float speed, float lifetime)
    {
        var template = type == typeof(ghost_move) ? (DriftingFigure)Template<ghost_move>() : Template<skeleton_move>();
        Assert.Equal(speed, template.ghostSpeed);
        Assert.Equal(lifetime, template.destroyDelay);
        var s = Spawner(lifetime * 0.6f, lifetime * 0.6f, template);
        // The first figure is due after 0.6 of a lifetime, so one whole lifetime is ample as a
        // limit.
        host.RunUntil(() => s.built == 1, lifetime);
        var ghost = s.transform.GetChild(0);
        var from = ghost.position;
        // Sixty frames are one second, so the distance covered equals the speed.
        host.Steps(60);
        Assert.Equal(speed, Vector3.Distance(from, ghost.position), 1);
        // Sent every 0.6 lifetimes, each lives one: the spent ones are sent again, so two figures serve the whole night.
        host.Steps((int)(60 * lifetime * 4));
        // For the skeleton, with a 20 s lifetime, sends come every 12 s. Figures are built at 12 s
        // and 24 s, the first is spent at 32 s, and the send at 36 s can use it again.
        Assert.Equal(2, s.built);
    }

    [Fact]
    public void Clouds_and_water_move_their_own_materials_texture_with_the_engine_time()
    {
        // Both surfaces start from this one material. Reading a renderer's material gives it a
        // copy of its own, so the scrolling must not show up here.
        var shared = new Material("sky");
        MeshRenderer Surface(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<MeshFilter>();
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = shared;
            return r;
        }
        var cloud = Surface("cloud").gameObject.AddComponent<CloudController>();
        cloud.rend = cloud.GetComponent<MeshRenderer>()!;
        var water = Surface("water").gameObject.AddComponent<OffsetTex>();
        water.rend = water.GetComponent<MeshRenderer>()!;
        host.Steps(60 * 10);
        float t = Time.time;
        // After 10 s the cloud offset is about 0.2 in x and 0.06 in y, as y runs at 0.3 of the x
        // speed.
        Assert.Equal(new Vector2(t * 0.02f, t * 0.02f * 0.3f).x, cloud.rend.material.mainTextureOffset.x, 4);
        Assert.Equal(t * 0.02f * 0.3f, cloud.rend.material.mainTextureOffset.y, 4);
        // The water offset wraps at one: at 12 s it would be 1.2 % 1 = 0.2.
        Assert.Equal((t * 0.1f) % 1f, water.rend.material.mainTextureOffset.x, 4);
        Assert.Equal(Vector2.zero, shared.mainTextureOffset);
    }
}

/// <summary>The camera tool acts once on the frame a box is ticked, not in every frame it stays ticked.</summary>
public sealed class SceneToolTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => Engine.Reset("Start");

    /// <summary>
    /// Records the order of the camera calls in place of moving a camera, so the test can compare
    /// the whole sequence.
    /// </summary>
    sealed class Stage : global::battle.ABattleController
    {
        public readonly List<string> calls = new();
        public override bool IsActive() => true;
        public override void ResetCamera() => calls.Add("reset");
        public override void PanCameraToMiddle() => calls.Add("middle");
        public override void PanCameraToEnd() => calls.Add("end");
        public override float GetUnitsRunToPositionDuration() => 0f;
    }

    [Fact]
    public void Each_box_acts_on_its_rising_edge_only()
    {
        var stage = new GameObject("stage").AddComponent<Stage>();
        var tools = new GameObject("tools").AddComponent<TestCameraPositions>();
        tools.battle = stage;
        tools.camera1 = true;
        host.Steps(5);
        // The first box stays ticked here, so a tool that acted on the state and not on the change
        // would add more resets.
        tools.camera2 = true;
        host.Steps(5);
        tools.camera1 = false;
        // The tool has to see the box unticked for one frame. Without this step the next tick
        // would not be a change and the second reset would be missing.
        host.Step();
        tools.camera1 = true;
        host.Step();
        Assert.Equal(new[] { "reset", "middle", "reset" }, stage.calls);
    }
}
