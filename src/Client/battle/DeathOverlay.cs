using System;
using core;
using platform.core;
using platform.effects;
using platform.math;
using platform.promises;
using platform.render;

namespace battle
{
    /// <summary>
    /// The death flash of the camera it sits on: drives the camera's full-screen overlay along its intensity curve
    /// each time a battle stack dies, on the application's promise timer; a flash while one runs starts over.
    /// </summary>
    public class DeathOverlay : MonoBehaviour
    {
        /// <summary>Intensity over seconds: up from 1.6 to 1.93 at 0.15 s, down to 0 at 1.17 s.</summary>
        public static readonly AnimationCurve fadeOutCurve = new(
            new Keyframe(0f, 1.6f, 0f, 0f), new Keyframe(0.15f, 1.93f, -5.24f, -5.24f), new Keyframe(1.17f, 0f, 0f, 0f));

        /// <summary>The flash's darkest red at the edges; the overlay holds its alpha at intensity 1 and above.</summary>
        static readonly Color tint = new(kit.Palette.red.r, kit.Palette.red.g, kit.Palette.red.b, 0.55f);

        ScreenOverlay? _overlay;
        IPromise? _pendingPromise;
        static Texture? _texture;

        // The texture belongs to the run's window.
        static DeathOverlay() => Resettables.Register(() => _texture = null);

        public ScreenOverlay overlay => _overlay ??= Overlay();
        public bool isFlashing => _pendingPromise != null;

        ScreenOverlay Overlay()
        {
            var o = GetComponent<ScreenOverlay>() ?? gameObject.AddComponent<ScreenOverlay>();
            o.color = tint;
            o.texture = _texture ??= RadialGradient(64);
            o.intensity = 0f;
            o.enabled = false;
            return o;
        }

        /// <summary>Starts the flash (from the start of the curve, cancelling one in progress).</summary>
        public void Run()
        {
            if (_pendingPromise != null)
            {
                var running = _pendingPromise;
                _pendingPromise = null;
                App.promiseTimer.Cancel(running);
            }
            var o = overlay;
            o.enabled = true;
            o.intensity = fadeOutCurve.Evaluate(0f);
            IPromise? wait = null;
            wait = App.promiseTimer.WaitUntil(t =>
            {
                float i = fadeOutCurve.Evaluate(t.elapsedTime);
                o.intensity = i;
                return i <= 0f;
            });
            _pendingPromise = wait;
            wait.Then(() =>
            {
                if (!ReferenceEquals(_pendingPromise, wait)) return;
                _pendingPromise = null;
                o.enabled = false;
            }, _ => { });
        }

        /// <summary>Clear in the middle, the full tint at the corners: the screen reddens from its edges.</summary>
        static Texture RadialGradient(int size)
        {
            var t = new Texture(size, size) { name = "death flash" };
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                    float a = Math.Clamp((d - 0.2f) / 0.8f, 0f, 1f);
                    t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(MathF.Sqrt(a) * 255f)));
                }
            t.Apply();
            return t;
        }
    }
}
