/*
 * Shows a long list through a small pool of row objects that is laid out anew each frame while the
 * list is open. Start and Reset measure the template rows and SetOptions takes the option arrays;
 * both must come before SetOpen, which creates the pool from those numbers and destroys it on
 * closing. Dragging changes only the speed and the scroll bar sets the position; Update turns
 * speed into yScroll, finds the hovered option and calls LayoutRows, which places the rows. A pick
 * goes through SetSelectedIndex, which rewrites the three values, repaints the closed face and
 * raises onValueChanged.
 */
using System;
using core;
using platform.core;
using platform.math;
using platform.input;
using platform.ui;

namespace widgets
{
    /// <summary>Called with the list box whose selection changed.</summary>
    public delegate void ValueChangedMethod(ListBox listBox);

    /// <summary>
    /// A drop-down choice with its own scrolling: a closed face showing the selected option's text and picture, and
    /// an opened list that scrolls with inertia, springs back at its ends, follows the wheel and a scroll bar, marks
    /// the option under the pointer and the selected one, and closes 0.3 s after a pick. Options are integers, texts
    /// and pictures in parallel arrays; the selection lives in the three values, found anew in the options.
    /// </summary>
    /// <remarks>
    /// Rows past the last option are switched off and take no clicks. A refused <see cref="SetOptions(int[], string[], Sprite[])"/>
    /// keeps the previous options and their count. Only the player's moves of the scroll bar stop the inertia; the
    /// list box's own updates of the bar do not. Pressing the list box makes it the selected UI object, so that
    /// focus moving elsewhere closes it.
    /// </remarks>
    public sealed class ListBox : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int[]? optionInts;
        public string[]? optionStrings;
        public Sprite?[]? optionSprites;

        public GameObject closedListBox = null!;
        public GameObject openedListBox = null!;
        public GameObject scrollableArea = null!;
        public Scrollbar? scrollbar;
        /// <summary>
        /// Reset takes the row size from this template and the row spacing from its distance to
        /// highlightedOption, so the two must stand one row apart before Start.
        /// </summary>
        public GameObject optionTemplate = null!;
        public GameObject highlightedOption = null!;
        public GameObject? hoverOption;
        public bool alwaysOpen;
        public bool changeTitleToSelectedOption = true;
        public float scrollWheelSpeed = 10f;

        /// <summary>
        /// SetSelectedIndex writes all three values together; a kind that the options lack is left
        /// at 0 or null.
        /// </summary>
        public int valueInt;
        public string? valueString;
        public Sprite? valueSprite;
        public ValueChangedMethod? onValueChanged;
        /// <summary>
        /// Start replaces this with the text on the closed face when that has a Text child, so a
        /// title set before Start is overwritten.
        /// </summary>
        public string defaultTitle = "";
        public Sprite? defaultSprite;

        public bool isOpen;
        public bool isDragging;
        public Vector2 openedSize = new(100, 20);
        public Vector2 optionSize = new(100, 20);
        public GameObject[]? options;
        public int nrOfOptions;
        public int nrOfVisibleOptions;
        public float optionDistance;
        public float mouseScroll;
        /// <summary>
        /// 0 puts the first option at the top and larger values move the rows up. It leaves the
        /// range while the list is pulled over an end.
        /// </summary>
        public float yScroll;
        public float oldYScroll;
        public float yScrollSpeed;
        public float scrollAreaHeight;
        public int scrollIndexOffset;
        public float lastPointerEventTime;
        public float pointerDownTime;
        public Vector2 pointerDownPosition = Vector2.zero;
        public float minClickTime = 0.5f;
        public float minClickMovement = 5f;
        public int hoverIndex = -1;
        public object? lastUsedCamera;

        /// <summary>
        /// True while Update writes to the scroll bar, so that OnScrollbarChanged can tell that
        /// write from the player's move.
        /// </summary>
        bool _settingBar;

        int IntCount => optionInts?.Length ?? 0;
        int TextCount => optionStrings?.Length ?? 0;
        int SpriteCount => optionSprites?.Length ?? 0;

