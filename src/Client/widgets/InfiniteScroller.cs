using System;
using platform.core;
using platform.math;
using platform.render3d;
using platform.ui;

namespace widgets
{
    /// <summary>The list without its data type, so that a row can hold its list.</summary>
    public abstract class InfiniteScroller : MonoBehaviour
    {
        /// <summary>The behaviour of one row object; derived rows override <see cref="SetData(T)"/>.</summary>
        public abstract class Entry<T> : MonoBehaviour
        {
            /// <summary>Called once when the row joins a list.</summary>
            public virtual void Init(InfiniteScroller scroller) { }

            public virtual void SetData(T data) { }

            public virtual void SetData(T[] data, int index) => SetData(data[index]);
        }

        /// <summary>One slot of the ring: a row behaviour and its rectangle.</summary>
        public readonly struct Item<T>
        {
            public readonly Entry<T> e;
            public readonly RectTransform tx;

            public Item(Transform row, InfiniteScroller list)
            {
                e = row.gameObject.GetComponent<Entry<T>>() ?? throw new InvalidOperationException("row without an entry: " + row.name);
                tx = (RectTransform)row;
                e.Init(list);
            }
        }
    }

    /// <summary>
    /// The vertical list behind every long server-fed list: any number of data rows shown by a ring of
    /// ceil(view height / row height) + 1 row objects on a scroll view. A row that leaves one end moves to the other
    /// and is bound to the next data row. A slot bound past the end of the data raises <see cref="OnEod"/>, on which a
    /// derived list may fetch the next page (offset = the current row count) and append it.
    /// </summary>
    /// <remarks>
    /// The list keeps the caller's array. Child 0 of the scroll view's content is the row template; its height is the
    /// step of every row. The ring is built once, so the view and row heights are taken once. Scrolling creates and
    /// destroys no objects and allocates nothing here; only rows that crossed an edge are moved and bound again.
    /// </remarks>
    public abstract class InfiniteScroller<T> : InfiniteScroller
    {
        RectTransform _contentTx = null!;
        float _templateHeight;
        float _invertedTemplateHeight;
        Item<T>[] _items = Array.Empty<Item<T>>();
        T[] _data = Array.Empty<T>();
        ScrollRect? _scrollRect;
        int _modelIndex;
        float _contentPos;
        int _itemsIndex;

        public T[] data => _data;

        /// <summary>The number of row objects in the ring (0 before the list is initialised).</summary>
        public int ringSize => _items.Length;

        /// <summary>The data index bound to the top slot.</summary>
        public int firstIndex => _modelIndex;

        /// <summary>The end-of-data signal: a slot was bound to an index at or past the end of the data.</summary>
        public virtual void OnEod() { }

        protected override void Start() => Initialize();

        void Initialize()
        {
            if (_scrollRect != null) return;
            var scroll = gameObject.GetComponent<ScrollRect>() ?? throw new InvalidOperationException("no scroll view on " + name);
            scroll.scrollSensitivity = scroll.scrollSensitivity < 0 ? -30f : 30f;
            _contentTx = scroll.content ?? throw new InvalidOperationException("no content on " + name);
            if (_contentTx.childCount == 0) throw new InvalidOperationException("no children");

            var template = new Item<T>(_contentTx.GetChild(0), this);
            float h = template.tx.rect.height;
            if (!(h > 0)) throw new InvalidOperationException("row template height = " + h);
            _templateHeight = -h;
            _invertedTemplateHeight = 1f / h;

            float viewHeight = ((RectTransform)transform).rect.height;
            int ring = Mathf.CeilToInt(viewHeight * _invertedTemplateHeight) + 1;
            _items = new Item<T>[ring];
            _items[0] = template;
            int children = _contentTx.childCount;
            for (int i = 1; i < Math.Min(ring, children); i++) _items[i] = new Item<T>(_contentTx.GetChild(i), this);
            for (int i = children; i < ring; i++)
                _items[i] = new Item<T>(Instantiate(template.tx.gameObject, _contentTx, false).transform, this);
            for (int i = ring; i < children; i++) _contentTx.GetChild(i).gameObject.SetActive(false);
            _scrollRect = scroll;
            // The scroll view moves its content in its own late update: follow at once, whichever runs first.
            scroll.onValueChanged.AddListener(_ => Recycle());
        }

        public void SetData(T[] data, bool startAtFirst)
        {
            _data = data ?? throw new ArgumentNullException(nameof(data));
            Initialize();
            if (startAtFirst) _scrollRect!.verticalNormalizedPosition = 1f;
            Resize();
        }

        /// <summary>Appends rows behind the old ones, keeping the scroll position, and binds the slots anew.</summary>
        protected void AddData(T[] newData)
        {
            if (_scrollRect == null) throw new InvalidOperationException("AddData before SetData");
            if (newData == null) throw new ArgumentNullException(nameof(newData));
            var grown = new T[_data.Length + newData.Length];
            Array.Copy(_data, grown, _data.Length);
            Array.Copy(newData, 0, grown, _data.Length, newData.Length);
            _data = grown;
            Resize();
        }

        void Resize()
        {
            _contentTx.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, -_templateHeight * _data.Length);
            Layout();
        }

        float ScrollY => _contentTx.anchoredPosition.y;

        void Layout()
        {
            int ring = _items.Length;
            _itemsIndex = 0;
            int rows = Mathf.RoundToInt(_contentTx.rect.height * _invertedTemplateHeight);
            int m = Math.Max(Math.Min(Mathf.FloorToInt(ScrollY * _invertedTemplateHeight), rows - ring), 0);
            _modelIndex = m;
            _contentPos = m * _templateHeight;
            for (int i = 0; i < ring; i++)
            {
                Place(_items[i], (m + i) * _templateHeight);
                Render(_items[i], m + i);
            }
        }

        static void Place(in Item<T> item, float y)
        {
            var p = item.tx.anchoredPosition;
            if (p.x != 0f || p.y != y) item.tx.anchoredPosition = new Vector2(0f, y);
        }

        void Render(in Item<T> item, int index)
        {
            var go = item.e.gameObject;
            if (index < 0) { if (go.activeSelf) go.SetActive(false); return; }
            if (index < _data.Length)
            {
                item.e.SetData(_data, index);
                if (!go.activeSelf) go.SetActive(true);
                return;
            }
            if (go.activeSelf) go.SetActive(false);
            OnEod();
        }

        protected override void LateUpdate() => Recycle();

        /// <summary>Moves the slots that crossed an edge; a fling over many rows is caught up at once.</summary>
        void Recycle()
        {
            if (_scrollRect == null || _items.Length == 0) return;
            int ring = _items.Length;
            float h = -_templateHeight;
            while (ScrollY + _contentPos > h)
            {
                var top = _items[_itemsIndex];
                Place(top, (_modelIndex + ring) * _templateHeight);
                Render(top, _modelIndex + ring);
                _itemsIndex = (_itemsIndex + 1) % ring;
                _modelIndex++;
                _contentPos += _templateHeight;
            }
            while (ScrollY + _contentPos < 0)
            {
                _itemsIndex = _itemsIndex == 0 ? ring - 1 : _itemsIndex - 1;
                _modelIndex--;
                _contentPos -= _templateHeight;
                var slot = _items[_itemsIndex];
                Place(slot, _modelIndex * _templateHeight);
                Render(slot, _modelIndex);
            }
        }
    }
}
