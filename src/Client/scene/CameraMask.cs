using System;
using platform.core;
using platform.math;
using platform.render3d;
using platform.render;
using platform.ui;

namespace scene
{
    /// <summary>
    /// A full-screen overlay of the 3D view, under the HUD: a vignette of two colours, and while it is on the scene's
    /// ambient light and fog take on its dusk colour. Switching it off gives back the light it found.
    /// </summary>
    public sealed class CameraMask : MonoBehaviour
    {
        public Image image = null!;
        public Color dusk;
        Color _ambient, _fog;
        bool _applied;

        public bool isActive => _applied;

        public void SetActive(bool active)
        {
            if (active == _applied) return;
            image.gameObject.SetActive(active);
            if (active)
            {
                _ambient = RenderSettings.ambientLight;
                _fog = RenderSettings.fogColor;
                RenderSettings.ambientLight = Color.Lerp(_ambient, dusk, 0.35f);
                RenderSettings.fogColor = Color.Lerp(_fog, dusk, 0.45f);
            }
            else
            {
                RenderSettings.ambientLight = _ambient;
                RenderSettings.fogColor = _fog;
            }
            _applied = active;
        }

        protected override void OnDestroy() => SetActive(false);

        /// <summary>A canvas just above the 3D views with the vignette stretched over the screen, off at first.</summary>
        public static CameraMask Build(Transform parent, string name, Color edge, Color glow)
        {
            var rt = UIBuild.Rect(name, parent);
            var canvas = rt.gameObject.AddComponent<Canvas>();
            canvas.sortingOrder = 5; // below the game's UI (10)
            var img = UIBuild.Stretch(UIBuild.Rect("Vignette", rt)).gameObject.AddComponent<Image>();
            img.sprite = Sprite.Create(Vignette(edge, glow), name);
            img.raycastTarget = false;
            img.gameObject.SetActive(false);
            var mask = rt.gameObject.AddComponent<CameraMask>();
            mask.image = img;
            mask.dusk = edge;
            return mask;
        }

        /// <summary>Clear in the middle, a warm glow around it, deepening to the edge colour at the borders.</summary>
        static Texture Vignette(Color edge, Color glow)
        {
            const int w = 160, h = 90;
            var t = new Texture(w, h) { name = "vignette" };
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float dx = (x + 0.5f) / w * 2 - 1, dy = (y + 0.5f) / h * 2 - 1;
                    float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                    float k = Math.Clamp((d - 0.45f) / 0.9f, 0, 1);
                    k = k * k * (3 - 2 * k);
                    var c = Color.Lerp(glow, edge, k);
                    c.a = 0.08f + 0.55f * k;
                    t.pixels[y * w + x] = c;
                }
            return t;
        }
    }
}
