using System;
using core;
using platform.promises;

namespace scene.transitions
{
    /// <summary>The base of the four transitions: a failure is logged as an error and counts as done, so the scene root's chain goes on.</summary>
    public abstract class ATransition : ITransition
    {
        static Action<Exception>? errorHandler;
        static ATransition() => platform.core.Resettables.Register(() => errorHandler = null);
        static Action<Exception> ErrorHandler => errorHandler ??= e => Debug.LogError(e);

        public IPromise Run(IViewState origin, IViewState target)
        {
            IPromise inner;
            try { inner = DoRun(origin, target); }
            catch (Exception e) { inner = Promise.Rejected(e); }
            var done = new Promise();
            inner.Then(done.Resolve, e => { ErrorHandler(e); done.Resolve(); });
            return done;
        }

        protected abstract IPromise DoRun(IViewState origin, IViewState target);

        /// <summary>The origin leaves and the target enters, with nothing in between.</summary>
        protected static void LeaveEnter(IViewState origin, IViewState target)
        {
            origin.OnLeave(target);
            target.OnEnter(origin);
        }
    }

    /// <summary>Switch states and set the target pose at once; completes within the call.</summary>
    public sealed class InstantTransition : ATransition
    {
        protected override IPromise DoRun(IViewState origin, IViewState target)
        {
            LeaveEnter(origin, target);
            target.GetViewCamera().SetState(target.GetCameraState());
            return Promise.Resolved();
        }
    }

    /// <summary>Switch states at once, then pan the target camera to the target pose.</summary>
    public sealed class PanTransition : ATransition
    {
        protected override IPromise DoRun(IViewState origin, IViewState target)
        {
            LeaveEnter(origin, target);
            return target.GetViewCamera().PanTo(target.GetCameraState());
        }
    }

    /// <summary>Fade the origin to black, switch states, set the target pose, fade the target in.</summary>
    public sealed class FadeTransition : ATransition
    {
        protected override IPromise DoRun(IViewState origin, IViewState target) =>
            origin.GetViewCamera().FadeOut().Then(() =>
            {
                LeaveEnter(origin, target);
                var camera = target.GetViewCamera();
                camera.SetState(target.GetCameraState());
                return camera.FadeIn();
            });
    }

    /// <summary>
    /// Fade and pan: a view already on pans while the screen goes black and back; a view switched off is
    /// entered in the black frame and pans from where its camera was left while it fades in.
    /// </summary>
    public sealed class FadeAndPanTransition : ATransition
    {
        protected override IPromise DoRun(IViewState origin, IViewState target)
        {
            var camera = target.GetViewCamera();
            if (target.GetView().IsActive())
            {
                var pan = camera.PanTo(target.GetCameraState());
                var fade = origin.GetViewCamera().FadeOut().Then(() =>
                {
                    LeaveEnter(origin, target);
                    return camera.FadeIn();
                });
                return Promise.All(pan, fade);
            }
            return origin.GetViewCamera().FadeOut().Then(() =>
            {
                LeaveEnter(origin, target);
                return Promise.All(camera.FadeIn(), camera.PanTo(target.GetCameraState()));
            });
        }
    }
}
