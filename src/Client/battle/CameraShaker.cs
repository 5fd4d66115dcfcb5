using platform;

namespace battle
{
    /// <summary>
    /// Stand-in for the battle side's camera shaker: it has no shake yet, so there is never one to stop or start.
    /// The town cameras call it before every pose they set.
    /// </summary>
    public class CameraShaker : MonoBehaviour
    {
        public int stops;

        public void MayStopImmediately() => stops++;

        public void Shake(float magnitude = -1f, float duration = -1f, float speed = -1f, AnimationCurve? curve = null) { }
    }
}
