using System;
using System.Globalization;
using models;
using scene;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// The logo editor: a selector per layer and the preview. It sends nothing; the page that hosts it reads
    /// <see cref="GetCurrentImage"/> and sends it.
    /// </summary>
    public class LogoBuilderPage : Page
    {
        public SimpleLogo preview = null!;
        public LogoLayerSelector background = null!;
        public LogoLayerSelector foreground = null!;
        public LogoLayerSelector middle = null!;
        bool _init;

        protected override void Awake() => Init();

        void Init()
        {
            if (_init) return;
            var b = ResourceHolder.logoGroupBackgroundNamed;
            var m = ResourceHolder.logoGroupMiddleNamed;
            var f = ResourceHolder.logoGroupForegroundNamed;
            if (b == null || m == null || f == null) return; // no bundles yet: the first SetImage tries again
            background.Init(this, b);
            middle.Init(this, m);
            foreground.Init(this, f);
            _init = true;
        }

        public override string GetTitle() => Texts.Get("profile.editLogo");

        /// <summary>Loads "background.middle.foreground" into the selectors and the preview; ids are taken as they are.</summary>
        /// <exception cref="ArgumentException">The text is not three integers; selectors set before the fault keep their new id and the preview stays.</exception>
        public void SetImage(string imageString)
        {
            Init();
            try
            {
                var parts = (imageString ?? "").Split('.');
                background.SetActive(Parse(parts[0]));
                middle.SetActive(Parse(parts[1]));
                foreground.SetActive(Parse(parts[2]));
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                throw new ArgumentException("cannot parse '" + imageString + "' - " + e.Message, e);
            }
            OnLayerUpdated();
        }

        static int Parse(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

        public string GetCurrentImage() =>
            background.active.ToString(CultureInfo.InvariantCulture) + "." + middle.active.ToString(CultureInfo.InvariantCulture) + "."
            + foreground.active.ToString(CultureInfo.InvariantCulture);

        public void OnLayerUpdated() => preview.SetData(background.active, middle.active, foreground.active);
    }
}
