/*
 * Assembles a complete widget scene for tests: the constructor starts the ClientHarness, loads the
 * English texts, redirects sounds into a list and a counter, puts the base UI parts on the App,
 * then builds overlay, content and page window under an inactive root that it finally wakes and
 * steps once. The pages callback runs in the middle of this, and calls NewPage and NewCollection
 * on the half-built kit to make its pages. Tests then drive the static Window, Dialog and
 * Fullscreen methods and read the results through the kit's properties.
 */
using core;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;
using tests.core;
using widgets;

namespace tests.widgets;

/// <summary>A plain page with a title and a size.</summary>
public class TestPage : Page
{
    public string title = "";
    /// <summary>
    /// The calls in the order they came, so a test can compare the whole sequence at once.
    /// </summary>
    public readonly List<string> events = new();
    public override string GetTitle() => title;
    /// <summary>
    /// Logged before base.Show, so the entry tells whether the page was already on when the call
    /// arrived.
    /// </summary>
    public override void Show(string tag) { events.Add("show " + tag + " active=" + gameObject.activeSelf); base.Show(tag); }
    public override void Hide() { events.Add("hide"); base.Hide(); }
}

/// <summary>
/// A type of its own, so that asking for it where a plain TestPage sits fails the type check.
/// </summary>
public class OtherPage : TestPage { }

public class TestTab : TabPage
{
    public string title = "";
    /// <summary>
    /// Writable during a test: switch it off, then have the collection update its tabs, to see how
    /// it leaves a tab that is no longer available.
    /// </summary>
    public bool enabledNow = true;
    public override string GetTitle() => title;
    public override bool IsEnabled() => enabledNow;
}

/// <summary>
/// The client harness (fake socket, fixed frame time) with the start scene's base UI on the App and the game
/// scene's UI layers built as the game builds them; page windows get the pages a test gives.
/// </summary>
public sealed class WidgetKit : IDisposable
{
    public readonly ClientHarness h;
    public readonly BaseUiParts parts;
    public readonly UiController ui;
    public readonly List<string> sounds = new();
    public readonly Transform templates;
    public int buttonSounds;

    public WidgetKit(Func<WidgetKit, Page[]>? pages = null, bool logIn = true, (string tag, Func<Transform, FullscreenWindow> build)[]? fullscreens = null)
    {
        // Comes first, since h.app and h.host are used below.
        h = new ClientHarness(logIn);
        // Read from the test's output folder, so the file must be copied there; if it is missing,
        // the constructor throws and every test that uses the kit fails.
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "i18n_en.json")));
        Localization.MaybeUpdate(new Localization(texts, 1));
        Localization.FireIfUpdated();
        // This hook and the next are static, so sounds are recorded by the kit that was built
        // last.
        WidgetSounds.play = s => sounds.Add(s);
        global::scene.SceneServices.playButtonSound = () => buttonSounds++;
        var baseUi = UIBuild.Rect("BaseUI", null);
        UiBuild.Canvas(baseUi.gameObject, 100);
        parts = BaseUiBuild.Build(baseUi);
        h.app.dialog = parts.dialog;
        h.app.feedback = parts.feedback;
        h.app.updateWarning = parts.updateWarning;
        h.app.userBlocked = parts.userBlocked;
        h.app.notReleased = parts.notReleased;
        parts.feedback.RegisterEvents();

        // Built inactive, as the game scene is, so that the layers see their fields when they wake.
        var root = new GameObject("GameUI");
        root.SetActive(false);
        var uiRt = UIBuild.Rect("UI", root.transform);
        UiBuild.Canvas(uiRt.gameObject, 10);
        ui = uiRt.gameObject.AddComponent<UiController>();
        ui._headUpDisplay = UIBuild.Rect("HUD", uiRt).gameObject.AddComponent<HeadUpDisplayController>();
        ui._overlay = UIBuild.Stretch(UIBuild.Rect("Overlay", uiRt)).gameObject.AddComponent<OverlayController>();
        LayerBuild.BuildOverlay(ui._overlay, fullscreens ?? Array.Empty<(string, Func<Transform, FullscreenWindow>)>());
        ui._content = UIBuild.Stretch(UIBuild.Rect("Content", uiRt)).gameObject.AddComponent<ContentController>();
        var t = UIBuild.Rect("Templates", root.transform);
        // Switched off by itself, not just through the root, so the templates stay hidden once the
        // root is activated.
        t.gameObject.SetActive(false);
        // Must be set before the pages callback below, because NewCollection builds its tab
        // templates under it.
        templates = t;
        // The callback gets this kit before the window is assigned, so it may make pages but not
        // open them.
        ui._content.window = LayerBuild.BuildWindow(ui._content, pages?.Invoke(this) ?? Array.Empty<Page>());
        root.SetActive(true);
        h.host.Step();
    }

    public Dialog dialog => parts.dialog;
    public FeedbackController feedback => parts.feedback;
    public Window window => ui._content.window;
    public Fullscreen fullscreen => ui._overlay.fullscreenWindow;

    /// <summary>
    /// Makes a page without a parent, switched off, whose tag is the name Window.Show finds it by.
    /// An empty title falls back to the tag.
    /// </summary>
    public T NewPage<T>(string tag, float w = 900, float h = 500, string title = "") where T : TestPage, new()
    {
        var rt = UIBuild.Rect("Page " + tag, null);
        rt.sizeDelta = new Vector2(w, h);
        rt.gameObject.tag = tag;
        var p = rt.gameObject.AddComponent<T>();
        p.title = title == "" ? tag : title;
        rt.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Makes a collection whose tabs are its children, in the order given. Each tab carries its
    /// whole dotted tag, such as "chat.group" in "chat", since that is what the collection matches.
    /// The enabled flag is only stored on the tab; the collection reads it when it chooses.
    /// </summary>
    public PageCollection NewCollection(string tag, params (string tag, bool enabled, float w, float h)[] tabs)
    {
        var rt = UIBuild.Rect("Collection " + tag, null);
        rt.gameObject.tag = tag;
        var c = rt.gameObject.AddComponent<PageCollection>();
        c.tabContainerTemplate = LayerBuild.TabBarTemplate(templates);
        var tabTemplate = LayerBuild.TabButtonTemplate(templates);
        foreach (var (tt, enabled, w, hh) in tabs)
        {
            var pr = UIBuild.Rect("Tab " + tt, rt);
            pr.sizeDelta = new Vector2(w, hh);
            pr.gameObject.tag = tt;
            var p = pr.gameObject.AddComponent<TestTab>();
            p.title = "Title " + tt;
            p.enabledNow = enabled;
            p.tabTemplate = tabTemplate;
            p.tabIconEnabled = Gallery.IconSprite(global::widgets.IconId.Star, 36);
            pr.gameObject.SetActive(false);
        }
        rt.gameObject.SetActive(false);
        return c;
    }

    /// <summary>Clicks a dialog button and lets the closing animation end.</summary>
    public void Click(Button b)
    {
        b.onClick.Invoke();
        // 30 steps are half a second at 60 frames a second.
        h.host.Steps(30);
    }

    public void Dispose()
    {
        h.Dispose();
    }
}
