using core;
using models;
using platform.core;

namespace tests.models;

/// <summary>
/// A clean registry and timer service on a headless host with an App and a fixed server clock; models are read
/// from JSON exactly as the wire delivers them.
/// </summary>
public class ModelFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly App app;
    public DateTime now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    public readonly List<string> log = new();
    readonly Log.Sink sink;

    public ModelFixture()
    {
        Models.ResetForTests();
        ModelLinks.ResetForTests();
        TimerController.ResetForTests();
        App.clock = () => now;
        App.serverTimeDelta = TimeSpan.Zero;
        platform.core.Log.consoleEnabled = false;
        sink = (level, message, _) => { lock (log) log.Add(level + ": " + message); };
        platform.core.Log.AddSink(sink);
        app = new GameObject("App").AddComponent<App>();
    }

    public static T Read<T>(string json) => Json.Deserialize<T>(json) ?? throw new InvalidOperationException("null model");

    /// <summary>Applies the given models as one batch, in the registry's order.</summary>
    public static void Apply(Localization? i18n = null, Constants? con = null, All? all = null, User? user = null, Town? town = null,
        Map? map = null, Group? group = null, Wares? wares = null) =>
        Models.ApplyBatch(i18n, con, all, user, town, map, group, wares);

    public static Localization Texts(params (string key, string text)[] texts) =>
        new Localization(texts.ToDictionary(t => t.key, t => t.text), 1);

    public virtual void Dispose()
    {
        platform.core.Log.RemoveSink(sink);
        tests.core.ClientState.Reset();
    }
}
