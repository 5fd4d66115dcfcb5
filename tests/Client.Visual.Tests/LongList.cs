/*
 * Builds a complete ranking page in code: canvas, panel, title, masked list view and one row, with
 * a recycling scroller fed from generated rows. Build makes the data and hands back the list, its
 * scroll view and the rows; ScrollTo then moves the content directly, without simulated input.
 * Binding a row only copies strings and a sprite that RankingRow prepared beforehand.
 */
using System.Globalization;
using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace tests.visual;

/// <summary>One row of the long list: its texts made once, so binding a row allocates nothing.</summary>
public sealed class RankingRow
{
    public readonly string place, name, score;
    public readonly Sprite icon;
    /// <summary>
    /// The index is zero-based and the place one-based. For i = 27 the texts are "28", "Player
    /// B3813" (27 * 7919 = 213,813, last four digits) and "997,381". Scores fall by 97 a row and
    /// stay positive for the default 10,000 rows, ending at 30,097.
    /// </summary>
    public RankingRow(int i, Sprite icon)
    {
        place = (i + 1).ToString("N0", CultureInfo.InvariantCulture);
        name = "Player " + (char)('A' + i % 26) + (i * 7919 % 10_000).ToString("0000", CultureInfo.InvariantCulture);
        score = (1_000_000 - i * 97).ToString("N0", CultureInfo.InvariantCulture);
        this.icon = icon;
    }
}

public sealed class RankingEntry : InfiniteScroller.Entry<RankingRow>
{
    public Text place = null!, player = null!, score = null!;
    public Image icon = null!;

    /// <summary>
    /// Sets all four widgets, so a row object reused for another place keeps nothing of the
    /// previous one.
    /// </summary>
    public override void SetData(RankingRow data)
    {
        place.text = data.place;
        player.text = data.name;
        score.text = data.score;
        icon.sprite = data.icon;
    }
}

public sealed class RankingList : InfiniteScroller<RankingRow> { }

/// <summary>A ranking page of 10,000 rows in the game's look, for the bench and the window test.</summary>
public static class LongList
{
    public static readonly Color slate = new(0x1F / 255f, 0x2A / 255f, 0x33 / 255f, 0.9f), rowColor = Color.Hex("#2C3740"),
        gold = Color.Hex("#E8B923"), white = Color.white;

    /// <summary>
    /// icons must hold at least one sprite when count is above zero, because rows pick theirs by
    /// the remainder of their index.
    /// </summary>
    public static (RankingList list, ScrollRect scroll, RankingRow[] rows) Build(Sprite[] icons, int count = 10_000)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // Expand keeps at least 1600x900 units visible. A 1024x600 window scales by 0.64, the
        // smaller ratio, and gets a canvas 1600 by 937.5 units, so its list is slightly taller.
        scaler.referenceResolution = new Vector2(1600, 900);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.GetComponent<Canvas>()!.rectTransform;

        var panel = UIBuild.Panel(root, "Panel", slate, 18, 2, new Color(1, 1, 1, 0.08f));
        UIBuild.Stretch(panel.rectTransform, 40);
        var title = UIBuild.Label(panel.transform, "Title", "Ranking", 44, gold, FontStyle.Bold);
        UIBuild.Place(title.rectTransform, 40, 24, 600, 60);
        var view = UIBuild.Rect("List", panel.transform);
        view.anchorMin = Vector2.zero; view.anchorMax = Vector2.one; view.pivot = new Vector2(0.5f, 1);
        view.offsetMin = new Vector2(30, 30); view.offsetMax = new Vector2(-30, -100);
        view.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.18f);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIBuild.Rect("Content", view);
        // Anchored and pivoted at the top edge, so anchoredPosition.y is the distance scrolled
        // down. ScrollTo depends on this.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 72);

        var row = UIBuild.Rect("Row", content);
        row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
        row.sizeDelta = new Vector2(0, 72);
        var bg = UIBuild.Panel(row, "Background", rowColor, 10);
        UIBuild.Stretch(bg.rectTransform, 4);
        var e = row.gameObject.AddComponent<RankingEntry>();
        e.place = UIBuild.Label(row, "Place", "", 30, gold, FontStyle.Bold, TextAnchor.MiddleRight);
        UIBuild.Place(e.place.rectTransform, 16, 8, 110, 56);
        e.icon = UIBuild.Rect("Icon", row).gameObject.AddComponent<Image>();
        UIBuild.Place(e.icon.rectTransform, 146, 10, 52, 52);
        e.player = UIBuild.Label(row, "Name", "", 30, white);
        UIBuild.Place(e.player.rectTransform, 220, 8, 600, 56);
        e.score = UIBuild.Label(row, "Score", "", 30, white, FontStyle.Bold, TextAnchor.MiddleRight);
        // Anchors and pivot share the middle of the right edge, so the score keeps its 24 units
        // from that edge whatever the row's width.
        e.score.rectTransform.anchorMin = e.score.rectTransform.anchorMax = e.score.rectTransform.pivot = new Vector2(1, 0.5f);
        e.score.rectTransform.sizeDelta = new Vector2(300, 56);
        e.score.rectTransform.anchoredPosition = new Vector2(-24, 0);

        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        var list = view.gameObject.AddComponent<RankingList>();
        var rows = new RankingRow[count];
        for (int i = 0; i < count; i++) rows[i] = new RankingRow(i, icons[i % icons.Length]);
        // Lays the tree out first, so the view has its real size when the list receives its rows.
        Canvas.ForceUpdateCanvases();
        list.SetData(rows, true);
        return (list, scroll, rows);
    }

    /// <summary>Moves the list to <paramref name="s"/> units from its top.</summary>
    public static void ScrollTo(ScrollRect scroll, float s)
    {
        // Keeps x and sets y as given, without clamping to the list's length. With rows of 72
        // units, 352,830 is 4900 rows and 30 units down.
        var c = scroll.content!;
        c.anchoredPosition = new Vector2(c.anchoredPosition.x, s);
    }
}
