using platform.core;
using platform.math;

namespace town.icons
{
    /// <summary>The spinning icon over a decoration of a visited town whose wares the visitor has not bought yet.</summary>
    public class VisitIcon : MonoBehaviour
    {
        public const string TAG = "visitIcon";

        public Transform rotator = null!;
        public IVisitableDecoration decorationController = null!;

        /// <summary>Builds the icon at <paramref name="height"/> over a decoration; hidden at first.</summary>
        public static VisitIcon Attach(Transform decoration, IVisitableDecoration controller, float height)
        {
            var go = new GameObject(TAG) { tag = TAG };
            go.transform.SetParent(decoration, false);
            go.transform.localPosition = new Vector3(0, height, 0);
            go.transform.localRotation = Quaternion.Euler(-90, 0, 0);
            go.transform.localScale = new Vector3(1, 1, 1) * WaresIcon.DEFAULT_SCALE * 0.9f;
            var icon = go.AddComponent<VisitIcon>();
            icon.decorationController = controller;
            icon.rotator = IconParts.Coin(go.transform, IconMeshes.VisitCoin(), out _);
            IconParts.Collider(go);
            go.SetActive(false);
            return icon;
        }

        public void OnClick() => decorationController.OnClickVisit();

        protected override void Update() => IconSpin.Spin(rotator, IconSpin.SPIN_SPEED);
    }
}
