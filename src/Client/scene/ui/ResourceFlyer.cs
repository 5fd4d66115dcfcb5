using platform.core;
using platform.math;
using platform.ui;

namespace scene.ui
{
    /// <summary>
    /// A small number that flies up from a resource counter and fades. Switching the object on starts the flight
    /// anew; at its end the flyer hides itself.
    /// </summary>
    public class ResourceFlyer : MonoBehaviour
    {
        public const float DURATION = 1.4f, RISE = 70f;

        public Text flyerText = null!;

        Vector2 _start;
        bool _hasStart;
        float _t;

        protected override void OnEnable()
        {
            var rt = (RectTransform)transform;
            if (!_hasStart) { _start = rt.anchoredPosition; _hasStart = true; }
            rt.anchoredPosition = _start;
            _t = 0;
        }

        protected override void Update()
        {
            _t += Time.deltaTime;
            float k = Mathf.Clamp01(_t / DURATION);
            ((RectTransform)transform).anchoredPosition = new Vector2(_start.x, _start.y + RISE * (1 - (1 - k) * (1 - k)));
            var c = flyerText.color;
            c.a = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
            flyerText.color = c;
            if (k >= 1f) Hide();
        }

        public void Show() => gameObject.SetActive(true);
        public void Hide() => gameObject.SetActive(false);
    }
}
