/*
 * Assembles the object tree that ListBox works on and wires it to the component's fields. Create
 * makes the closed face, the masked list with its scroll bar and three sample rows, while Face
 * gives the closed face and the rows the children that ListBox looks up by name. The tree stays
 * inactive until the references are set, and the places of the sample rows matter, because ListBox
 * measures its spacing from them.
 */
using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>Builds a list box in the game's look: a slate face with the choice, and below it a list of rows.</summary>
    public static class ListBoxBuild
    {
        static readonly Color slate = WidgetLook.slateSolid.WithAlpha(0.95f), row = WidgetLook.listRow,
            hover = WidgetLook.listHover, gold = WidgetLook.gold;

        /// <summary>
        /// A list box <paramref name="size"/> big (its face) with <paramref name="visibleRows"/> rows of
        /// <paramref name="rowHeight"/> opening below it, placed by its top-left corner under <paramref name="parent"/>.
        /// </summary>
        public static ListBox Create(Transform parent, string name, float x, float y, Vector2 size, float rowHeight, int visibleRows)
        {
            var rt = UIBuild.Place(UIBuild.Rect(name, parent), x, y, size.x, size.y);
            var go = rt.gameObject;
            // Off while it is built, so that ListBox does not start before its references are set;
            // Start already reads the closed face.
            go.SetActive(false);
            // The face and the list take the pointer; the object itself catches what falls between them.
            go.AddComponent<Image>().color = Color.clear;

            var face = UIBuild.Panel(rt, "Closed", slate, 10, 2, WidgetLook.border);
            UIBuild.Stretch(face.rectTransform);
            Face(face.rectTransform, size.y, 30);
            var arrow = UIBuild.Rect("Arrow", face.rectTransform).gameObject.AddComponent<Image>();
            arrow.sprite = Sprite.Create(widgets.Icons.Get(widgets.IconId.ArrowDown, 48));
            arrow.color = gold;
            arrow.raycastTarget = false;
            UIBuild.Anchored(arrow.rectTransform, new Vector2(1, 0.5f), new Vector2(size.y * 0.5f, size.y * 0.5f), new Vector2(-size.y * 0.3f, 0));

            float listHeight = rowHeight * visibleRows;
            var opened = UIBuild.Panel(rt, "Opened", slate, 10, 2, WidgetLook.border);
            // The list starts at the face's own top edge and takes its place when open. The extra
            // 8 leaves a margin of 4 above and below the area.
            UIBuild.Place(opened.rectTransform, 0, 0, size.x, listHeight + 8);
            // Clips the rows that LayoutRows places partly outside the list while it is scrolled.
            opened.gameObject.AddComponent<RectMask2D>();
            // For a width of 300 the area runs from 4 to 282 and the bar from 284 to 294, so rows
            // never lie under the bar.
            var area = UIBuild.Place(UIBuild.Rect("Area", opened.rectTransform), 4, 4, size.x - 8 - 14, listHeight);
            var bar = BuildBar(opened.rectTransform, size.x, listHeight);

            RectTransform Row(string rowName, Color color, float top)
            {
                var r = UIBuild.Panel(area, rowName, color, 8);
                UIBuild.Place(r.rectTransform, 0, top, size.x - 22, rowHeight - 4);
                Face(r.rectTransform, rowHeight - 4, 26);
                return r.rectTransform;
            }
            // The tops of the first two rows are one rowHeight apart, which ListBox.Reset takes as
            // the spacing; with a rowHeight of 40 the rows are 36 high and leave gaps of 4.
            var template = Row("Option", row, 0);
            var highlighted = Row("Selected", gold, rowHeight);
            highlighted.Find("Text")!.gameObject.GetComponent<Text>()!.color = WidgetLook.slateSolid;
            var hovered = Row("Hover", hover, 2 * rowHeight);

            var box = go.AddComponent<ListBox>();
            box.closedListBox = face.gameObject;
            box.openedListBox = opened.gameObject;
            box.scrollableArea = area.gameObject;
            box.scrollbar = bar;
            box.optionTemplate = template.gameObject;
            box.highlightedOption = highlighted.gameObject;
            box.hoverOption = hovered.gameObject;
            // ListBox starts out as closed, and its SetOpen(false) returns at once in that state,
            // so the list has to be switched off here. Reset switches off the other two sample
            // rows but not the hover row.
            opened.gameObject.SetActive(false);
            hovered.gameObject.SetActive(false);
            go.SetActive(true);
            return box;
        }

        /// <summary>The "Image" and "Text" children that a face and every row have.</summary>
        static void Face(RectTransform parent, float height, int fontSize)
        {
            var image = UIBuild.Rect("Image", parent).gameObject.AddComponent<Image>();
            image.raycastTarget = false;
            image.preserveAspect = true;
            // A margin of 0.15 above and below centres the picture: for a height of 40 it is 28
            // square and 6 from the top. The text then starts at 28 + 18 = 46 and ends 24 before
            // the right edge, where the closed face has its arrow.
            UIBuild.Place(image.rectTransform, 8, height * 0.15f, height * 0.7f, height * 0.7f);
            var text = UIBuild.Label(parent, "Text", "", fontSize, Color.white, FontStyle.Bold);
            UIBuild.Stretch(text.rectTransform);
            text.rectTransform.offsetMin = new Vector2(height * 0.7f + 18, 0);
            text.rectTransform.offsetMax = new Vector2(-height * 0.6f, 0);
        }

        static Scrollbar BuildBar(RectTransform parent, float width, float height)
        {
            var track = UIBuild.Panel(parent, "Scrollbar", Color.white.WithAlpha(0.08f), 5);
            UIBuild.Place(track.rectTransform, width - 16, 4, 10, height);
            var area = UIBuild.Stretch(UIBuild.Rect("Sliding Area", track.rectTransform));
            var handle = UIBuild.Panel(area, "Handle", WidgetLook.grey, 5);
            UIBuild.Stretch(handle.rectTransform);
            var bar = track.gameObject.AddComponent<Scrollbar>();
            bar.handleRect = handle.rectTransform;
            // Puts value 0 at the top, matching a yScroll of 0 in ListBox.
            bar.direction = Scrollbar.Direction.TopToBottom;
            return bar;
        }
    }
}
