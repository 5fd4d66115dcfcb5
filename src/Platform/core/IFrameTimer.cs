namespace platform.core;

/// <summary>Anything advanced once per frame, in the frame's timer phase, by the frame time.</summary>
public interface IFrameTimer
{
    void Update(float deltaTime);
}
