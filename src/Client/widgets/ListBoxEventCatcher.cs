using platform.core;
using platform.ui;

namespace widgets
{
    /// <summary>Hands the pointer events of another object (a larger touch area) to a list box.</summary>
    public sealed class ListBoxEventCatcher : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public ListBox listBox = null!;

        public void OnPointerDown(PointerEventData eventData) => listBox.OnPointerDown(eventData);
        public void OnPointerUp(PointerEventData eventData) => listBox.OnPointerUp(eventData);
        public void OnBeginDrag(PointerEventData eventData) => listBox.isDragging = true;
        public void OnDrag(PointerEventData eventData) => listBox.OnDrag(eventData);
        public void OnEndDrag(PointerEventData eventData) => listBox.isDragging = false;
    }
}
