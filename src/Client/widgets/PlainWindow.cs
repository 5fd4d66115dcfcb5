using platform.ui;

namespace widgets
{
    /// <summary>
    /// A fullscreen window that shows a title and a text in the common frame; the windows whose own screens are
    /// not built yet use it, and so do the plain result windows.
    /// </summary>
    public class PlainWindow : FullscreenWindow
    {
        public Text title = null!;
        public Text text = null!;

        public void SetTexts(string titleText, string bodyText)
        {
            title.text = titleText;
            text.text = bodyText;
        }
    }
}
