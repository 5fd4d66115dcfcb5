namespace platform.promises;

/// <summary>What a timer wait's test sees at each update.</summary>
public readonly struct TimeData
{
    public TimeData(float elapsedTime, float deltaTime, int elapsedUpdates)
    {
        this.elapsedTime = elapsedTime;
        this.deltaTime = deltaTime;
        this.elapsedUpdates = elapsedUpdates;
    }

    /// <summary>Seconds since the wait began, summed over its updates including this one.</summary>
    public readonly float elapsedTime;

    /// <summary>The frame time of this update.</summary>
    public readonly float deltaTime;

    /// <summary>Updates since the wait began, this one included (1 at the first).</summary>
    public readonly int elapsedUpdates;
}
