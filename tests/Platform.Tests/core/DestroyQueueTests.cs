/*
 * Checks that destroying objects costs no managed memory once the queue has warmed up, and that a
 * destroy requested from inside OnDestroy is carried out in the same frame. One large pool of
 * objects is built up front; a few frames of destroys run first as warm-up, then the measured
 * frames consume the rest in the same pattern.
 */
using platform.core;

namespace tests.core;

public class DestroyQueueTests
{
    sealed class Counter : MonoBehaviour
    {
        public static int gone;
        public GameObject? alsoDestroy;
        protected override void Update() { }
        protected override void OnDestroy()
        {
            gone++;
            if (alsoDestroy != null) Destroy(alsoDestroy); // queued while the queue is being worked off
        }
    }

    [Fact]
    public void Frames_that_destroy_allocate_nothing_and_destroys_queued_by_destroy_callbacks_run_in_the_same_frame()
    {
        var host = new HeadlessHost();
        host.draw = false;
        Counter.gone = 0;
        var objs = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("o" + i);
            new GameObject("child").transform.SetParent(go.transform, false);
            go.AddComponent<Counter>();
            objs.Add(go);
        }
        // Pairs each object of the first half with one in the second, so destroying objs[3] queues
        // objs[203] from its OnDestroy.
        for (int i = 0; i < 200; i++) objs[i].GetComponent<Counter>()!.alsoDestroy = objs[i + 200];
        // Warm the queue's lists with two frames like the measured ones.
        for (int f = 18; f < 20; f++)
        {
            for (int k = 0; k < 10; k++) EngineObject.Destroy(objs[f * 10 + k]);
            host.Step();
        }
        Counter.gone = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 18; f++)
        {
            for (int k = 0; k < 10; k++) EngineObject.Destroy(objs[f * 10 + k]);
            host.Step();
        }
        // Both warm-up frames took indices 180 to 199 and their partners 380 to 399. The measured
        // frames destroy 0 to 179 directly and 200 to 379 through callbacks, hence the 360 below.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(360, Counter.gone);
        Assert.True(objs[0].isDestroyed && objs[200].isDestroyed);
    }
}
