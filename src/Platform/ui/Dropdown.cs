/*
 * Keeps a list of options and the index of the chosen one, and builds the pop-up list anew at each
 * opening. A click toggles between Show and Hide. Show puts a clear, full-size button under the
 * root canvas and the list panel above it, so a click outside the list closes it. Picking a row
 * assigns value, which updates the caption and raises the event through Set, and then Hide
 * destroys both objects.
 */
using platform.core;
using platform.math;

namespace platform.ui;

/// <summary>
/// A choice among options (text and picture). Clicking opens a list under the root canvas; picking closes it.
/// <see cref="onValueChanged"/> fires only when the value really changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One option: a text, a picture, or both.</summary>
    [Serializable]
    public sealed class OptionData
    {
        public string text = "";
        public Sprite? image;
        public OptionData() { }
        public OptionData(string text) { this.text = text ?? ""; }
        public OptionData(Sprite? image) { this.image = image; }
        public OptionData(string text, Sprite? image) { this.text = text ?? ""; this.image = image; }
    }

    public sealed class DropdownEvent : UIEvent<int> { }

    public Text? captionText;
    public Image? captionImage;
    List<OptionData> list = new();
    /// <summary>
    /// Index into list, 0 when it is empty. Replacing the options with a shorter list leaves it
    /// unchanged, so it can point past the end until the next Set; RefreshShownValue then shows an
    /// empty caption.
    /// </summary>
    int current;
    DropdownEvent changed = new();

    /// <summary>The look of the list.</summary>
    public float itemHeight = 56f;
    public int maxVisibleItems = 7;
    public int itemFontSize = 28;
    public Color listColor = new(0.09f, 0.12f, 0.15f, 0.97f);
    public Color itemTextColor = Color.white;
    public Color itemSelectedColor = new(0.91f, 0.73f, 0.14f, 0.25f);

    [NonSerialized] GameObject? shownList, blocker;

    public DropdownEvent onValueChanged { get => changed; set => changed = value ?? new DropdownEvent(); }
    /// <summary>
    /// Keeps the caller's list itself, not a copy, and raises no event.
    /// </summary>
    public List<OptionData> options { get => list; set { list = value ?? new List<OptionData>(); RefreshShownValue(); } }
    public bool isExpanded => shownList != null;

    public int value { get => current; set => Set(value, true); }
    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>
    /// Clamps instead of throwing: with three options, 7 becomes 2 and -1 becomes 0. An empty list
    /// resets the index to 0 without an event, even when send is true.
    /// </summary>
    void Set(int v, bool send)
    {
        if (list.Count == 0) { current = 0; RefreshShownValue(); return; }
        int n = Math.Clamp(v, 0, list.Count - 1);
        if (n == current) return;
        // The index and caption change before the event, so listeners already see the new choice.
        current = n;
        RefreshShownValue();
        if (send) changed.Invoke(current);
    }

    public void ClearOptions() { list.Clear(); current = 0; RefreshShownValue(); }
    public void AddOptions(List<OptionData> add) { list.AddRange(add); RefreshShownValue(); }
    public void AddOptions(List<string> add) { foreach (var s in add) list.Add(new OptionData(s)); RefreshShownValue(); }
    public void AddOptions(List<Sprite> add) { foreach (var s in add) list.Add(new OptionData(s)); RefreshShownValue(); }

    /// <summary>Shows the chosen option in the caption (call after changing options in place).</summary>
    public void RefreshShownValue()
    {
        var o = current >= 0 && current < list.Count ? list[current] : null;
        if (captionText != null) captionText.text = o?.text ?? "";
        if (captionImage != null) { captionImage.sprite = o?.image; captionImage.enabled = o?.image != null; }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    protected override void Update()
    {
        base.Update();
        if (isExpanded && platform.input.Input.GetKeyDown(platform.input.KeyCode.Escape)) Hide();
    }

    /// <summary>
    /// The open list hangs under the root canvas, not under this object, so it would stay on screen
    /// if it were not removed here.
    /// </summary>
    protected override void OnDisable() { Hide(); base.OnDisable(); }

    /// <summary>Opens the list below the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (isExpanded || list.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null) return;
        // The rectangles read below are right only once the canvas is sized and pending layout has
        // run.
        Canvas.EnsureUpdated();
        var root = canvas.rectTransform;

        // Made before the panel, because later siblings draw on top; the other way round it would
        // cover the list.
        blocker = UIBuild.Rect("Dropdown Blocker", root).gameObject;
        UIBuild.Stretch((RectTransform)blocker.transform);
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var w = rectTransform.worldRect;
        var rootWorld = root.worldRect;
        // World rectangles are in screen pixels with y up; dividing by the scale gives canvas
        // units, and top is measured down from the root's upper edge.
        float s = canvas.scaleFactor;
        // At least one row shows, even if maxVisibleItems is zero or negative.
        int visible = Math.Min(list.Count, Math.Max(1, maxVisibleItems));
        float height = visible * itemHeight + 12;
        float width = w.width / s;
        float left = (w.xMin - rootWorld.xMin) / s;
        float below = (rootWorld.yMax - w.yMin) / s;
        // Example at scale 1 with a root 1080 high and three rows of 56: height is 180. A dropdown
        // from y 100 to 160 has only 100 below it, so top is 920 - 180 - 6 = 734 and the list ends
        // 6 above the dropdown. With its lower edge at 500 there is room, and top is 580 + 6 =
        // 586.
        float top = (w.yMin - rootWorld.yMin) / s >= height ? below + 6 : (rootWorld.yMax - w.yMax) / s - height - 6;

        var panel = UIBuild.Panel(root, "Dropdown List", listColor, 12, 1.5f, new Color(1, 1, 1, 0.14f));
        shownList = panel.gameObject;
        UIBuild.Place(panel.rectTransform, left, top, width, height);
        var view = UIBuild.Stretch(UIBuild.Rect("Viewport", panel.transform), 6);
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIBuild.Rect("Content", view);
        // Pinned to the viewport's top edge and as wide as it, so the content grows downwards with
        // the number of rows.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, list.Count * itemHeight);
        content.anchoredPosition = Vector2.zero;
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped; scroll.scrollSensitivity = itemHeight;

        for (int i = 0; i < list.Count; i++)
        {
            // The click handler needs its own copy: a lambda captures the loop variable itself,
            // which equals list.Count by the time a row is clicked.
            int index = i;
            var item = UIBuild.Panel(content, "Item " + i + ": " + list[i].text, i == current ? itemSelectedColor : Color.clear, 8);
            var irt = item.rectTransform;
            irt.anchorMin = new Vector2(0, 1); irt.anchorMax = new Vector2(1, 1); irt.pivot = new Vector2(0.5f, 1);
            irt.sizeDelta = new Vector2(0, itemHeight); irt.anchoredPosition = new Vector2(0, -i * itemHeight);
            var button = item.gameObject.AddComponent<Button>();
            button.colors = new ColorBlock
            {
                normalColor = Color.white, highlightedColor = new Color(1.6f, 1.6f, 1.6f, 1), pressedColor = new Color(0.8f, 0.8f, 0.8f, 1),
                selectedColor = Color.white, disabledColor = new Color(1, 1, 1, 0.5f), colorMultiplier = 1, fadeDuration = 0.05f,
            };
            if (i != current) item.color = new Color(1, 1, 1, 0.0001f);
            // Listeners of onValueChanged run while the list is still open. Picking the current
            // row raises no event and just closes the list.
            button.onClick.AddListener(() => { value = index; Hide(); });
            float x = 16;
            if (list[i].image != null)
            {
                var pic = UIBuild.Rect("Image", irt).gameObject.AddComponent<Image>();
                pic.sprite = list[i].image; pic.preserveAspect = true; pic.raycastTarget = false;
                UIBuild.Place(pic.rectTransform, x, (itemHeight - itemHeight * 0.6f) / 2, itemHeight * 0.6f, itemHeight * 0.6f);
                // With rows of 56 the picture is 33.6 square with 11.2 above and below, and the
                // label starts at 16 + 33.6 + 12 = 61.6 instead of 16.
                x += itemHeight * 0.6f + 12;
            }
            var label = UIBuild.Label(irt, "Text", list[i].text, itemFontSize, itemTextColor, i == current ? FontStyle.Bold : FontStyle.Normal);
            label.supportRichText = false;
            var lrt = label.rectTransform;
            lrt.anchorMin = Vector2.zero; lrt.anchorMax = Vector2.one; lrt.pivot = new Vector2(0.5f, 0.5f);
            lrt.offsetMin = new Vector2(x, 0); lrt.offsetMax = new Vector2(-12, 0);
        }
        // Show the chosen option.
        if (list.Count > visible) scroll.verticalNormalizedPosition = 1f - Mathf.Clamp01(current / (float)(list.Count - visible));
    }

    /// <summary>
    /// Does nothing when the list is closed, so OnDisable can call it without checking. Clearing
    /// the fields makes isExpanded false and lets Show build again.
    /// </summary>
    public void Hide()
    {
        if (shownList != null) DestroyImmediate(shownList);
        if (blocker != null) DestroyImmediate(blocker);
        shownList = null; blocker = null;
    }
}
