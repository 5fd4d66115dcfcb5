/*
 * Ties a view to a camera pose and runs the steps of entering and leaving it. Subclasses supply
 * DoEnter and DoLeave, which both run while the view is switched on. A one-time action can be set
 * to follow the next DoEnter.
 */
using System;

namespace scene
{
    /// <summary>The base of every view state: enters by switching its view on, leaves it on when the target shares the view.</summary>
    public abstract class AViewState : IViewState
    {
        protected IView view;
        protected CameraState cameraState;
        Action? customEnterAction;

        protected AViewState(IView view, CameraState cameraState)
        {
            this.view = view ?? throw new ArgumentNullException(nameof(view));
            this.cameraState = cameraState ?? throw new ArgumentNullException(nameof(cameraState));
        }

        public override string ToString()
        {
            var t = GetType();
            var name = t.DeclaringType != null ? t.DeclaringType.Name + "." + t.Name : t.Name;
            // The star marks an enter action still waiting, as in "Outer.Inner*" for a nested
            // state.
            return customEnterAction != null ? name + "*" : name;
        }

        public CameraState GetCameraState() => cameraState;
        public IView GetView() => view;
        public ACameraController GetViewCamera() => view.GetCamera();

        IViewState IViewState.MakeSnapshot() => MakeSnapshot();

        /// <summary>Takes the camera's current pose; states with a fixed pose return themselves untouched.</summary>
        public virtual IViewState MakeSnapshot()
        {
            // Overwrites this state's own pose and returns the same object, not a copy. GetState
            // throws if the camera has no pose yet.
            cameraState = GetViewCamera().GetState();
            return this;
        }

        public void OnEnter(IViewState origin)
        {
            view.SetActive(true);
            DoEnter(origin);
            var action = customEnterAction;
            if (action == null) return;
            // Cleared before the call, so the action runs once and may itself set a new one for
            // the next entry.
            customEnterAction = null;
            action();
        }

        public void OnLeave(IViewState target)
        {
            DoLeave(target);
            // Switching off a shared view here would blank the state being entered.
            if (!ReferenceEquals(target.GetView(), view)) view.SetActive(false);
        }

        public void SetEnterAction(Action? action) => customEnterAction = action;

        public IViewState? Updated { get; set; }

        protected abstract void DoEnter(IViewState origin);
        protected abstract void DoLeave(IViewState target);
    }
}