        protected override void Start()
        {
            // The face is read before Reset, because Reset ends in SetSelectedIndex(-1), which
            // paints the defaults onto that same face.
            var text = closedListBox.transform.Find("Text")?.gameObject.GetComponent<Text>();
            if (text != null) defaultTitle = text.text;
            var image = closedListBox.transform.Find("Image")?.gameObject.GetComponent<Image>();
            if (image != null) defaultSprite = image.sprite;
            scrollbar?.onValueChanged.AddListener(OnScrollbarChanged);
            Reset();
        }

        /// <summary>
        /// Measures the templates and clears the selection; listeners are called only if an option
        /// was selected. As Start runs this, a value set before Start does not survive it.
        /// </summary>
        public void Reset()
        {
            SetOptions(optionInts, optionStrings, optionSprites);
            openedSize = ((RectTransform)scrollableArea.transform).rect.size;
            var template = (RectTransform)optionTemplate.transform;
            optionSize = template.rect.size;
            // Distance between the top edges of neighbouring rows, gap included: tops at 0 and -40
            // give 40, even if a row is only 36 high.
            optionDistance = MathF.Abs(template.offsetMax.y - ((RectTransform)highlightedOption.transform).offsetMax.y);
            yScroll = 0;
            highlightedOption.SetActive(false);
            optionTemplate.SetActive(false);
            SetSelectedIndex(-1);
        }

        /// <summary>
        /// The texts also let a selected 0 be found again, since GetSelectedIndex passes over
        /// integers that are not positive.
        /// </summary>
        public void SetOptions(int[]? ints) => SetOptions(ints, ints == null ? null : Array.ConvertAll(ints, i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), null, textsMadeHere: true);
        public void SetOptions(string[]? strings) => SetOptions(null, strings, null);
        public void SetOptions(Sprite?[]? sprites) => SetOptions(null, null, sprites);
        public void SetOptions(int[]? ints, string[]? strings) => SetOptions(ints, strings, null);
        public void SetOptions(string[]? strings, Sprite?[]? sprites) => SetOptions(null, strings, sprites);
        public void SetOptions(int[]? ints, Sprite?[]? sprites) => SetOptions(ints, null, sprites);
        public void SetOptions(int[]? ints, string[]? strings, Sprite?[]? sprites) => SetOptions(ints, strings, sprites, textsMadeHere: false);

        /// <summary>
        /// The first non-empty array, in the order integers, texts, pictures, gives the count; 3
        /// integers with 2 texts are refused. The list closes before the lengths are checked, so a
        /// refused call closes it too, unless alwaysOpen is set.
        /// </summary>
        void SetOptions(int[]? ints, string[]? strings, Sprite?[]? sprites, bool textsMadeHere)
        {
            if (textsMadeHere && (ints == null || ints.Length == 0)) return; // integers alone: nothing to show without them
            if (!alwaysOpen) CloseListBox();
            int n = ints is { Length: > 0 } ? ints.Length : strings is { Length: > 0 } ? strings.Length : sprites?.Length ?? 0;
            if (strings is { Length: > 0 } && strings.Length != n)
            {
                Debug.LogError("Length of string array(" + strings.Length + ") not equal to nr of options(" + n + ")");
                return;
            }
            if (sprites is { Length: > 0 } && sprites.Length != n)
            {
                Debug.LogError("Length of sprite array(" + sprites.Length + ") not equal to nr of options(" + n + ")");
                return;
            }
            nrOfOptions = n;
            optionInts = ints;
            optionStrings = strings;
            optionSprites = sprites;
        }

        /// <summary>
        /// Tries the integer, then the text, then the picture by reference, going on to the next
        /// when one finds nothing. Among duplicates the first match wins; -1 means no selection.
        /// </summary>
        public int GetSelectedIndex()
        {
            if (valueInt > 0 && optionInts != null)
                for (int i = 0; i < optionInts.Length; i++) if (optionInts[i] == valueInt) return i;
            if (!string.IsNullOrEmpty(valueString) && optionStrings != null)
                for (int i = 0; i < optionStrings.Length; i++) if (optionStrings[i] == valueString) return i;
            if (valueSprite != null && optionSprites != null)
                for (int i = 0; i < optionSprites.Length; i++) if (ReferenceEquals(optionSprites[i], valueSprite)) return i;
            return -1;
        }

