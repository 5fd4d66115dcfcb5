/*
 * Checks the layout groups, the content size fitter and the timing of rebuilds by building small
 * trees under UIKit and comparing rectangles. Child makes elements with known preferred sizes, and
 * Local gives their place relative to a root with y running down, so expected values can be added
 * up by hand. Layout runs while the kit steps, so tests step after each change and before they
 * measure; one check forces a rebuild directly instead.
 */
using platform.core;
using platform.math;
using platform.ui;

namespace tests.ui;

public class LayoutTests
{
    /// <summary>
    /// With the default flexW of -1 a child claims no surplus width; the label in the row test
    /// passes 1 to take it all.
    /// </summary>
    static RectTransform Child(Transform parent, string name, float prefW, float prefH, float flexW = -1)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = prefW; le.preferredHeight = prefH; le.flexibleWidth = flexW;
        return rt;
    }

    static Rect Local(RectTransform rt, RectTransform root)
    {
        // The child's rectangle relative to the root's top-left, y down.
        var w = rt.worldRect; var r = root.worldRect;
        // World y runs up, so the distance from the top is the root's yMax minus the child's. A
        // root top at 1080 and a child top at 1060 give 20.
        return new Rect(w.xMin - r.xMin, r.yMax - w.yMax, w.width, w.height);
    }

    [Fact]
    public void A_column_of_rows_places_and_sizes_nested_children_with_padding_spacing_and_flexible_space()
    {
        var kit = new UIKit();
        var col = UIKit.Box("column", kit.root, 0, 0, 600, 500);
        var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
        // The left and right padding reduces the 600 wide column to 580 for its rows, and the top
        // padding puts the first row at 20.
        v.padding = new RectOffset(10, 10, 20, 20); v.spacing = 5;
        // The group sets both sizes of its rows but stretches only their width, so spare height
        // stays empty below the last row.
        v.childControlWidth = true; v.childControlHeight = true; v.childForceExpandWidth = true; v.childForceExpandHeight = false;

        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var row = (RectTransform)new GameObject("row" + i, typeof(RectTransform)).transform;
            row.SetParent(col, false);
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            // With forced expansion off, surplus width goes only to children with a flexible width
            // of their own.
            h.spacing = 8; h.childControlWidth = true; h.childControlHeight = true; h.childForceExpandWidth = false; h.childForceExpandHeight = false;
            Child(row, "icon", 40, 40);
            Child(row, "label", 100, 30, flexW: 1);
            Child(row, "value", 60, 50);
            rows.Add(row);
        }
        kit.Step();

        // Rows take their preferred height (the tallest child, 50; nothing in them is flexible) and the full inner width.
        for (int i = 0; i < 3; i++) Assert.Equal(new Rect(10, 20 + i * 55, 580, 50), Local(rows[i], col));
        // In a row the flexible label takes the surplus: 580 - 40 - 60 - 16 = 464.
        var r0 = rows[0];
        Assert.Equal(new Rect(10, 20, 40, 40), Local((RectTransform)r0.GetChild(0), col));
        // Left edges add up from the padding: 10 + 40 + 8 = 58 for the label, then 58 + 464 + 8 =
        // 530 for the value. The label keeps its own height of 30, as rows don't stretch their
        // children.
        Assert.Equal(new Rect(58, 20, 464, 30), Local((RectTransform)r0.GetChild(1), col));
        Assert.Equal(new Rect(530, 20, 60, 50), Local((RectTransform)r0.GetChild(2), col));

        // Switching a row off closes the gap at the next frame, without any explicit call.
        rows[0].gameObject.SetActive(false);
        kit.Step();
        // The second row moves up into the first one's place at 20.
        Assert.Equal(new Rect(10, 20, 580, 50), Local(rows[1], col));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 150, 100)]
    [InlineData(TextAnchor.LowerRight, 300, 200)]
    public void Child_alignment_places_unstretched_content(TextAnchor align, float x, float y)
    {
        // A 100 by 100 child in a 400 by 300 box leaves 300 by 200 free. The middle alignment puts
        // half of that in front of the child, the lower right one all of it.
        var kit = new UIKit();
        var box = UIKit.Box("box", kit.root, 0, 0, 400, 300);
        var h = box.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childAlignment = align; h.childForceExpandWidth = false; h.childForceExpandHeight = false;
        var a = Child(box, "a", 100, 100);
        kit.Step();
        Assert.Equal(new Rect(x, y, 100, 100), Local(a, box));
    }

    [Fact]
    public void A_fitter_sizes_content_to_its_children_and_grows_when_a_text_wraps_to_more_lines()
    {
        var kit = new UIKit();
        var content = UIKit.Box("content", kit.root, 0, 0, 300, 10);
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        v.childControlHeight = true; v.childControlWidth = true; v.childForceExpandHeight = false; v.spacing = 10;
        // Only the height follows the children. The width stays at 300, which is what forces the
        // longer text to wrap.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Child(content, "a", 100, 40);
        var text = UIBuildText(content, "short", 20);
        kit.Step();
        float oneLine = text.preferredHeight;
        // The fixed child, the spacing and the text make up the height; the last argument is the
        // number of decimals compared.
        Assert.Equal(40 + 10 + oneLine, content.rect.height, 2);

        text.text = "a much longer sentence that has to wrap over several lines in a column this narrow";
        kit.Step();
        Assert.True(text.preferredHeight >= oneLine * 3, "wrapped height " + text.preferredHeight);
        Assert.Equal(40 + 10 + text.preferredHeight, content.rect.height, 2);
    }

    /// <summary>
    /// Adds no LayoutElement, so the group has to size the text by the preferred height that Text
    /// reports itself.
    /// </summary>
    static Text UIBuildText(Transform parent, string s, int size)
    {
        var t = new GameObject("text", typeof(RectTransform)).AddComponent<Text>();
        t.transform.SetParent(parent, false);
        t.text = s; t.fontSize = size;
        return t;
    }

    [Fact]
    public void A_grid_fills_rows_by_the_column_count_and_reports_its_height()
    {
        var kit = new UIKit();
        var box = UIKit.Box("grid", kit.root, 0, 0, 500, 10);
        var g = box.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 60); g.spacing = new Vector2(10, 20);
        // With three columns, cell i lands in column i % 3 and row i / 3. Cell 4 is in column 1 of
        // row 1, at x = 100 + 10 and y = 60 + 20.
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 3;
        box.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        // Created 1 by 1, so the 100 by 60 checked below can only come from the grid's cellSize.
        for (int i = 0; i < 7; i++) cells.Add(UIKit.Box("c" + i, box, 0, 0, 1, 1));
        kit.Step();
        Assert.Equal(new Rect(0, 0, 100, 60), Local(cells[0], box));
        Assert.Equal(new Rect(220, 0, 100, 60), Local(cells[2], box));
        Assert.Equal(new Rect(110, 80, 100, 60), Local(cells[4], box));
        Assert.Equal(new Rect(0, 160, 100, 60), Local(cells[6], box));
        // Seven cells need three rows, with two gaps between them: 220.
        Assert.Equal(3 * 60 + 2 * 20, box.rect.height, 2);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Axis.Horizontal)]
    [InlineData(GridLayoutGroup.Axis.Vertical)]
    public void A_grid_without_cells_lays_out_and_takes_cells_later(GridLayoutGroup.Axis start)
    {
        // Collects warnings and errors, so a layout failure that is logged and not thrown still
        // fails the test.
        var faults = new List<string>();
        // Kept in a variable so that the same delegate can be removed in the finally block.
        Log.Sink sink = (level, text, _) => { if (level >= LogLevel.Warning) faults.Add(text); };
        Log.AddSink(sink);
        try
        {
            var kit = new UIKit();
            var box = UIKit.Box("grid", kit.root, 0, 0, 500, 200);
            var g = box.gameObject.AddComponent<GridLayoutGroup>();
            g.cellSize = new Vector2(100, 60); g.spacing = new Vector2(10, 20); g.startAxis = start;
            // Steps once with no children, so the grid has to work out its rows and columns from
            // zero cells before the first one arrives.
            kit.Step();
            var cell = UIKit.Box("c", box, 0, 0, 1, 1);
            kit.Step();
            Assert.Equal(new Rect(0, 0, 100, 60), Local(cell, box));
        }
        finally { Log.RemoveSink(sink); }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Sits on the laid-out object and counts the horizontal pass only, so one rebuild adds exactly
    /// 1.
    /// </summary>
    sealed class CountingController : MonoBehaviour, ILayoutSelfController
    {
        public int runs;
        public void SetLayoutHorizontal() => runs++;
        public void SetLayoutVertical() { }
    }

    [Fact]
    public void Layout_runs_only_after_a_change_not_every_frame()
    {
        var kit = new UIKit();
        var box = UIKit.Box("list", kit.root, 0, 0, 300, 300);
        box.gameObject.AddComponent<VerticalLayoutGroup>();
        var probe = box.gameObject.AddComponent<CountingController>();
        Child(box, "a", 10, 10);
        kit.Step();
        // The count after setup is the baseline; how many runs the first frame took doesn't
        // matter.
        int after = probe.runs;
        kit.Step(10);
        Assert.Equal(after, probe.runs);
        Child(box, "b", 10, 10);
        // Three frames but one change, so only one more run is expected.
        kit.Step(3);
        Assert.Equal(after + 1, probe.runs);
        // Rebuilds within the call, so the count rises without another step.
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(after + 2, probe.runs);
    }
}
