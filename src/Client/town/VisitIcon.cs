using platform;

namespace town
{
    /// <summary>The spinning icon over a decoration of a visited town whose wares the visitor has not bought yet.</summary>
    public class VisitIcon : MonoBehaviour
    {
        public Transform rotator = null!;
        public VisitableDecorationController decorationController = null!;

        float _angle;

        public void OnClick() => decorationController.OnClickVisit();

        protected override void Update()
        {
            _angle = (_angle + 100f * Time.deltaTime) % 360f;
            rotator.localRotation = Quaternion.Euler(0, _angle, 0);
        }
    }
}