        public void SetSelectedIndex(int idx)
        {
            int prev = GetSelectedIndex();
            valueInt = 0; valueString = null; valueSprite = null;
            if (idx >= 0)
            {
                if (idx < IntCount) valueInt = optionInts![idx];
                if (idx < TextCount) valueString = optionStrings![idx];
                if (idx < SpriteCount) valueSprite = optionSprites![idx];
            }
            string title = defaultTitle;
            Sprite? picture = defaultSprite;
            if (changeTitleToSelectedOption)
            {
                if (!string.IsNullOrEmpty(valueString)) title = valueString;
                if (valueSprite != null) picture = valueSprite;
            }
            ShowFace(closedListBox.transform, title, picture);
            // Comes last, so that a listener sees the new values and face. The previous index was
            // looked up before the values were cleared, so choosing the same option again raises
            // nothing.
            if (idx != prev) onValueChanged?.Invoke(this);
        }

        /// <summary>
        /// Serves the closed face and the rows alike, as it finds the children by the names Text
        /// and Image and skips a missing one. An Image without a sprite would draw a plain block,
        /// so it is switched off.
        /// </summary>
        static void ShowFace(Transform face, string? title, Sprite? picture)
        {
            var text = face.Find("Text")?.gameObject.GetComponent<Text>();
            if (text != null) { text.text = title ?? ""; text.enabled = !string.IsNullOrEmpty(title); }
            var image = face.Find("Image")?.gameObject.GetComponent<Image>();
            if (image != null) { image.sprite = picture; image.enabled = picture != null; }
        }

        /// <summary>
        /// Selects the last option with this integer, or option 0 if none has it. As valueInt is
        /// written first, a positive, unique match already counts as the previous selection and
        /// raises no event: with 10, 20, 30, SetValue(20) compares index 1 with 1.
        /// </summary>
        public void SetValue(int v)
        {
            valueInt = v;
            SetSelectedIndex(Math.Max(0, optionInts == null ? -1 : Array.LastIndexOf(optionInts, v)));
        }

        /// <summary>
        /// Falls back to option 0 like the integer overload. A positive valueInt that is still
        /// among the options decides the previous index here, because GetSelectedIndex tries it
        /// before the text.
        /// </summary>
        public void SetValue(string v)
        {
            valueString = v;
            SetSelectedIndex(Math.Max(0, optionStrings == null ? -1 : Array.LastIndexOf(optionStrings, v)));
        }

        public void SetValue(Sprite v)
        {
            valueSprite = v;
            int idx = -1;
            if (optionSprites != null) for (int i = optionSprites.Length - 1; i >= 0 && idx < 0; i--) if (ReferenceEquals(optionSprites[i], v)) idx = i;
            SetSelectedIndex(Math.Max(0, idx));
        }

        /// <summary>The title shown without a selection, from the next selection change on.</summary>
        public void SetTitle(string title) => defaultTitle = title;

        public void SetSprite(Sprite? sprite) => defaultSprite = sprite;

        public void OpenListBox() => SetOpen(true);

        /// <summary>
        /// The delayed close after a pick comes through here, so it leaves an always-open list
        /// alone; SetOpen(false) is not held back.
        /// </summary>
        public void CloseListBox() { if (!alwaysOpen) SetOpen(false); }

        public void SetOpen(bool open)
        {
            if (open == isOpen) return;
            closedListBox.SetActive(!open);
            openedListBox.SetActive(open);
            if (!open)
            {
                isOpen = false;
                if (options != null) for (int i = options.Length - 1; i >= 0; i--) Destroy(options[i]);
                options = null;
                return;
            }
            scrollAreaHeight = nrOfOptions * optionDistance;
            // One row more than fits, because a scrolled list can show part of a row at both ends:
            // an area of 200 with a spacing of 40 gets 5 + 1 = 6 rows.
            nrOfVisibleOptions = optionDistance > 0 ? Mathf.CeilToInt(openedSize.y / optionDistance) + 1 : 5;
            options = new GameObject[nrOfVisibleOptions];
            for (int i = 0; i < nrOfVisibleOptions; i++)
            {
                var row = Instantiate(optionTemplate, scrollableArea.transform, false);
                Pin((RectTransform)row.transform);
                row.SetActive(true);
                options[i] = row;
            }
            Pin((RectTransform)highlightedOption.transform);
            if (hoverOption != null) Pin((RectTransform)hoverOption.transform);
            isOpen = true;
            LayoutRows();
        }

