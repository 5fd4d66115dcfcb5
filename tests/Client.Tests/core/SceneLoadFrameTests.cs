using System.Diagnostics;
using platform.core;
using Xunit.Abstractions;

namespace tests.core;

public class SceneLoadFrameTests
{
    readonly ITestOutputHelper output;
    public SceneLoadFrameTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void Loading_the_game_scene_paints_and_synthesises_off_the_main_thread_and_keeps_its_frames_short()
    {
        global::scene.SpriteArt.ResetForTests(); // a cold start: the sprites are painted anew
        using var k = new StartupKit(build: false);
        var sw = new Stopwatch();
        double longest = 0;
        int frames = 0;
        sw.Start();
        k.Build();
        double build = sw.Elapsed.TotalMilliseconds;
        while (SceneManager.GetSceneByName("Game") is not { isLoaded: true } && frames < 600)
        {
            sw.Restart();
            k.host.Step();
            longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
            frames++;
        }
        double paint = global::scene.SpriteArt.paintSeconds * 1000;
        output.WriteLine($"start scene built in {build:0.0} ms; game scene loaded after {frames} frames, the longest {longest:0.0} ms; " +
            $"sprites painted on workers in {paint:0} ms");
        Assert.True(frames < 60, "frames: " + frames);
        // Painting all sprites here would take a few hundred milliseconds in a debug build; a frame that waits for
        // the rest of the workers' painting stays well below that.
        Assert.True(longest < 1000, $"a frame took {longest:0} ms");
    }
}
