/*
 * Checks that Instantiate carries persistent listeners to the copy and points them at the copy's
 * own components, while runtime listeners stay with the source. The tests build a small tree, copy
 * it, trigger the copy's event and compare the counters on both sides. The last test covers a
 * different rule, that an event system created before any canvas stays the current one.
 */
using platform.core;
using platform.math;
using platform.ui;

namespace tests.ui;

/// <summary>Clicks through the real pointer path on templates built in code and then copied, as pop-ups are.</summary>
public class CopiedTemplateTests
{
    /// <summary>
    /// Each instance counts its own calls, which shows whether a click reached the copy or the
    /// template.
    /// </summary>
    sealed class Closer : MonoBehaviour
    {
        public int closed;
        public void Close() { closed++; gameObject.SetActive(false); }
    }

    sealed class Counter : MonoBehaviour
    {
        /// <summary>
        /// Starts at -1, a value the test never sends, so an untouched counter can be told from one
        /// that was called.
        /// </summary>
        public float last = -1;
        public void Take(float v) => last = v;
    }

    /// <summary>A switched-off panel with a button whose click closes the panel, wired as a builder wires it.</summary>
    static (GameObject panel, Closer closer) Template(UIKit kit)
    {
        var panel = UIKit.Img("Template", kit.root, 100, 100, 400, 300);
        var closer = panel.gameObject.AddComponent<Closer>();
        var ok = UIKit.Img("Ok", panel.transform, 100, 200, 200, 80);
        var button = ok.gameObject.AddComponent<Button>();
        // The listener is a method of a component inside the panel, so its target has a
        // counterpart in every copy.
        button.onClick.AddPersistentListener(closer.Close);
        // Switched off only after wiring. Copies start inactive as well, and the template can't
        // take clicks meant for a copy lying at the same place.
        panel.gameObject.SetActive(false);
        return (panel.gameObject, closer);
    }

    [Fact]
    public void A_copy_of_a_built_template_closes_itself_when_its_button_is_clicked_and_the_template_is_untouched()
    {
        var kit = new UIKit();
        var (template, templateCloser) = Template(kit);
        var copy = EngineObject.Instantiate(template, kit.root, false);
        copy.SetActive(true);
        kit.Step();

        var cb = copy.GetComponentInChildren<Button>()!;
        Assert.Equal(1, cb.onClick.persistentListenerCount);
        // The panel starts at 100,100 and Ok at 100,200 inside it, so the button covers 200 to 400
        // by 300 to 380 and this is its centre.
        kit.Click(300, 340); // the copy's Ok button
        var copyCloser = copy.GetComponent<Closer>()!;
        Assert.Equal(1, copyCloser.closed);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, templateCloser.closed);

        // A second copy of the same template works as well, and a copy of a copy too.
        var second = EngineObject.Instantiate(template, kit.root, false);
        // The second copy stays inactive and the first has closed itself, so only the third can
        // receive the click at this spot.
        var third = EngineObject.Instantiate(second, kit.root, false);
        third.SetActive(true);
        kit.Step();
        kit.Click(300, 340);
        Assert.Equal(1, third.GetComponent<Closer>()!.closed);
        // A listener remapped only once would still point at the second copy and raise this count.
        Assert.Equal(0, second.GetComponent<Closer>()!.closed);
    }

    [Fact]
    public void Runtime_listeners_stay_with_the_original_and_persistent_ones_of_an_argument_event_move_to_the_copy()
    {
        var kit = new UIKit();
        var root = UIKit.Box("Root", kit.root, 0, 0, 10, 10).gameObject;
        var counter = root.AddComponent<Counter>();
        var slider = UIKit.Img("Slider", root.transform, 0, 0, 10, 10).gameObject.AddComponent<Slider>();
        // The slider sits on a child and its target on the root, so the remapping has to cover the
        // whole copied tree, not just the slider's own object.
        slider.onValueChanged.AddPersistentListener(counter.Take);
        int runtimeCalls = 0;
        slider.onValueChanged.AddListener(_ => runtimeCalls++);

        var copy = EngineObject.Instantiate(root, kit.root, false);
        var copied = copy.GetComponentInChildren<Slider>()!;
        Assert.Equal(1, copied.onValueChanged.persistentListenerCount);
        Assert.Equal(0, copied.onValueChanged.listenerCount);
        // Invoked directly, so the result depends on the listeners alone and not on pointer
        // handling.
        copied.onValueChanged.Invoke(0.5f);
        Assert.Equal(0.5f, copy.GetComponent<Counter>()!.last);
        Assert.Equal(-1, counter.last);
        Assert.Equal(0, runtimeCalls);
    }

    [Fact]
    public void A_lambda_cannot_be_made_persistent_because_its_copy_would_call_the_original()
    {
        var kit = new UIKit();
        var button = UIKit.Img("B", kit.root, 0, 0, 10, 10).gameObject.AddComponent<Button>();
        int n = 0;
        // The lambda captures n, so its target is a closure object and not a component, and a copy
        // has nothing to match it with.
        Assert.Throws<ArgumentException>(() => button.onClick.AddPersistentListener(() => n++));
    }

    [Fact]
    public void An_event_system_made_before_the_first_canvas_still_handles_presses()
    {
        // The start scene makes its event system first; the first canvas to wake must not forget it.
        var host = new HeadlessHost(1920, 1080);
        // The order of this line and the next is what the test is about, so the scene is built by
        // hand on a bare host.
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        go.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(1920, 1080);
        var button = UIKit.Img("B", go.transform, 0, 0, 200, 200).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Steps(1);
        Assert.Same(events, EventSystem.current);

        // Mouse y counts up from the bottom: 1080 - 100 is 100 below the top edge, the centre of
        // the 200 by 200 button.
        host.input.mousePosition = new Vector2(100, 1080 - 100);
        // Press and release each get a frame of their own, so the event system sees two separate
        // changes.
        host.input.mouse0 = true; host.Steps(1);
        host.input.mouse0 = false; host.Steps(1);
        Assert.Equal(1, clicks);
    }
}
