using System.Globalization;
using platform.core;
using platform.ui;

namespace widgets.badges
{
    /// <summary>
    /// A badge on a HUD or menu button: it subscribes once when created, recomputes its number on every change of its
    /// models and shows or hides its display. It handles no taps. Until its models are loaded it stays hidden.
    /// </summary>
    public abstract class ABubble : MonoBehaviour
    {
        /// <summary>The red circle (or dot) that shows and hides.</summary>
        public GameObject display = null!;
        /// <summary>The number; dots have none.</summary>
        public Text? caption;

        int _shown = int.MinValue;

        protected override void Awake()
        {
            display.SetActive(false);
            Subscribe();
        }

        protected override void OnDestroy() => Unsubscribe();

        protected abstract void Subscribe();
        protected abstract void Unsubscribe();

        /// <summary>Writes the number and shows or hides the display.</summary>
        protected void Set(int n, bool visible)
        {
            if (caption != null && n != _shown)
            {
                caption.text = n.ToString("N0", CultureInfo.CurrentCulture);
                _shown = n;
            }
            display.SetActive(visible);
        }

        public bool isShown => display.activeSelf;
        public string number => caption?.text ?? "";
    }
}
