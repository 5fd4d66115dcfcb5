using platform.core;
using platform.math;
using platform.ui;

namespace scene.ui
{
    /// <summary>
    /// Keeps the canvas's reference resolution at least 1920 x 1080 and in the screen's shape; one unit per pixel on
    /// a large full screen of ordinary density.
    /// </summary>
    public class CanvasController : MonoBehaviour
    {
        public static readonly float AR = 16f / 9f;

        public CanvasScaler canvasScaler = null!;
        int _prevWidth, _prevHeight;

        public static Vector2 ReferenceResolution(int width, int height, bool fullScreen, float dpi)
        {
            if (width >= 1920 && height >= 1080 && fullScreen && dpi > 0f && dpi < 360f) return new Vector2(width, height);
            float a = width / (float)height;
            return a >= AR ? new Vector2(a * 1080f, 1080f) : new Vector2(1920f, 1920f / a);
        }

        protected override void OnEnable() => Apply();
        protected override void Update() => Apply();

        void Apply()
        {
            int w = Screen.width, h = Screen.height;
            if (w == _prevWidth && h == _prevHeight) return;
            if (w > 0 && h > 0 && canvasScaler != null)
                canvasScaler.referenceResolution = ReferenceResolution(w, h, Screen.fullScreen, Screen.dpi);
            _prevWidth = w;
            _prevHeight = h;
        }
    }
}
