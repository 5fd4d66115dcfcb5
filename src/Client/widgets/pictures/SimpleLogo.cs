using System;
using System.Globalization;
using platform.core;
using platform.ui;
using scene;

namespace widgets.pictures
{
    /// <summary>A group logo: background, middle and foreground layers drawn over each other.</summary>
    public class SimpleLogo : MonoBehaviour
    {
        public Image backgroundImage = null!;
        public Image middleImage = null!;
        public Image foregroundImage = null!;

        /// <summary>Draws "background.middle.foreground"; one that cannot be read leaves the logo empty (logged once).</summary>
        public void SetData(string? imageString)
        {
            int[] ids;
            try { ids = Parse(imageString); }
            catch (ArgumentException e)
            {
                PictureFaults.Report("logo", imageString, e);
                Clear();
                return;
            }
            SetData(ids[0], ids[1], ids[2]);
        }

        public void SetData(int background, int middle, int foreground)
        {
            Show(backgroundImage, ResourceHolder.logoGroupBackgroundNamed, background);
            Show(middleImage, ResourceHolder.logoGroupMiddleNamed, middle);
            Show(foregroundImage, ResourceHolder.logoGroupForegroundNamed, foreground);
        }

        /// <summary>The three ids of a logo description; parts after the third are ignored.</summary>
        public static int[] Parse(string? imageString)
        {
            try
            {
                var parts = (imageString ?? throw new ArgumentNullException(nameof(imageString))).Split('.');
                if (parts.Length < 3) throw new FormatException("it has " + parts.Length + " parts, not 3");
                var ids = new int[3];
                for (int i = 0; i < 3; i++) ids[i] = int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
                return ids;
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
            {
                throw new ArgumentException("cannot parse '" + imageString + "' - " + e.Message, e);
            }
        }

        static void Show(Image image, ResourceHolder.Bundle<int, Sprite>? bundle, int id)
        {
            // Before the bundles exist (no game scene) the layer stays empty rather than failing.
            image.sprite = bundle != null ? bundle[id] : null;
            image.gameObject.SetActive(bundle != null);
        }

        void Clear()
        {
            backgroundImage.gameObject.SetActive(false);
            middleImage.gameObject.SetActive(false);
            foregroundImage.gameObject.SetActive(false);
        }
    }
}
