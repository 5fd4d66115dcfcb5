/*
 * Supplies the list tests with a recording row, a recording list and the canvas that holds them.
 * ListKit builds the view, the content and the scene rows, and adds the list last. A test then
 * calls SetData on the list and ScrollTo on the kit, and reads the results from the recorded
 * fields or from Shown.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace tests.widgets;

/// <summary>A row that records what it was bound to.</summary>
public sealed class RecordingRow : InfiniteScroller.Entry<int>
{
    /// <summary>
    /// Stays null until Init runs, which tells spare scene rows from those in the ring.
    /// </summary>
    public InfiniteScroller? list;
    /// <summary>
    /// -1 means not bound yet, as the data from Range starts at 0.
    /// </summary>
    public int bound = -1;
    public int binds;
    public override void Init(InfiniteScroller scroller) => list = scroller;
    public override void SetData(int data) { bound = data; binds++; }
}

/// <summary>A list that counts its end-of-data signals and can page.</summary>
public sealed class RecordingList : InfiniteScroller<int>
{
    public int eods;
    public override void OnEod() => eods++;
    public void Append(int[] rows) => AddData(rows);
}

/// <summary>A headless canvas (1600x900, scale 1) holding one list of the given view and row heights.</summary>
public sealed class ListKit
{
    public readonly HeadlessHost host;
    public readonly RectTransform root;
    public readonly RecordingList list;
    public readonly ScrollRect scroll;
    public readonly RectTransform content;

    public ListKit(float viewHeight, float rowHeight, int sceneRows = 1)
    {
        host = new HeadlessHost(1600, 900);
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        canvas.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(1600, 900);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        root = canvas.GetComponent<Canvas>()!.rectTransform;
        var view = UIBuild.Place(UIBuild.Rect("List", root), 100, 100, 500, viewHeight);
        view.gameObject.AddComponent<Image>().color = new Color(0.12f, 0.16f, 0.2f, 0.9f);
        view.gameObject.AddComponent<RectMask2D>();
        content = UIBuild.Rect("Content", view);
        // With anchors and pivot at the top, a larger y moves the content up and brings later rows
        // into view.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, rowHeight);
        for (int i = 0; i < sceneRows; i++)
        {
            var row = UIBuild.Rect("Row" + i, content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, rowHeight);
            row.gameObject.AddComponent<RecordingRow>();
        }
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        // Unrestricted movement without inertia leaves the content where a test puts it, even
        // above the first row or past the last.
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.inertia = false;
        list = view.gameObject.AddComponent<RecordingList>();
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>
    /// Inactive rows are included, so slots past the end and spare rows count too.
    /// </summary>
    public RecordingRow[] Rows => content.GetComponentsInChildren<RecordingRow>(includeInactive: true);

    /// <summary>The data indexes shown by the rows that are on, top to bottom.</summary>
    public int[] Shown() => Rows.Where(r => r.gameObject.activeSelf)
        .OrderByDescending(r => ((RectTransform)r.transform).anchoredPosition.y).Select(r => r.bound).ToArray();

    public void ScrollTo(float s)
    {
        // The list reacts to the new position during the host step, so results are read after it.
        content.anchoredPosition = new Vector2(content.anchoredPosition.x, s);
        host.Step();
    }

    /// <summary>
    /// Each value equals its index, so the data bound to a row also gives its index.
    /// </summary>
    public static int[] Range(int n) => Enumerable.Range(0, n).ToArray();
}
