using System;
using System.Collections;
using platform.core;
using platform.math;
using platform.render3d;
using platform.promises;

namespace scene
{
    /// <summary>
    /// Fades one camera's picture to black and back by its full-screen overlay colour. Its object is on only while
    /// a fade runs, so a second fade during one is refused.
    /// </summary>
    public class ScreenFader : MonoBehaviour
    {
        public const float FADE_SPEED = 1.8f;

        /// <summary>The camera whose overlay covers the screen.</summary>
        public Camera background = null!;

        static readonly Color opaque = Color.black;
        static readonly Color transparent = Color.clear;

        public IPromise FadeOut() => Fade(transparent, opaque);
        public IPromise FadeIn() => Fade(opaque, transparent);

        IPromise Fade(Color fromColor, Color toColor)
        {
            if (gameObject.activeSelf) return Promise.Rejected(new InvalidOperationException("screen fader is still active"));
            var promise = new Promise();
            gameObject.SetActive(true);
            StartCoroutine(FadeRoutine(fromColor, toColor, promise));
            return promise;
        }

        IEnumerator FadeRoutine(Color fromColor, Color toColor, Promise promise)
        {
            float progress = 0f;
            SetColor(Color.Lerp(fromColor, toColor, progress));
            while (true)
            {
                yield return null;
                progress += Time.deltaTime * FADE_SPEED;
                SetColor(Color.Lerp(fromColor, toColor, progress));
                if (progress >= 1f) break;
            }
            gameObject.SetActive(false);
            // Resolved last: a continuation may start the next fade on this fader at once.
            promise.Resolve();
        }

        void SetColor(Color c) { if (background != null) background.overlay = c; }

        // Switched off is invisible, also at the end of a fade-out.
        protected override void OnDisable() => SetColor(transparent);

        /// <summary>The overlay colour drawn over the camera now.</summary>
        public Color color => background != null ? background.overlay : transparent;
    }
}
