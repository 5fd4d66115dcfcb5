using System;
using core.serverEvent;
using models;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace town
{
    /// <summary>A visitor bought a ware from one of the player's decorations: who, and which ware.</summary>
    public class SoldDecorationWareFeedback : EventFeedback<SoldDecorationWareEvent>
    {
        /// <summary>The buyer's picture.</summary>
        public Logo buyerLogo = null!;
        public Text titleText = null!;
        public Text textText = null!;
        public Image wareImage = null!;

        protected override string? sound => WidgetSounds.FEEDBACK;

        public override AbstractFeedback InitFromEvent(SoldDecorationWareEvent e)
        {
            var buyer = e.buyer ?? throw new ArgumentException("soldDecorationWareEvent without a buyer");
            string ware = e.wareType ?? "";
            buyerLogo.Visit(buyer);
            // The buyer chose their own name: plain, so it opens no tag.
            titleText.text = Texts.Get("decorationWareFeedback.title", "name", buyer.name.Plain());
            textText.text = Texts.Get("decorationWareFeedback.text." + ware);
            SetSprite(wareImage, ResourceHolder.decorationWareImagesNamed?[ware]);
            return this;
        }
    }
}
