using platform.core;
using platform.math;
using platform.ui;
using town;
using town.icons;

namespace tests.icons;

public sealed class FlightTests : IDisposable
{
    readonly IconKit k = new();
    public void Dispose() => k.Dispose();

    static readonly Vector2 ORIGIN = new(800, 300);

    public static TheoryData<float, float, bool, float, float> Windows => new()
    {
        // time → amount scale, at the tap point, canvas alpha, share of the way to the counter
        { 0.05f, 0.5f, true, 1f, 0f },     // popping up
        { 0.4f, 1f, true, 1f, 0f },        // resting at the tap point at the pop's last scale
        { 0.75f + 0.35f, 0.625f, false, 0.9f, 0.5f }, // half way: shrinking, fading from 1.05 s
        { 1.5f, 0.625f, false, 0.1f, 1f }, // arrived (the move ended at 1.45 s), still fading
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_number_pops_rests_flies_to_its_counter_shrinking_and_fades(float t, float scale, bool atTap, float alpha, float share)
    {
        var counter = UIBuild.Rect("money", k.flight.transform.parent);
        counter.anchorMin = counter.anchorMax = Vector2.zero;
        counter.sizeDelta = new Vector2(100, 40);
        counter.anchoredPosition = new Vector2(200, 860);
        k.flight.SetTarget("money", counter);
        k.flight.Play("money", 250, ORIGIN);
        Assert.Equal("+250", k.flight.amount.text);
        Assert.Equal(Vector2.zero, k.flight.amountScale);
        // Walk the frames up to t, as the engine would.
        for (float s = 0.01f; s < t; s += 0.01f) k.flight.Step(s);
        k.flight.Step(t);
        Assert.Equal(counter.worldRect.center, k.flight.target);
        if (t < 0.75f || t > 1.45f) Assert.Equal(scale == 0.625f ? 0.25f : scale, k.flight.amountScale.x, 2);
        else Assert.Equal(scale, k.flight.amountScale.x, 2);
        var expected = Vector2.Lerp(ORIGIN, k.flight.target, share);
        if (t > 1.45f) expected = Vector2.Lerp(ORIGIN, k.flight.target, (1.45f - 0.01f - 0.75f) / 0.7f);
        Assert.True((k.flight.position - expected).magnitude < (atTap ? 0.01f : 12f), k.flight.position + " vs " + expected);
        Assert.Equal(alpha, k.flight.alpha, 2);
        Assert.True(k.flight.running);
        k.flight.Step(1.55f);
        Assert.False(k.flight.running);
        Assert.False(k.flight.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_collect_restarts_the_flight_from_its_own_point_and_large_gains_read_short()
    {
        k.flight.Play("money", 250, ORIGIN);
        k.h.host.Steps(60);
        k.flight.Play("gas", 1500, new Vector2(100, 100));
        Assert.Equal("+1.50k", k.flight.amount.text);
        Assert.Equal(new Vector2(100, 100), k.flight.position);
        Assert.Equal(1f, k.flight.alpha);
        // Without a counter from the HUD the gas flies to the top right, where its counter sits.
        Assert.True(k.flight.target.x > Screen.width / 2f && k.flight.target.y > Screen.height * 0.9f);
        k.h.host.Steps(60);
        Assert.True(k.flight.running);
        k.h.host.Steps(40);
        Assert.False(k.flight.running);
    }

    [Fact]
    public void The_icon_animators_bob_keeps_its_height_at_any_frame_rate()
    {
        float[] Heights(float dt)
        {
            var go = new GameObject("icon");
            go.transform.localPosition = new Vector3(0, 3, 0);
            go.AddComponent<IconAnimator>();
            var seen = new List<float>();
            float until = Time.time + 2f;
            while (Time.time < until - 1e-4f)
            {
                k.h.host.Step(dt);
                seen.Add(go.transform.localPosition.y);
            }
            EngineObject.Destroy(go);
            return seen.ToArray();
        }
        foreach (float dt in new[] { 1f / 30, 1f / 144 })
        {
            var h = Heights(dt);
            // It swings 0.1 around its start whatever the frame rate (a per-frame step would drift by metres).
            Assert.InRange(h.Max(), 3.05f, 3.1001f);
            Assert.InRange(h.Min(), 2.8999f, 2.95f);
        }
    }
}
