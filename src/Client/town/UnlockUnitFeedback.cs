using System;
using System.Globalization;
using core.serverEvent;
using models;
using platform.ui;
using widgets;

namespace town
{
    /// <summary>A unit type can be recruited now: its name, its type icon twice, and the pictures of the battle unit and its defence partner in the player's skin.</summary>
    public class UnlockUnitFeedback : EventFeedback<UnlockUnitEvent>
    {
        public Image iconImage = null!;
        public Image mirroredIcon = null!;
        public Text titleText = null!;
        public Image unitImage = null!;
        public Image mirroredImage = null!;

        protected override string? sound => WidgetSounds.VICTORY;

        public override AbstractFeedback InitFromEvent(UnlockUnitEvent e)
        {
            var con = Models.con;
            string type = e.unitType ?? "";
            if (con?.units == null || !con.units.TryGetValue(type, out var unit) || unit == null)
                throw new InvalidOperationException("unit '" + type + "' is not in the static data");
            SetSprite(iconImage, unit.typeIcon);
            SetSprite(mirroredIcon, unit.typeIcon);
            titleText.text = unit.GetTitle().ToUpper(CultureInfo.CurrentCulture);

            // Either side of the pair may arrive; the pictures are always the battle unit and its defence partner.
            string battle = con.battleUnit2defenseUnit.ContainsKey(type) ? type : con.defenseUnit2battleUnit.TryGetValue(type, out var b) ? b : type;
            string defense = con.battleUnit2defenseUnit.TryGetValue(battle, out var d) ? d : type;
            var skin = con.skinItems != null && Models.user != null && con.skinItems.TryGetValue(Models.user.currentSkin, out var s) ? s : null;
            SetSprite(unitImage, Picture(con, battle, skin));
            SetSprite(mirroredImage, Picture(con, defense, skin));
            return this;
        }

        static object? Picture(Constants con, string type, Constants.SkinItem? skin) =>
            con.units!.TryGetValue(type, out var u) && u != null ? u.GetSkinnedImage(skin) : models.types.SpriteBundles.get("unitsNamed", type);
    }
}
