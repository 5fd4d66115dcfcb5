using System.Globalization;
using platform;
using platform.ui;

namespace core
{
    /// <summary>The loading bar: creeps towards full while the loader reports nothing, never passes 99 %, never goes back.</summary>
    public class LoadingScreen : MonoBehaviour
    {
        public const float MAX_FAKE_PROGRESS = 0.99f;

        public Text txtProgress = null!;
        public Slider slider = null!;
        float _realProgress;

        public void Show()
        {
            slider.value = 0f;
            _realProgress = 0f;
            txtProgress.text = slider.value.ToString("P0", CultureInfo.CurrentCulture);
            gameObject.SetActive(true);
        }

        public void Hide() => gameObject.SetActive(false);

        public void SetProgress(float progress) => _realProgress = progress;

        public bool isVisible => gameObject.activeInHierarchy;

        protected override void Update()
        {
            float m = Mathf.Max(_realProgress, slider.value);
            float v = Mathf.Min(MAX_FAKE_PROGRESS, m + Time.deltaTime * (1f - m) * 0.3f);
            slider.value = v;
            txtProgress.text = v.ToString("P0", CultureInfo.CurrentCulture);
        }
    }
}
