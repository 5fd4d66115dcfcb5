using platform.core;
using platform.math;

namespace town
{
    /// <summary>Keeps a building's label anchor over the roof of whichever figure shows.</summary>
    public sealed class LabelHeight : MonoBehaviour
    {
        public GameObject built2 = null!;
        public Transform anchor = null!;
        public float builtHeight, built2Height;

        protected override void LateUpdate()
        {
            float y = built2.activeSelf ? built2Height : builtHeight;
            var p = anchor.localPosition;
            if (p.y != y) anchor.localPosition = new Vector3(p.x, y, p.z);
        }
    }
}
