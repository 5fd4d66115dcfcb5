using core;
using models;
using platform;

namespace town
{
    /// <summary>
    /// The collect icon over a production or shop building: green while the town's storage of its resource has
    /// room, red when it is full; it spins while the building holds less than its maximum. Collecting on a tap
    /// comes with the collect flow; until then a tap is only logged.
    /// </summary>
    public class WaresIcon : MonoBehaviour
    {
        public static readonly Color GREEN = new(74 / 255f, 1f, 33 / 255f);
        public static readonly Color RED = new(1f, 0f, 0f);

        public Transform rotator = null!;
        public MeshRenderer face = null!;
        public float baseScale = 1f;
        /// <summary>Degrees a second about the vertical axis.</summary>
        public float spinSpeed = 90f;

        bool _isCollecting;
        bool _isRotating = true;
        float _angle;

        public bool isCollecting => _isCollecting;
        public bool isRotating => _isRotating;

        public void SetCollecting(bool collecting) => _isCollecting = collecting;

        public void AdjustRotation(Town.Building building) => _isRotating = building.wares < building.maxWares;

        public void AdjustColor(int resourceAmount, int resourceMax) => face.color = resourceAmount < resourceMax ? GREEN : RED;

        public virtual void OnClick(Vector2 pos) => Debug.Log("wares icon of " + (transform.parent != null ? transform.parent.name : name) + " tapped");

        protected override void Update()
        {
            if (!_isRotating) return;
            _angle = (_angle + spinSpeed * Time.deltaTime) % 360f;
            rotator.localRotation = Quaternion.Euler(0, _angle, 0);
        }
    }
}
