using System;
using core;
using platform.core;
using platform.effects;
using platform.math;
using platform.promises;
using platform.render3d;
using platform.ui;

namespace cutscene.camera
{
    /// <summary>A timed step of a camera flight; its times count from the start of its step.</summary>
    public abstract class AAction : MonoBehaviour
    {
        public ACutscene? _parent;

        protected bool running => _parent != null && _parent.isRunning;

        public IPromise Prepare(ACutscene parent, Camera camera)
        {
            _parent = parent;
            return Run(camera);
        }

        public abstract IPromise Run(Camera camera);

        /// <summary>
        /// Waits until <paramref name="startTime"/> (or the scene stops); then, while the scene runs, applies
        /// <paramref name="apply"/> with the share of <paramref name="animationSeconds"/> gone since, clamped to 0..1, and ends
        /// on the frame that applies 1. No animation time applies 1 at once.
        /// </summary>
        protected IPromise Shaped(float startTime, float animationSeconds, Action<float> apply) =>
            App.promiseTimer.WaitUntil(t => !running || t.elapsedTime >= startTime).Then(() =>
            {
                if (!running) return Promise.Resolved();
                if (animationSeconds == 0f)
                {
                    apply(1f);
                    return Promise.Resolved();
                }
                return App.promiseTimer.WaitUntil(t2 =>
                {
                    if (!running) return true;
                    float f = Mathf.Clamp01(t2.elapsedTime / animationSeconds);
                    apply(f);
                    return f >= 1f;
                });
            });

        protected static DepthOfField? DepthOf(Camera camera) => camera.GetComponent<DepthOfField>();
    }

    /// <summary>Turns the camera to this object's local angles, each angle on its own.</summary>
    public sealed class Angles : AAction
    {
        public float startTime, animationSeconds;

        public override IPromise Run(Camera camera)
        {
            var t = camera.transform;
            Vector3 from = t.localEulerAngles, to = transform.localEulerAngles;
            return Shaped(startTime, animationSeconds, f => t.localEulerAngles = from + (to - from) * f);
        }
    }

    /// <summary>Moves the camera's position, angles, field of view and depth of field towards this object's at once, from the start of its step.</summary>
    public sealed class Animate : AAction
    {
        public float fov = 60f, animationSeconds, fLength, fSize, aperture;

        public override IPromise Run(Camera camera)
        {
            var t = camera.transform;
            Vector3 pos0 = t.position, ang0 = t.localEulerAngles, pos1 = transform.position, ang1 = transform.localEulerAngles;
            float fov0 = camera.fieldOfView;
            var dof = DepthOf(camera);
            float size0 = dof?.focalSize ?? 0f, length0 = dof?.focalLength ?? 0f, aperture0 = dof?.aperture ?? 0f;
            float elapsed = 0f;
            return App.promiseTimer.WaitUntil(td =>
            {
                if (!running) return true;
                elapsed += td.deltaTime;
                float f = animationSeconds <= 0f ? 1f : Mathf.Clamp01(elapsed / animationSeconds);
                t.position = pos0 + (pos1 - pos0) * f;
                t.localEulerAngles = ang0 + (ang1 - ang0) * f;
                camera.fieldOfView = fov0 + (fov - fov0) * f;
                if (dof != null)
                {
                    dof.focalSize = size0 + (fSize - size0) * f;
                    dof.focalLength = length0 + (fLength - length0) * f;
                    dof.aperture = aperture0 + (aperture - aperture0) * f;
                }
                return elapsed >= animationSeconds;
            });
        }
    }

    /// <summary>Fades a screen image from one colour to another; fading to a clear colour hides it at the end.</summary>
    public sealed class ColorTransition : AAction
    {
        public float startTime, fadeSeconds;
        public Color startColor, endColor;
        public Image? target;

        public override IPromise Run(Camera camera)
        {
            if (!running) return Promise.Resolved();
            return App.promiseTimer.WaitUntil(t => !running || t.elapsedTime >= startTime).Then(() =>
                App.promiseTimer.WaitUntil(t2 =>
                {
                    if (!running) return true;
                    float f = fadeSeconds <= 0f ? 1f : t2.elapsedTime / fadeSeconds;
                    if (f > 0f && target != null)
                    {
                        target.gameObject.SetActive(true);
                        target.color = Color.Lerp(startColor, endColor, f);
                    }
                    if (f >= 1f && endColor.a == 0f && target != null) target.gameObject.SetActive(false);
                    return f >= 1f;
                }));
        }
    }

    /// <summary>Moves the depth of field's focal size, focal length and aperture together.</summary>
    public sealed class Dof : AAction
    {
        public float startTime, animationSeconds, fLength, fSize, aperture;

        public override IPromise Run(Camera camera)
        {
            var dof = DepthOf(camera);
            if (dof == null) return Shaped(startTime, animationSeconds, _ => { });
            float size0 = dof.focalSize, length0 = dof.focalLength, aperture0 = dof.aperture;
            return Shaped(startTime, animationSeconds, f =>
            {
                dof.focalSize = size0 + (fSize - size0) * f;
                dof.focalLength = length0 + (fLength - length0) * f;
                dof.aperture = aperture0 + (aperture - aperture0) * f;
            });
        }
    }

    /// <summary>Zooms the camera's field of view.</summary>
    public sealed class Fov : AAction
    {
        public float startTime, animationSeconds, fov = 60f;

        public override IPromise Run(Camera camera)
        {
            float from = camera.fieldOfView, to = fov;
            return Shaped(startTime, animationSeconds, f => camera.fieldOfView = from + (to - from) * f);
        }
    }

    /// <summary>Moves the camera to this object's world position.</summary>
    public sealed class Position : AAction
    {
        public float startTime, animationSeconds;

        public override IPromise Run(Camera camera)
        {
            var t = camera.transform;
            Vector3 from = t.position, to = transform.position;
            return Shaped(startTime, animationSeconds, f => t.position = from + (to - from) * f);
        }
    }

    /// <summary>Switches the camera's vignette on or off at the start of its step.</summary>
    public sealed class Vignette : AAction
    {
        /// <summary>On or off for the vignette (the action's own switch stays the component's).</summary>
        public new bool enabled = true;

        public override IPromise Run(Camera camera)
        {
            var v = camera.GetComponent<platform.effects.Vignette>();
            if (v != null) v.enabled = enabled;
            return Promise.Resolved();
        }
    }

    /// <summary>Holds its step open until its seconds have passed (strictly).</summary>
    public sealed class Wait : AAction
    {
        public float seconds;

        public override IPromise Run(Camera camera) => App.promiseTimer.WaitUntil(t => !running || t.elapsedTime > seconds);
    }
}
