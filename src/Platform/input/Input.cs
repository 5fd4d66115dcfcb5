namespace platform.input;

public enum KeyCode
{
    None = 0, Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127, UpArrow = 273, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt, LeftCommand = 310, RightCommand = 309,
    Mouse0 = 323, Mouse1, Mouse2,
}

/// <summary>What a host reports each frame: the state of the mouse and keys, and text typed since the last frame.</summary>
public struct InputSnapshot
{
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 mousePosition;
    public bool mouse0, mouse1, mouse2;
    public Vector2 wheel;
    public HashSet<KeyCode>? keysDown;
    public string? typed;
}

/// <summary>Supplies the input of the next frame (raylib in the window; a script in tests).</summary>
public interface IInputSource
{
    void Poll(ref InputSnapshot snapshot);
}

/// <summary>Input of the current frame, polled once at the frame's start.</summary>
public static partial class Input
{
    static InputSnapshot now, before;
    static readonly HashSet<KeyCode> keysNow = new(), keysBefore = new();

    internal static void Reset()
    {
        now = default; before = default;
        keysNow.Clear(); keysBefore.Clear();
        ResetTouches();
    }

    internal static void Poll(IInputSource? source)
    {
        before = now;
        keysBefore.Clear();
        foreach (var k in keysNow) keysBefore.Add(k);
        var snap = new InputSnapshot { mousePosition = now.mousePosition, keysDown = keysNow };
        keysNow.Clear();
        source?.Poll(ref snap);
        if (snap.keysDown != null && !ReferenceEquals(snap.keysDown, keysNow)) foreach (var k in snap.keysDown) keysNow.Add(k);
        snap.keysDown = null;
        now = snap;
        UpdateTouches();
    }

    public static Vector3 mousePosition => now.mousePosition;
    public static Vector2 mouseScrollDelta => now.wheel;
    public static string inputString => now.typed ?? "";
    public static bool mousePresent => true;

    public static bool GetMouseButton(int b) => Button(now, b);
    public static bool GetMouseButtonDown(int b) => Button(now, b) && !Button(before, b);
    public static bool GetMouseButtonUp(int b) => !Button(now, b) && Button(before, b);

    static bool Button(in InputSnapshot s, int b) => b switch { 0 => s.mouse0, 1 => s.mouse1, 2 => s.mouse2, _ => false };

    public static bool GetKey(KeyCode k) => keysNow.Contains(k);
    public static bool GetKeyDown(KeyCode k) => keysNow.Contains(k) && !keysBefore.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !keysNow.Contains(k) && keysBefore.Contains(k);
}

/// <summary>Input driven by a test: set the state, then step the host.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 mousePosition;
    public bool mouse0, mouse1, mouse2;
    public Vector2 wheel;
    public readonly HashSet<KeyCode> keys = new();
    public string typed = "";

    public void Poll(ref InputSnapshot s)
    {
        s.mousePosition = mousePosition;
        s.mouse0 = mouse0; s.mouse1 = mouse1; s.mouse2 = mouse2;
        s.wheel = wheel;
        foreach (var k in keys) s.keysDown!.Add(k);
        s.typed = typed;
        // Wheel and typed text are per-frame events.
        wheel = Vector2.zero;
        typed = "";
    }
}
