/*
 * Builds the whole scene root for tests and replaces the surrounding UI services with one
 * recorder. RootKit first gets a SceneKit with its host, then installs the recorder in
 * SceneServices, sets a user and builds the root; unless told otherwise it also activates the root
 * and steps one frame. Tests then drive the scene through host steps and read what happened from
 * services.calls, buttonSounds and NpcState.events. That last list is static and shared by all the
 * state classes here, so each new kit clears it.
 */
using core;
using models;
using platform.core;
using platform.input;
using scene;
using tests.core;

namespace tests.scene;

/// <summary>Records what the fullscreen windows, page window, build panel, feedback queue and button sound were asked.</summary>
public sealed class ServiceRecorder : IFullscreens, IPageWindow, IBuildPanel, IFeedbackQueue
{
    public readonly List<string> calls = new();
    public bool fullscreenVisible, windowVisible, buildVisible, topmostShown;
    /// <summary>
    /// Three of the interfaces have their own IsVisible, each answered by an explicit
    /// implementation below. This public one is reached only through the class type, where the
    /// question would be ambiguous, so it throws.
    /// </summary>
    public bool IsVisible() => throw new NotSupportedException();
    public string? fullscreenTag;
    bool IFullscreens.IsVisible() => fullscreenVisible;
    bool IFullscreens.IsShowing(string tag) => fullscreenVisible && fullscreenTag == tag;
    void IFullscreens.Show(string tag) { calls.Add("fullscreen:" + tag); fullscreenVisible = true; fullscreenTag = tag; }
    void IFullscreens.Hide() { calls.Add("fullscreen.hide"); fullscreenVisible = false; fullscreenTag = null; }
    bool IPageWindow.IsVisible() => windowVisible;
    /// <summary>
    /// Showing the page window only records the call. A test that needs the window to count as
    /// visible sets windowVisible itself, while Hide does clear it.
    /// </summary>
    void IPageWindow.Show(string tag) => calls.Add("window:" + tag);
    void IPageWindow.Hide() { calls.Add("window.hide"); windowVisible = false; }
    bool IBuildPanel.IsVisible() => buildVisible;
    void IBuildPanel.SlideOut() { calls.Add("build.slideOut"); buildVisible = false; }
    void IFeedbackQueue.Show() => calls.Add("feedback.show");
    void IFeedbackQueue.AddTutorialStep(string stepName) => calls.Add("step:" + stepName);
    /// <summary>
    /// The callback is kept, not run, so a test can invoke lastAction as if the message had been
    /// pressed.
    /// </summary>
    void IFeedbackQueue.AddFeedbackMessage(string text, Action action) { calls.Add("message:" + text); lastAction = action; }
    public Action? lastAction;
}

/// <summary>A state of a battle-stage town that records its entries and leaves.</summary>
public class NpcState : AViewState
{
    public static readonly List<string> events = new();
    readonly string id;
    /// <summary>
    /// Without a pose the state gets a fixed one with speed 1.8, which sets how long a pan away
    /// from it lasts.
    /// </summary>
    public NpcState(string id, CameraState? pose = null) : base(Controllers.npc, pose ?? SceneKit.Pose(3, 20, 50, 1.8f)) { this.id = id; }
    protected override void DoEnter(IViewState origin) => events.Add("enter " + id);
    protected override void DoLeave(IViewState target) => events.Add("leave " + id);
}

/// <summary>
/// Adds only a distinct runtime type, for cases where two states of the same view must differ by
/// class.
/// </summary>
public sealed class OtherNpcState : NpcState { public OtherNpcState(string id) : base(id) { } }

/// <summary>A second state of the home town.</summary>
public sealed class TownCloseUp : town.TownController.BaseState
{
    /// <summary>
    /// The base class ties this state to the town's own controller, so going to it from the home
    /// state stays within one view.
    /// </summary>
    public TownCloseUp(CameraState? pose = null) : base(pose ?? SceneKit.Pose(8, 60, 30, 1f)) { }
    protected override void DoEnter(IViewState origin) => NpcState.events.Add("enter closeUp");
}

/// <summary>The game scene root, built as the game builds it and started, with recorded services.</summary>
public sealed class RootKit : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host and the App object exist by
    /// the time the root is built.
    /// </summary>
    public readonly SceneKit kit = new();
    public readonly ServiceRecorder services = new();
    public readonly GameController root;
    public int buttonSounds;

    public RootKit(bool start = true)
    {
        NpcState.events.Clear();
        SceneServices.fullscreen = services;
        SceneServices.window = services;
        SceneServices.build = services;
        SceneServices.feedback = services;
        SceneServices.playButtonSound = () => buttonSounds++;
        SceneServices.notice = (title, text) => services.calls.Add("notice:" + title + "|" + text);
        // Reports whether something was closed: true once after a test sets topmostShown, then
        // false until it is set again.
        SceneServices.closeTopmost = () => { if (!services.topmostShown) return false; services.calls.Add("topmost.close"); services.topmostShown = false; return true; };
        SetUser(1, info: true);
        root = GameScene.BuildRoot();
        // With start false the root is left built but not activated or stepped, so a test can
        // change things before the first frame.
        if (!start) return;
        root.gameObject.SetActive(true);
        kit.host.Step();
    }

    public HeadlessHost host => kit.host;

    /// <summary>A user model named Ann with the info-overlay setting as given.</summary>
    public static void SetUser(int version, bool info, bool needsVerification = false, string? name = "Ann", bool pin = false)
    {
        // MaybeUpdate stores the new user and FireIfUpdated then tells the listeners; both are
        // needed for the scene to react.
        User.MaybeUpdate(new User { version = version, name = name, needsVerification = needsVerification, hasActivePin = pin, settings = new() { ["info"] = info } });
        User.FireIfUpdated();
    }

    public string[] Stack() => root.StateHistory().Select(s => s.ToString()!).ToArray();

    /// <summary>
    /// Holds Escape for one frame and lets go for the next, so a press costs two host steps.
    /// </summary>
    public void PressBack()
    {
        host.input.keys.Add(KeyCode.Escape);
        host.Step();
        host.input.keys.Remove(KeyCode.Escape);
        host.Step(); // the key counts when released
    }

    /// <summary>
    /// Returns the frames stepped until the transition ended: 0 if none was running, and max if it
    /// never finished, so a hang fails a count instead of blocking the run.
    /// </summary>
    public int StepWhileRunning(int max = 1000)
    {
        int n = 0;
        while (root.transitionIsRunning && n < max) { host.Step(); n++; }
        return n;
    }

    public void Dispose()
    {
        kit.Dispose();
        ClientState.Reset();
    }
}
