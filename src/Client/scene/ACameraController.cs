using System;
using core;
using platform.core;
using platform.math;
using platform.render3d;
using platform.promises;

namespace scene
{
    /// <summary>
    /// The base of every view camera: sets a pose at once or pans to it on <see cref="App.promiseTimer"/>, owns the
    /// camera's screen fader, tells listeners when a pose is reached and hides or shows rendering layers.
    /// </summary>
    public abstract class ACameraController : MonoBehaviour
    {
        public delegate void OnCameraReadyDelegate(Camera camera);

        /// <summary>Where the audio object follows the camera.</summary>
        public static Action<Vector3>? soundMover;

        static ACameraController() { Resettables.Register(Reset); Reset(); }

        static void Reset() => soundMover = audio.SoundController.Move;

        OnCameraReadyDelegate? _onCameraReady;

        public Camera camera = null!;
        public ScreenFader screenFader = null!;

        CameraState? _currentState;
        IPromise? _animationPromise;

        /// <summary>A handler added while no pan runs is called at once (only it).</summary>
        public event OnCameraReadyDelegate OnCameraReady
        {
            add
            {
                _onCameraReady += value;
                if (_animationPromise == null) value?.Invoke(camera);
            }
            remove => _onCameraReady -= value;
        }

        public bool IsAnimating() => _animationPromise != null;

        public bool IsLocked() => (_currentState ?? throw new InvalidOperationException("camera has no pose yet: " + name)).locked;

        /// <summary>The camera's pose now, with the pan speed and lock of the last pose set or reached.</summary>
        public CameraState GetState() =>
            new CameraState(camera, _currentState ?? throw new InvalidOperationException("camera has no pose yet: " + name));

        /// <summary>The pose most recently set or reached; nothing before the first.</summary>
        public CameraState? currentState => _currentState;

        public virtual void SetState(CameraState state)
        {
            if (state == null) throw new ArgumentNullException(nameof(state));
            if (_animationPromise != null)
            {
                var running = _animationPromise;
                _animationPromise = null;
                App.promiseTimer.Cancel(running);
            }
            var t = camera.transform;
            t.localPosition = state.position;
            t.localRotation = state.rotation;
            camera.fieldOfView = state.fieldOfView;
            _currentState = state;
            MoveSoundController();
            _onCameraReady?.Invoke(camera);
        }

        /// <summary>Pans from the pose now to <paramref name="target"/> at the speed of the pose being left.</summary>
        public IPromise PanTo(CameraState target)
        {
            if (target == null) throw new ArgumentNullException(nameof(target));
            var origin = GetState();
            // Summed in double with a tolerance far below a frame, so that a speed of 1 ends after exactly 60 frames of 1/60 s.
            double progress = 0;
            var t = camera.transform;
            var wait = App.promiseTimer.WaitUntil(td =>
            {
                progress += td.deltaTime * (double)origin.animationSpeed;
                bool done = progress + 1e-6 >= 1.0;
                float k = done ? 1f : (float)progress;
                t.localRotation = Nlerp(origin.rotation, target.rotation, k);
                t.localPosition = Vector3.Lerp(origin.position, target.position, k);
                camera.fieldOfView = Mathf.Lerp(origin.fieldOfView, target.fieldOfView, k);
                return done;
            });
            _animationPromise = wait;
            return wait.Then(() =>
            {
                _currentState = target;
                MoveSoundController();
                if (ReferenceEquals(_animationPromise, wait)) _animationPromise = null;
                _onCameraReady?.Invoke(camera);
            });
        }

        public IPromise FadeOut() => screenFader.FadeOut();
        public IPromise FadeIn() => screenFader.FadeIn();
        public IPromise FadeOutIn() => screenFader.FadeOut().Then(() => screenFader.FadeIn());

        /// <summary>This camera no longer draws the named layer.</summary>
        public void IgnoreLayer(string layerToIgnore) => camera.cullingMask &= ~LayerBit(layerToIgnore);

        public void UnignoreLayer(string layerToShow) => camera.cullingMask |= LayerBit(layerToShow);

        static int LayerBit(string layerName) => 1 << (LayerMask.NameToLayer(layerName) & 31);

        public void MoveSoundController() => soundMover?.Invoke(camera.transform.position);

        /// <summary>Normalised linear interpolation of two rotations, along the shorter way.</summary>
        internal static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
        {
            t = Mathf.Clamp01(t);
            if (Quaternion.Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            var q = new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);
            return q.normalized;
        }
    }

    /// <summary>The base of the home-town and battle-town cameras: a pose set stops a running camera shake first.</summary>
    public abstract class ATownCameraController : ACameraController
    {
        public battle.CameraShaker cameraShaker = null!;

        public override void SetState(CameraState state)
        {
            if (cameraShaker != null) cameraShaker.MayStopImmediately();
            base.SetState(state);
        }
    }
}
