/*
 * Sends a TestPost through the harness, answers it with changed models and records who hears of it
 * and in which order. The first test puts failing subscribers among working ones; the others use
 * View, which subscribes to a model's event, a socket event and the model registry. Views append
 * what they hear to a list, so a missing or extra entry shows which subscription went wrong.
 */
using core;
using models;
using platform.core;

namespace tests.core;

/// <summary>One failing or departed subscriber never keeps a change from the others, and a destroyed view hears nothing.</summary>
public sealed class IsolatedHandlersTests : IDisposable
{
    readonly ClientHarness h = new();
    readonly LogCapture logs = new();
    public void Dispose() { logs.Dispose(); h.Dispose(); }

    const string BATCH = "{\"models\":{\"user\":{\"version\":2},\"town\":{\"version\":3}},\"statusCode\":1}";

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_others_the_callback_and_the_end_event_still_run()
    {
        var calls = new List<string>();
        // Registered ahead of the working subscriber, so an exception that escaped would keep
        // "user" out of the list.
        User.Changed += () => throw new InvalidOperationException("user subscriber fails");
        User.Changed += () => calls.Add("user");
        Town.Changed += () => calls.Add("town");
        Models.AddListener(Models.Types.user, () => throw new InvalidOperationException("listener fails"));
        // The cast picks the overload whose handler is told the changed types. It listens for town
        // alone, yet gets "user, town", the types of the whole answer.
        Models.AddListener(Models.Types.town, (Models.ChangeHandler)(t => calls.Add("registry " + t)));
        global::core.actions.AbstractAction.OnEndAction += () => calls.Add("end");

        new TestPost().Run(_ => calls.Add("callback"));
        h.Answer(h.LastRequestId, BATCH);

        Assert.Equal(new[] { "user", "town", "registry user, town", "callback", "end" }, calls);
        Assert.Equal(2, User.instance!.version);
        var errors = logs.Errors;
        Assert.Contains(errors, e => e.Contains("user subscriber fails"));
        Assert.Contains(errors, e => e.Contains("listener fails"));
        Assert.Empty(h.Reports()); // the success handling itself did not fail
    }

    sealed class View : MonoBehaviour
    {
        public readonly List<string> heard = new();
        public View? destroysOnChange;

        public void Wire()
        {
            // The two lambdas tell Subscribe how to add and how to remove the handler, since an
            // event cannot itself be passed as a value.
            this.Subscribe<ChangeEventSource.ChangeHandlerSimple>(OnUser, s => User.Changed += s, s => User.Changed -= s);
            this.Subscribe<Action<int>>(OnEnd, s => SocketConnection.OnEndRequest += s, s => SocketConnection.OnEndRequest -= s);
            this.Listen(Models.Types.town, OnModels);
        }

        void OnUser()
        {
            heard.Add("user");
            // Destroys the other view at once, in the middle of the notification that is still to
            // reach it.
            if (destroysOnChange != null) DestroyImmediate(destroysOnChange.gameObject);
        }

        void OnEnd(int requestID) => heard.Add("end " + requestID);
        void OnModels() => heard.Add("models");
    }

    static View NewView(string name)
    {
        var view = new GameObject(name).AddComponent<View>();
        view.Wire();
        return view;
    }

    [Fact]
    public void A_destroyed_behaviour_receives_no_further_events_also_when_destroyed_during_a_notification()
    {
        // The order of creation counts: first must subscribe to User.Changed before second, or
        // second would hear the change before it is destroyed.
        var first = NewView("first");
        var second = NewView("second");
        first.destroysOnChange = second;
        var kept = NewView("kept");

        new TestPost().Run();
        int id = h.LastRequestId;
        h.Answer(id, BATCH);
        // The end of the request is announced before the models change, so second still hears that
        // and then nothing more.
        Assert.Equal(new[] { "end " + id, "user" }, first.heard.Take(2));
        Assert.Equal(new[] { "end " + id }, second.heard); // destroyed by the first one's user handler
        Assert.Contains("models", kept.heard);

        // Destroy takes effect with the next step, unlike DestroyImmediate, so a frame has to run
        // before the second request.
        EngineObject.Destroy(first.gameObject);
        h.host.Step();
        first.heard.Clear();
        kept.heard.Clear();
        new TestPost().Run();
        h.Answer(h.LastRequestId, "{\"models\":{\"user\":{\"version\":4},\"town\":{\"version\":5}},\"statusCode\":1}");
        Assert.Empty(first.heard);
        // One entry from each of the three subscriptions: end, user and models.
        Assert.Equal(3, kept.heard.Count);
    }

    [Fact]
    public void Subscribing_for_an_already_destroyed_behaviour_does_nothing()
    {
        var view = new GameObject("gone").AddComponent<View>();
        EngineObject.DestroyImmediate(view.gameObject);
        // Wiring comes after the destruction, so a subscription made here would have no later
        // destruction to remove it.
        view.Wire();
        new TestPost().Run();
        h.Answer(h.LastRequestId, BATCH);
        Assert.Empty(view.heard);
    }
}