        /// <summary>
        /// With anchors and pivot at the top left, the offsets that LayoutRows writes count from
        /// the area's top left corner, negative downwards.
        /// </summary>
        void Pin(RectTransform rt)
        {
            if (!ReferenceEquals(rt.parent, scrollableArea.transform)) rt.SetParent(scrollableArea.transform, false);
            rt.localScale = Vector3.one;
            rt.pivot = rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            var p = rt.localPosition;
            rt.localPosition = new Vector3(p.x, p.y, 0);
            rt.localRotation = Quaternion.identity;
        }

        void LayoutRows()
        {
            if (options == null) return;
            int sel = GetSelectedIndex();
            hoverOption?.SetActive(false);
            highlightedOption.SetActive(false);
            // With a spacing of 40 and yScroll 100, slot 0 shows option 2 and y starts at 100 - 80
            // = 20, so that row begins 20 above the area. A negative yScroll keeps the offset at 0
            // and moves the rows down.
            scrollIndexOffset = Mathf.FloorToInt(MathF.Max(yScroll / optionDistance, 0));
            float y = yScroll - scrollIndexOffset * optionDistance;
            for (int i = 0; i < nrOfVisibleOptions; i++)
            {
                int k = i + scrollIndexOffset;
                var row = options[i];
                if (k >= nrOfOptions) { row.SetActive(false); y -= optionDistance; continue; }
                // The test for the selected option comes second so that it wins when an option is
                // both: it switches the hover row off again.
                if (k == hoverIndex && hoverOption != null) { row.SetActive(false); row = hoverOption; }
                if (k == sel) { row.SetActive(false); row = highlightedOption; }
                row.SetActive(true);
                var rt = (RectTransform)row.transform;
                rt.offsetMin = new Vector2(0, y - optionSize.y);
                rt.offsetMax = new Vector2(openedSize.x, y);
                rt.localRotation = Quaternion.identity;
                ShowFace(rt, k < TextCount ? optionStrings![k] : null, k < SpriteCount ? optionSprites![k] : null);
                y -= optionDistance;
            }
        }

        protected override void Update()
        {
            float dt = Time.deltaTime;
            // The wheel counts only if the last update found the pointer over an option. It feeds
            // a speed that fades out below, not a distance.
            if (hoverIndex >= 0) mouseScroll += Input.mouseScrollDelta.y * scrollWheelSpeed;
            yScroll += mouseScroll * dt;
            yScrollSpeed = Math.Clamp(yScrollSpeed, -750f, 750f);
            yScroll += yScrollSpeed * dt;
            // The pull back grows with the square root of the overshoot: at -20 with dt 0.02 it is
            // sqrt(50 * 20 * 0.02), about 4.5. Speed leading further out is braked harder, except
            // during a drag. The far end below mirrors this.
            if (yScroll < 0)
            {
                yScroll += MathF.Sqrt(-50f * yScroll * dt);
                yScrollSpeed *= yScrollSpeed < 0 && !isDragging ? 1 - 4 * dt : 1 - dt;
            }
            float limit = scrollAreaHeight - openedSize.y;
            if (yScroll > limit)
            {
                yScroll -= MathF.Sqrt(50f * (yScroll - limit) * dt);
                yScrollSpeed *= yScrollSpeed > 0 && !isDragging ? 1 - 4 * dt : 1 - dt;
            }
            yScrollSpeed *= 1 - 0.5f * dt;
            if (MathF.Abs(yScrollSpeed) < 0.5f) yScrollSpeed = 0;
            mouseScroll = Mathf.Lerp(mouseScroll, 0, 2 * dt);
            if (MathF.Abs(mouseScroll) < 0.5f) mouseScroll = 0;
            if (MathF.Abs(yScroll - oldYScroll) > 0.5f) oldYScroll = yScroll;

            if (alwaysOpen && !isOpen) OpenListBox();
            if (!isOpen) return;

            if (scrollbar != null)
            {
                // Writing to the bar can call OnScrollbarChanged, which would stop the inertia.
                // The finally block clears the flag even after an exception, or the player's later
                // moves would be ignored.
                _settingBar = true;
                try
                {
                    if (limit > 0) scrollbar.value = yScroll / limit;
                    if (scrollAreaHeight > 0) scrollbar.size = Mathf.Clamp01(openedSize.y / scrollAreaHeight);
                }
                finally { _settingBar = false; }
            }
            // OnPointerDown selects this object, which keeps a clicked list open. A list opened by
            // code closes at the next update unless the box, its area or its bar is selected.
            var selected = EventSystem.current?.currentSelectedGameObject;
            if (!alwaysOpen && selected != gameObject && selected != scrollableArea && (scrollbar == null || selected != scrollbar.gameObject))
            {
                CloseListBox();
                return;
            }
            // Tests the rows where the last LayoutRows put them, that is, as the player sees them;
            // only then are they laid out for the new yScroll.
            hoverIndex = -1;
            Vector2 pointer = Input.mousePosition;
            for (int i = 0; i < options!.Length; i++)
                if (i + scrollIndexOffset < nrOfOptions && RowContains(i, pointer)) hoverIndex = i + scrollIndexOffset;
            LayoutRows();
        }

