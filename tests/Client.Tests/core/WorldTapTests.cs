/*
 * Checks scene-facing helpers against a headless engine: telling a tap on the world from a click
 * on the UI, sizing a scrollable container to its grid, and building button colours. The tap test
 * puts a probe component on the town, then steps the host frame by frame while it moves the
 * simulated pointer; the probe counts during its own Update, and the test reads the count
 * afterwards.
 */
using core;
using platform.core;
using platform.math;
using platform.ui;
using scene.ui;
using tests.scene;

namespace tests.core;

/// <summary>Records, in every frame, whether the town would take the pointer as a tap on the world.</summary>
public sealed class TapProbe : MonoBehaviour
{
    public int worldTaps;
    protected override void Update() { if (Utilities.IsNonUIClick()) worldTaps++; }
}

public class WorldTapTests
{
    [Fact]
    public void A_click_on_a_button_over_the_town_is_not_a_tap_on_the_world_but_a_click_beside_it_is()
    {
        using var rk = new RootKit();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var probe = rk.root.town.gameObject.AddComponent<TapProbe>();
        var hud = UiController.headUpDisplay!.main.transform;
        var button = UIBuild.Place(UIBuild.Rect("Upgrade", hud), 100, 100, 200, 80).gameObject;
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);
        rk.host.Step();

        var input = rk.host.input;
        // Takes y from the top of the screen and flips it for the pointer, whose y runs upwards:
        // 110 becomes 900 - 110 = 790. Press and release each get a frame of their own, so that
        // both changes can be seen.
        void Click(float x, float y)
        {
            input.mousePosition = new Vector2(x, Screen.height - y);
            input.mouse0 = true; rk.host.Step();
            input.mouse0 = false; rk.host.Step();
            rk.host.Step();
        }
        // The canvas scales 1920x1080 to the 1600x900 screen: the button covers screen (83..250, 83..150).
        Click(150, 110);
        Assert.Equal(1, clicks);
        Assert.Equal(0, probe.worldTaps);
        Click(800, 600);
        Assert.Equal(1, clicks);
        Assert.Equal(1, probe.worldTaps);
        // The pointer over the button counts as over the UI even without a click.
        input.mousePosition = new Vector2(150, Screen.height - 110);
        rk.host.Step();
        Assert.True(Utilities.IsPointerOverUIObject());
        input.mousePosition = new Vector2(800, Screen.height - 600);
        rk.host.Step();
        Assert.False(Utilities.IsPointerOverUIObject());
    }

    /// <summary>
    /// Three cells of 100 with two gaps of 10 make 3 * 100 + 2 * 10 = 320; a single cell has no
    /// gap. The rect also moves by half the new size, so y becomes -160 for the height and x
    /// becomes 160 for the width.
    /// </summary>
    [Theory]
    [InlineData(3, 100f, 10f, 320f)]
    [InlineData(1, 100f, 10f, 100f)]
    [InlineData(0, 100f, 10f, 0f)]
    public void A_grid_is_sized_to_its_items_and_an_empty_one_is_left_alone(int count, float cell, float spacing, float size)
    {
        new HeadlessHost();
        var rt = UIBuild.Rect("Grid", null);
        rt.sizeDelta = new Vector2(500, 77);
        rt.anchoredPosition = new Vector2(12, 34);
        var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(cell, cell);
        grid.spacing = new Vector2(spacing, spacing);
        var items = new int[count];
        Assert.Equal(size, Utilities.UpdateScrollableHeight(grid, items));
        Assert.Equal(count == 0 ? new Vector2(500, 77) : new Vector2(500, size), rt.sizeDelta);
        Assert.Equal(count == 0 ? new Vector2(12, 34) : new Vector2(12, -size / 2), rt.anchoredPosition);
        // Put back so that the width check starts from the same rect and is not judged on what the
        // height call left.
        rt.sizeDelta = new Vector2(500, 77);
        rt.anchoredPosition = new Vector2(12, 34);
        Assert.Equal(size, Utilities.UpdateScrollableWidth(grid, items));
        Assert.Equal(count == 0 ? new Vector2(500, 77) : new Vector2(size, 77), rt.sizeDelta);
        Assert.Equal(count == 0 ? new Vector2(12, 34) : new Vector2(size / 2, 34), rt.anchoredPosition);
        Assert.Throws<ArgumentException>(() => Utilities.UpdateScrollableHeight(rt.gameObject.AddComponent<VerticalLayoutGroup>(), items));
    }

    [Fact]
    public void The_colour_preset_fills_what_is_not_given_with_the_normal_colour()
    {
        var b = Utilities.SimpleColorBlock(Color.red, highlighted: Color.green);
        Assert.Equal((Color.red, Color.green, Color.red, Color.red), (b.normalColor, b.highlightedColor, b.pressedColor, b.disabledColor));
        Assert.Equal((1f, 0.15f), (b.colorMultiplier, b.fadeDuration));
        // The disabled colour is left out here too, so in the default block it has to equal the
        // normal one.
        Assert.Equal(UiController.DEFAULT_COLORS, Utilities.SimpleColorBlock(UiController.NORMAL_COLOR, UiController.HIGHLIGHTED_COLOR, UiController.PRESSED_COLOR));
    }
}
