using platform.core;
using platform.math;

namespace town
{
    /// <summary>Keeps a building's label anchor on the roof of whichever figure shows, the ruin's rubble included.</summary>
    public sealed class LabelHeight : MonoBehaviour
    {
        public GameObject built2 = null!;
        public GameObject? ruin;
        public Transform anchor = null!;
        public float ruinHeight, builtHeight, built2Height;

        protected override void LateUpdate()
        {
            float y = built2.activeSelf ? built2Height : ruin != null && ruin.activeSelf ? ruinHeight : builtHeight;
            var p = anchor.localPosition;
            if (p.y != y) anchor.localPosition = new Vector3(p.x, y, p.z);
        }
    }
}
