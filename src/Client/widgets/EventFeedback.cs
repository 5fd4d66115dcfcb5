using core.serverEvent;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// The base of the event pop-ups: filled once from their event while they wait unseen, they play their sound (if
    /// their kind has one) when the queue switches them on.
    /// </summary>
    public abstract class EventFeedback<T> : AbstractFeedback<T> where T : IServerEvent
    {
        /// <summary>The sound of this kind when shown, or nothing.</summary>
        protected virtual string? sound => null;

        protected override void OnEnable()
        {
            var s = sound;
            if (s != null) WidgetSounds.Play(s);
        }

        /// <summary>
        /// A sprite of the static data's binding, which the models hold untyped. Before the bundles exist the models
        /// hand out a stand-in; the image then shows nothing rather than a solid block.
        /// </summary>
        protected static void SetSprite(Image image, object? sprite)
        {
            image.sprite = sprite as Sprite;
            image.enabled = image.sprite != null;
        }
    }
}
