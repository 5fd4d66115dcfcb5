using System;
using platform.core;
using platform.math;
using platform.ui;
using Debug = core.Debug;

namespace scene.ui
{
    /// <summary>Makes its image react to taps only inside the visible shape of its sprite (the sprite's mesh).</summary>
    public sealed class RaycastMask : MonoBehaviour, ICanvasRaycastFilter
    {
        public Image? image;

        /// <summary>Hit tests done and milliseconds spent in them, over all masks.</summary>
        [KeptAcrossRuns("counted over the process, for the profile")]
        public static int numFrames;
        [KeptAcrossRuns("counted over the process, for the profile")]
        public static double timeSpent;

        protected override void Start()
        {
            image ??= GetComponent<Image>();
            if (image != null && image.type != Image.Type.Simple)
            {
                Debug.LogError("Only 'Simple' images are supported");
                DestroyImmediate(this);
            }
        }

        protected override void OnDisable()
        {
            Debug.LogWarning("PPPP - numFrames = " + numFrames + ", timeSpent = " + timeSpent + ", perFrame = " + (timeSpent / numFrames));
        }

        public bool IsRaycastLocationValid(Vector2 screenPoint, object? eventCamera)
        {
            numFrames++;
            var started = DateTime.UtcNow;
            try { return Inside(screenPoint, eventCamera); }
            finally { timeSpent += (DateTime.UtcNow - started).TotalMilliseconds; }
        }

        bool Inside(Vector2 screenPoint, object? eventCamera)
        {
            var img = image ??= GetComponent<Image>();
            if (img == null) return true;
            var sprite = img.sprite;
            var rt = img.rectTransform;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local)) return false;
            var r = rt.rect;
            if (r.width <= 0 || r.height <= 0) return false;
            if (sprite == null) return InsideRoundedRect(img, r, local);
            // From the rectangle's lower-left corner, scaled to sprite pixels, then into the sprite's mesh units.
            var p = local + new Vector2(rt.pivot.x * r.width, rt.pivot.y * r.height);
            p = new Vector2(p.x * (sprite.rect.width / r.width), p.y * (sprite.rect.height / r.height));
            p = (p - sprite.pivotPixels) / sprite.pixelsPerUnit;

            var v = sprite.vertices;
            var t = sprite.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector2 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                if (SameSide(a, b, c, p) && SameSide(b, c, a, p) && SameSide(c, a, b, p)) return true;
            }
            return false;
        }

        /// <summary>
        /// Without a sprite the image is drawn as a rectangle with rounded corners: a tap in a corner outside the
        /// curve misses, as it does on a sprite's transparent pixels.
        /// </summary>
        static bool InsideRoundedRect(Image img, Rect r, Vector2 p)
        {
            if (p.x < r.xMin || p.x > r.xMax || p.y < r.yMin || p.y > r.yMax) return false;
            float radius = Math.Min(img.cornerRadius, Math.Min(r.width, r.height) / 2f);
            if (radius <= 0f) return true;
            // The nearest point of the rectangle shrunk by the radius; inside when within the radius of it.
            float cx = Math.Clamp(p.x, r.xMin + radius, r.xMax - radius);
            float cy = Math.Clamp(p.y, r.yMin + radius, r.yMax - radius);
            float dx = p.x - cx, dy = p.y - cy;
            return dx * dx + dy * dy <= radius * radius;
        }

        /// <summary>The point and the triangle's third corner lie on the same side of edge a-b (on the edge counts).</summary>
        static bool SameSide(Vector2 a, Vector2 b, Vector2 c, Vector2 p) => Cross(b - a, p - a) * Cross(b - a, c - a) >= 0f;

        static float Cross(Vector2 u, Vector2 w) => u.x * w.y - u.y * w.x;
    }

    /// <summary>Objects that serve only for editing the scene: switched off when the application runs as the game.</summary>
    public sealed class SceneEditorController : MonoBehaviour
    {
        protected override void Awake()
        {
            if (platform.services.Application.isPlaying) gameObject.SetActive(false);
        }
    }
}