        /// <summary>The row on screen in slot i: the option row, or the highlighted or hover row standing in for it.</summary>
        bool RowContains(int i, Vector2 screenPoint)
        {
            int k = i + scrollIndexOffset;
            var row = options![i];
            if (!row.activeSelf)
            {
                if (k == GetSelectedIndex()) row = highlightedOption;
                else if (hoverOption != null && k == hoverIndex) row = hoverOption;
            }
            return RectTransformUtility.RectangleContainsScreenPoint((RectTransform)row.transform, screenPoint, lastUsedCamera);
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            lastPointerEventTime = pointerDownTime = Time.time;
            pointerDownPosition = eventData.position;
            lastUsedCamera = eventData.pressEventCamera;
            var es = EventSystem.current;
            if (es != null && !es.alreadySelecting) es.SetSelectedGameObject(gameObject);
        }

        /// <summary>
        /// A click must be both short and still: 0.2 s with 3 units of movement counts, 0.2 s with
        /// 12 does not.
        /// </summary>
        public void OnPointerUp(PointerEventData eventData)
        {
            if (Time.time - pointerDownTime < minClickTime && (eventData.position - pointerDownPosition).magnitude < minClickMovement)
                OnPointerClick(eventData);
        }

        /// <summary>
        /// Reached through OnPointerUp, as the class implements no click handler interface.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            if (!isOpen) { OpenListBox(); return; }
            for (int i = 0; i < options!.Length; i++)
                if (i + scrollIndexOffset < nrOfOptions && RowContains(i, eventData.position)) SetSelectedIndex(i + scrollIndexOffset);
            LayoutRows();
            // Another click within the 0.3 s restarts the delay, and one that hits no option
            // starts it too. Invoke finds the method by name, so CloseListBox must stay free of
            // parameters.
            CancelInvoke(nameof(CloseListBox));
            Invoke(nameof(CloseListBox), 0.3f);
        }

        public void OnBeginDrag(PointerEventData eventData) => isDragging = true;

        public void OnDrag(PointerEventData eventData)
        {
            float now = Time.time, since = now - lastPointerEventTime;
            // Averaging with the old speed smooths the drag: 100 before and 6 units in 0.02 s give
            // (100 + 300) / 2 = 200. Events at the same time are passed over, as they would divide
            // by zero.
            if (since > 0) yScrollSpeed = (yScrollSpeed + eventData.delta.y / since) * 0.5f;
            lastPointerEventTime = now;
        }

        /// <summary>
        /// The speed is kept, so the list glides on until Update has slowed it.
        /// </summary>
        public void OnEndDrag(PointerEventData eventData) => isDragging = false;

        /// <summary>The player moved the bar: the list follows and its inertia stops.</summary>
        public void OnScrollbarChanged(float value)
        {
            if (_settingBar) return;
            yScrollSpeed = 0;
            // Inverse of the value Update writes: 0.25 of a range of 200 puts the list at 50.
            yScroll = (scrollAreaHeight - openedSize.y) * value;
        }

        /// <summary>
        /// Pairs with the listener added in Start, so that a bar outliving the list box does not
        /// call into it.
        /// </summary>
        protected override void OnDestroy() => scrollbar?.onValueChanged.RemoveListener(OnScrollbarChanged);
    }
}
