using core;
using platform.core;
using platform.math;

namespace scene.ui
{
    /// <summary>The base of the two top corners: launches the flying numbers of resource changes.</summary>
    public abstract class AResourceAnimator : MonoBehaviour
    {
        // scene.ui stands below widgets, so the counters name their colours here (FULL_TEXT is WidgetLook.red).
        public static readonly Color _resourceColorGain = new(93 / 255f, 1f, 45 / 255f, 1f);
        public static readonly Color _resourceColorLoss = Color.red;

        /// <summary>The counters' colours: white below the storage maximum, red at it.</summary>
        public static readonly Color NORMAL_TEXT = Color.white;
        public static readonly Color FULL_TEXT = Color.Hex("#E0605A");

        public static void AnimateResourceFlyer(ResourceFlyer flyer, int value)
        {
            if (value == 0) return;
            flyer.Hide();
            flyer.flyerText.text = Utilities.ShortNum(value, true);
            flyer.flyerText.color = value > 0 ? _resourceColorGain : _resourceColorLoss;
            flyer.Show();
        }
    }
}
