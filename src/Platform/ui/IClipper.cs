namespace platform.ui;

/// <summary>A component that limits drawing and pointer hits of its children to its rectangle.</summary>
public interface IClipper
{
    bool clipEnabled { get; }
}
