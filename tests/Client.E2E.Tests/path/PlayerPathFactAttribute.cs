namespace tests.e2e.path;

/// <summary>A test that needs its own X server (Xvfb) and xdotool: without them it is reported as skipped, not passed.</summary>
public sealed class PlayerPathFactAttribute : FactAttribute
{
    public PlayerPathFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux with X11 (Xvfb and xdotool)";
        else if (!Player.OnPath("Xvfb")) Skip = "needs Xvfb for a screen of its own (scripts/setup.sh installs it)";
        else if (!Player.Installed()) Skip = "needs xdotool to click and type (scripts/setup.sh installs it)";
    }
}
