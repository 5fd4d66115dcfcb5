/*
 * Fills the pop-up for an expired duration item. InitFromEvent turns a missing type into an empty
 * string and calls SetData, which builds text keys from the type and formats the end time for the
 * player's culture.
 */
using System;
using System.Globalization;
using core.serverEvent;
using models;
using platform.ui;
using scene;

namespace widgets
{
    /// <summary>A duration item has run out: its icon, its name and when it ended.</summary>
    public class DurationItemExpiredFeedback : EventFeedback<DurationItemExpiredEvent>
    {
        public Image itemIcon = null!;
        public Text titleText = null!;
        public Text textText = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(DurationItemExpiredEvent e)
        {
            SetData(e.type ?? "", e.dtEnd);
            return this;
        }

        public void SetData(string type, DateTime dtEnd)
        {
            titleText.text = Texts.Get("durationItemExpired.header", "type", Texts.Get("shop_items_duration_title_" + type).Bold());
            textText.text = Texts.Get("durationItemExpired.message", "dtEnd", dtEnd.ToString("g", CultureInfo.CurrentCulture));
            // Without an icon table the sprite is null, and SetSprite then disables the image.
            SetSprite(itemIcon, ResourceHolder.durationIconsNamed?[type]);
            gameObject.SetActive(true);
        }
    }
}
