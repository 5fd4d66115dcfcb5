using platform.core;
using platform.math;

namespace town.icons
{
    /// <summary>The for-sale sign over an unbuilt building: it bobs up and down from where it started.</summary>
    public class ForSaleIcon : MonoBehaviour
    {
        public const float BOB_SPEED = 4.3f, BOB_HEIGHT = 0.3f;

        public Vector3 startPosition;
        bool _started;

        /// <summary>Puts the bob on a sign (the kit's "forSaleIcon").</summary>
        public static ForSaleIcon Attach(GameObject sign) => sign.GetComponent<ForSaleIcon>() ?? sign.AddComponent<ForSaleIcon>();

        protected override void Start()
        {
            if (_started) return;
            _started = true;
            startPosition = transform.localPosition;
        }

        protected override void Update()
        {
            if (!_started) Start();
            transform.localPosition = startPosition + new Vector3(0, Mathf.Sin(Time.time * BOB_SPEED) * BOB_HEIGHT, 0);
        }
    }
}
