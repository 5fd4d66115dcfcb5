using platform.core;
using platform.math;
using platform.ui;
using scene.ui;

namespace widgets
{
    /// <summary>
    /// Lets a list box on a scrolling page draw above the page: while enabled the object sits in the UI root's content
    /// layer (keeping its place on screen), and any scroll of the page closes the list.
    /// </summary>
    public sealed class ListBoxInsideScrollView : MonoBehaviour
    {
        public ScrollRect scroller = null!;
        public ListBox listbox = null!;
        Transform? _parent;
        Vector3 _originalPosition;

        protected override void OnEnable()
        {
            if (_parent != null)
            {
                transform.SetParent(_parent, true);
                transform.localPosition = _originalPosition;
                _parent = null;
            }
            _originalPosition = transform.localPosition;
            _parent = transform.parent;
            var layer = UiController.content;
            if (layer != null) transform.SetParent(layer.transform, true);
            scroller.onValueChanged.AddListener(OnPageScrolled);
        }

        protected override void OnDisable() => scroller.onValueChanged.RemoveListener(OnPageScrolled);

        void OnPageScrolled(Vector2 _) => listbox.CloseListBox();
    }
}
