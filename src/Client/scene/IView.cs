using System;

namespace scene
{
    /// <summary>A view of the game scene (the town, the map, a battle-stage town) with its own camera.</summary>
    public interface IView
    {
        void Init();
        ACameraController GetCamera();
        bool IsActive();
        void SetActive(bool active);
    }

    /// <summary>A view with a battle stage.</summary>
    public interface IBattleView
    {
        battle.ABattleController GetBattle();
    }

    /// <summary>A state on the scene root's stack: a view and the camera pose it is shown from.</summary>
    public interface IViewState
    {
        CameraState GetCameraState();
        IView GetView();
        ACameraController GetViewCamera();
        /// <summary>Remembers the pose the camera is left in, so that coming back restores it; returns the state to keep.</summary>
        IViewState MakeSnapshot();
        void OnEnter(IViewState origin);
        void OnLeave(IViewState target);
        /// <summary>A one-shot action run at the next entry, after the state's own entry.</summary>
        void SetEnterAction(Action? action);
        /// <summary>The successor that is to replace this state on the stack.</summary>
        IViewState? Updated { get; set; }
    }
}
