using core.serverEvent;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// The plain pop-up of one event type: an icon, a title and a text from <see cref="EventTexts"/>, and a button
    /// that moves the queue on. A type's own pop-up replaces it as the template the queue copies.
    /// </summary>
    public class PlainEventFeedback<T> : AbstractFeedback<T> where T : IServerEvent
    {
        public Text title = null!;
        public Text text = null!;
        public Image icon = null!;
        string? _sound;

        public override AbstractFeedback InitFromEvent(T e)
        {
            var d = EventTexts.Describe(e);
            title.text = d.title;
            text.text = d.text;
            icon.sprite = WidgetLook.IconSprite(d.icon, icon.rectTransform.sizeDelta.x);
            icon.color = d.tint;
            _sound = d.sound;
            return this;
        }

        protected override void OnEnable()
        {
            if (_sound != null) WidgetSounds.Play(_sound);
        }
    }
}
