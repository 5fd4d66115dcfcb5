/*
 * Steps a BattleKit's host frame by frame to check two camera effects. The shaker offsets the
 * camera's local position while a shake runs and returns it to where that shake began; the flash
 * drives the overlay's intensity along fadeOutCurve and disables the overlay at the end. The two
 * answer a repeated call differently: a running shake ignores a new one, while a running flash
 * restarts.
 */
using battle;
using platform.core;
using platform.math;

namespace tests.battle;

/// <summary>The camera shake by Perlin noise and the death flash by its intensity curve.</summary>
public sealed class CameraEffectsTests : IDisposable
{
    readonly BattleKit k = new();
    public void Dispose() => k.Dispose();

    /// <summary>
    /// Each row overrides a different set of values, so a default must be filled in per value: the
    /// second row keeps its magnitude 0.1 and speed 5 yet takes the duration 0.3.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, -1f, 0.032f, 0.3f, 10f)]
    [InlineData(0.1f, -1f, 5f, 0.1f, 0.3f, 5f)]
    [InlineData(-1f, 0.5f, -1f, 0.032f, 0.5f, 10f)]
    public void Minus_one_takes_the_shakers_default_of_that_value(float m, float d, float s, float em, float ed, float es)
    {
        k.shaker.Shake(m, d, s, null);
        Assert.Equal(em, k.shaker.magnitude);
        Assert.Equal(ed, k.shaker.duration);
        Assert.Equal(es, k.shaker.shakeSpeed);
        Assert.Same(k.shaker.defaultCurve, k.shaker.damper);
    }

    [Fact]
    public void A_shake_moves_the_camera_a_little_for_its_duration_then_puts_it_back_and_one_shake_runs_at_a_time()
    {
        var t = k.camera.transform;
        var rest = t.localPosition;
        k.shaker.Shake();
        // This call comes while the first shake runs and must change nothing, so the magnitude
        // stays 0.032 and not 5.
        k.shaker.Shake(5f, 5f, 5f, null);
        Assert.Equal(0.032f, k.shaker.magnitude);
        float most = 0f;
        for (int i = 0; i < 17; i++)
        {
            k.host.Step();
            most = MathF.Max(most, (t.localPosition - rest).magnitude);
        }
        // The lower bound proves that the camera moved at all; the upper one keeps the offset
        // under 0.024, three quarters of the magnitude.
        Assert.InRange(most, 1e-5f, 0.032f * 0.75f);
        k.host.Steps(3);
        Assert.False(k.shaker.isShaking);
        Assert.Equal(rest, t.localPosition);
        k.shaker.Shake(0.2f, -1f, -1f, null);
        Assert.True(k.shaker.isShaking);
        Assert.Equal(0.2f, k.shaker.magnitude);
    }

    [Fact]
    public void Stopping_ends_a_shake_where_it_is_and_a_new_shake_starts_from_there()
    {
        // Stopping with no shake running must do no harm.
        k.shaker.MayStopImmediately();
        Assert.False(k.shaker.isShaking);
        k.shaker.Shake();
        k.host.Steps(5);
        k.shaker.MayStopImmediately();
        var held = k.camera.transform.localPosition;
        k.host.Steps(30);
        Assert.Equal(held, k.camera.transform.localPosition);
        k.shaker.Shake();
        k.host.Steps(25);
        // The new shake takes the held, displaced position as its resting place and returns there,
        // not to the camera's first position.
        Assert.Equal(held, k.camera.transform.localPosition);
    }

    [Fact]
    public void The_flash_rises_from_16_to_193_and_fades_out_and_a_second_death_starts_it_over()
    {
        var o = k.flash.overlay;
        Assert.Equal(1.6f, DeathOverlay.fadeOutCurve.Evaluate(0f), 4);
        Assert.Equal(1.93f, DeathOverlay.fadeOutCurve.Evaluate(0.15f), 4);
        Assert.Equal(0f, DeathOverlay.fadeOutCurve.Evaluate(1.17f), 4);
        k.flash.Run();
        Assert.True(o.enabled);
        Assert.Equal(1.6f, o.intensity, 4);
        k.Seconds(0.15f);
        Assert.Equal(1.93f, o.intensity, 2);
        k.Seconds(0.35f);
        // The second run starts 0.5 s into the first and goes back to 1.6. Its own time then
        // decides the end: at 1.15 s the overlay is still on, at 1.20 s it is past the curve's end
        // at 1.17 s.
        k.flash.Run();
        Assert.Equal(1.6f, o.intensity, 4);
        k.Seconds(1.15f);
        Assert.True(o.enabled);
        k.Seconds(0.05f);
        Assert.False(o.enabled);
        Assert.False(k.flash.isFlashing);
    }
}
