using Raylib_cs;
using platform.input;
using KeyCode = platform.input.KeyCode;

namespace platform.backend;

/// <summary>Reads mouse, wheel, keys and typed text from the window.</summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey rl, KeyCode ours)[] keyMap = BuildKeyMap();
    readonly System.Text.StringBuilder typed = new();

    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var l = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftCommand), (KeyboardKey.RightSuper, KeyCode.RightCommand),
        };
        for (int i = 0; i < 26; i++) l.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) l.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) l.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return l.ToArray();
    }

    public void Poll(ref InputSnapshot s)
    {
        var m = Raylib.GetMousePosition();
        s.mousePosition = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        s.mouse0 = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.mouse1 = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.mouse2 = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var w = Raylib.GetMouseWheelMoveV();
        s.wheel = new Vector2(w.X, w.Y);
        foreach (var (rl, ours) in keyMap) if (Raylib.IsKeyDown(rl)) s.keysDown!.Add(ours);
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        s.typed = typed.Length > 0 ? typed.ToString() : null;
    }
}
