/*
 * Lays out a masked scroll view whose content is a vertical stack of rows, and measures single
 * frames of it. Setup builds the objects from the canvas inwards and steps the host a few times,
 * and each benchmark call then steps that same host once. The scene is built once and shared by
 * both benchmarks, so its state carries over from call to call.
 */
using BenchmarkDotNet.Attributes;
using platform.core;
using platform.math;
using platform.render;
using platform.ui;

namespace bench;

/// <summary>A page of 200 rows (icon, name, number) in a scroll view, laid out and drawn on the headless host.</summary>
[MemoryDiagnoser]
public class UiPageBench
{
    HeadlessHost host = null!;
    Text[] numbers = null!;
    int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1600, 900);
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        // The window and the reference size are both 16:9, so width and height give the same
        // ratio: 1600/1920 and 900/1080 are both about 0.83.
        go.GetComponent<CanvasScaler>()!.referenceResolution = new Vector2(1920, 1080);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = go.GetComponent<Canvas>()!.rectTransform;

        var tex = new Texture(32, 32);
        var icon = Sprite.Create(tex, "icon");
        var view = new GameObject("View", typeof(RectTransform)).AddComponent<Image>();
        view.transform.SetParent(root, false);
        // Anchors at opposite corners with a zero size delta make the view fill the canvas.
        var vrt = view.rectTransform; vrt.anchorMin = Vector2.zero; vrt.anchorMax = Vector2.one; vrt.sizeDelta = Vector2.zero;
        view.gameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        content.SetParent(vrt, false);
        // Anchored to the top edge with the pivot at the top, so the content grows downwards as
        // its fitted height increases.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        var col = content.gameObject.AddComponent<VerticalLayoutGroup>();
        col.childForceExpandHeight = false; col.spacing = 4;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.horizontal = false;

        numbers = new Text[200];
        for (int i = 0; i < 200; i++)
        {
            var row = new GameObject("Row", typeof(RectTransform)).AddComponent<Image>();
            row.transform.SetParent(content, false);
            row.cornerRadius = 8;
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.childForceExpandWidth = false; h.spacing = 12; h.padding = new RectOffset(12, 12, 6, 6);
            var pic = new GameObject("Icon", typeof(RectTransform)).AddComponent<Image>();
            pic.transform.SetParent(row.transform, false);
            pic.sprite = icon;
            // With the row's padding of 6 above and below, the icon asks for a height of 52.
            var le = pic.gameObject.AddComponent<LayoutElement>(); le.preferredWidth = 40; le.preferredHeight = 40;
            var name = new GameObject("Name", typeof(RectTransform)).AddComponent<Text>();
            name.transform.SetParent(row.transform, false);
            name.text = "Row number " + i + " <b>bold</b>"; name.fontSize = 26;
            // The name is the row's one flexible child, so it takes the spare width and pushes the
            // number to the right.
            name.gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;
            var num = new GameObject("Number", typeof(RectTransform)).AddComponent<Text>();
            num.transform.SetParent(row.transform, false);
            num.text = (i * 137).ToString(); num.fontSize = 26; num.fontStyle = platform.ui.FontStyle.Bold;
            numbers[i] = num;
        }
        // The first layout and text work happen here, outside the measured frames.
        host.Steps(5);
    }

    /// <summary>A frame with nothing changed: no layout, cached text, drawing only.</summary>
    [Benchmark]
    public void SteadyFrame() => host.Step();

    /// <summary>A frame where one number changes: the list lays out again.</summary>
    [Benchmark]
    public void FrameWithOneChange()
    {
        numbers[tick++ % 200].text = (tick & 1) == 0 ? "1,234" : "12,345";
        host.Step();
    }
}
