namespace platform.services;

/// <summary>Lets the window host report the graphics device once it knows it.</summary>
public static class SystemInfoBridge
{
    public static string graphicsDeviceName { get; private set; } = "Software";
    public static void SetGraphicsDevice(string name) => graphicsDeviceName = name;
}
