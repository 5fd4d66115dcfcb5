using core;
using models;
using platform;

namespace town
{
    /// <summary>The money icon over a visitable decoration in the own town; green while the town's money has room, red when full.</summary>
    public class DecorationWaresIcon : MonoBehaviour
    {
        public VisitableDecorationController decorationController = null!;
        public Transform rotator = null!;
        public MeshRenderer face = null!;
        public float spinSpeed = 90f;

        bool _isRotating = true;
        float _angle;

        public bool isRotating => _isRotating;

        public void AdjustRotation(Wares.DecorationWares wares) => _isRotating = wares.wares < Wares.DecorationWares.MAX_WARES;

        public void AdjustColor(int resourceAmount, int resourceMax) => face.color = resourceAmount < resourceMax ? WaresIcon.GREEN : WaresIcon.RED;

        /// <summary>Collecting comes with the collect flow; until then a tap is only logged.</summary>
        public virtual void TransferWares(Vector2 pos) => Debug.Log("decoration wares icon of " + decorationController.name + " tapped");

        protected override void Update()
        {
            if (!_isRotating) return;
            _angle = (_angle + spinSpeed * Time.deltaTime) % 360f;
            rotator.localRotation = Quaternion.Euler(0, _angle, 0);
        }
    }
}
