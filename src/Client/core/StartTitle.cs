/*
 * Paints the backdrop straight onto the graphics surface as a draw layer, registered with the
 * engine only while the component is enabled. Draw derives positions from the current surface size
 * on each call, so a resize needs no extra handling.
 */
using platform.core;
using platform.math;
using platform.render;

namespace core
{
    /// <summary>The start scene's backdrop: a soft sky with the game's name.</summary>
    public sealed class StartTitle : MonoBehaviour, IDrawLayer
    {
        public string title = "Grove";
        public int drawOrder => -1000;
        public bool drawEnabled => isActiveAndEnabled;

        /// <summary>The colours, which the start scene's builder sets from the widgets' palette (core stands below it).</summary>
        public Color skyTop = Color.white, skyBottom = Color.white, ink = Color.black, gold = Color.black;

        protected override void OnEnable() => Engine.AddDrawLayer(this);
        protected override void OnDisable() => Engine.RemoveDrawLayer(this);

        public void Draw(IGraphics g)
        {
            const int bands = 48;
            float h = g.height / (float)bands;
            // At a height of 720 each band is 15 high but drawn 16, so the overlap hides seams
            // from rounding. Dividing by 47 lets the last band reach skyBottom exactly.
            for (int i = 0; i < bands; i++)
                g.FillRect(new Rect(0, i * h, g.width, h + 1), Color.Lerp(skyTop, skyBottom, i / (float)(bands - 1)));

            var font = Fonts.boldFont;
            float size = g.height * 0.16f;
            float w = font.Measure(title, size);
            var pos = new Vector2((g.width - w) / 2f, g.height * 0.36f);
            // The faint shadow goes first, so the title covers it.
            g.DrawText(font, title, pos + new Vector2(0, size * 0.04f), size, ink.WithAlpha(0.25f));
            g.DrawText(font, title, pos, size, ink);
            float lineW = w * 0.35f;
            g.FillRoundedRect(new Rect((g.width - lineW) / 2f, pos.y + Font.LineHeight(size) + 8, lineW, 8), 4, gold);
        }
    }
}
