using BenchmarkDotNet.Attributes;
using platform.core;

namespace bench;

/// <summary>One headless frame with many objects and behaviours: time and bytes per frame in a steady state.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    sealed class Spinner : MonoBehaviour
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    sealed class Follower : MonoBehaviour
    {
        public float sum;
        protected override void LateUpdate() => sum += transform.localPosition.x;
    }

    HeadlessHost host = null!;

    [Params(10_000)]
    public int objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Transform? parent = null;
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("o" + i);
            // Shallow trees, as a scene has: ten roots of a thousand children each.
            if (i % 1000 == 0) parent = go.transform;
            else go.transform.SetParent(parent, false);
            if (i % 2 == 0) go.AddComponent<Spinner>(); else go.AddComponent<Follower>();
        }
        host.Steps(3);
    }

    [Benchmark]
    public int Frame()
    {
        host.Step();
        return Time.frameCount;
    }
}
