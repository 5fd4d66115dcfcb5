using Raylib_cs;
using platform.input;
using KeyCode = platform.input.KeyCode;
using platform.core;
using platform.math;

namespace platform.backend;

/// <summary>
/// Turns raylib's input into events. Raylib keeps only the state at its last poll, so the window host polls
/// often (every millisecond while it waits for the next frame) and calls <see cref="Sample"/> after each poll:
/// each change between two samples becomes an event, in order. Keys and typed characters come from raylib's
/// own queues, which hold every press, so a key tapped between two samples still counts. Mouse buttons and
/// wheel notches come from the X input extension's raw events where there is one (<see cref="X11RawButtons"/>),
/// so a press and release that arrive together both count; elsewhere from raylib's state, where they cancel out.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    static readonly (KeyboardKey rl, KeyCode ours)[] keyMap = BuildKeyMap();
    const int SLOTS = 512;
    /// <summary>Our key for each raylib key (None when unmapped).</summary>
    static readonly KeyCode[] ourKey = BuildReverse();
    static readonly KeyCode[] ourKeys = keyMap.Select(m => m.ours).Distinct().ToArray();

    readonly InputQueue collected = new();
    readonly bool[] keyDown = new bool[SLOTS], keyNow = new bool[SLOTS];
    readonly bool[] buttonDown = new bool[3];
    Vector2 position = new(float.NaN, float.NaN);
    readonly X11RawButtons? raw = X11RawButtons.TryOpen();
    readonly int[] rawButtons = new int[64];
    readonly bool[] rawDowns = new bool[64];
    /// <summary>Samples in a row in which raylib's state of a button differed from ours (a raw event missed).</summary>
    readonly int[] disagree = new int[3];

    public RaylibInput()
    {
        if (raw == null) Log.Verbose("input: no X input extension; a press and release within one poll are lost");
    }

    public void Dispose() => raw?.Dispose();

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

    static KeyCode[] BuildReverse()
    {
        var r = new KeyCode[SLOTS];
        foreach (var (rl, ours) in keyMap) r[(int)rl] = ours;
        return r;
    }

    /// <summary>Reads raylib's state after one of its polls and records what changed since the last sample.</summary>
    public void Sample()
    {
        ReadRaylib();
        if (raw == null)
        {
            Button(0, Raylib.IsMouseButtonDown(MouseButton.Left));
            Button(1, Raylib.IsMouseButtonDown(MouseButton.Right));
            Button(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
            return;
        }
        int n = raw.Drain(rawButtons, rawDowns);
        if (n > 0)
        {
            // The pointer motion before these presses may not have reached raylib yet: poll once more, so
            // that each press lands where the pointer was.
            Raylib.PollInputEvents();
            ReadRaylib();
            for (int i = 0; i < n; i++) OnRaw(rawButtons[i], rawDowns[i]);
        }
        Reconcile(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Reconcile(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Reconcile(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    /// <summary>Pointer, keys, typed text and (without raw events) the wheel, from raylib's last poll.</summary>
    void ReadRaylib()
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        if (p != position) { position = p; collected.Move(p); }

        // Every press since the last poll is in raylib's queue, even one already released again.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k >= SLOTS || ourKey[k] == KeyCode.None) continue;
            int slot = (int)ourKey[k];
            if (keyDown[slot]) collected.Key(ourKey[k], false); // released and pressed again in between
            collected.Key(ourKey[k], true);
            keyDown[slot] = true;
        }
        foreach (var (rl, ours) in keyMap) keyNow[(int)ours] = false;
        foreach (var (rl, ours) in keyMap) if (Raylib.IsKeyDown(rl)) keyNow[(int)ours] = true;
        foreach (var k in ourKeys)
        {
            int slot = (int)k;
            if (keyNow[slot] != keyDown[slot]) { collected.Key(k, keyNow[slot]); keyDown[slot] = keyNow[slot]; }
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) collected.Char(c);
        // Raylib keeps only the last notch of a poll; the raw events count each one.
        var w = Raylib.GetMouseWheelMoveV();
        if (raw == null && (w.X != 0 || w.Y != 0)) collected.Wheel(new Vector2(w.X, w.Y));
    }

    void OnRaw(int xButton, bool down)
    {
        // A press counts only over our window; a release always ends a press we counted.
        if (down && !Raylib.IsCursorOnScreen()) return;
        switch (xButton)
        {
            case 1: Button(0, down); break;
            case 3: Button(1, down); break;
            case 2: Button(2, down); break;
            case 4: if (down) collected.Wheel(new Vector2(0, 1)); break;
            case 5: if (down) collected.Wheel(new Vector2(0, -1)); break;
            case 6: if (down) collected.Wheel(new Vector2(1, 0)); break;
            case 7: if (down) collected.Wheel(new Vector2(-1, 0)); break;
        }
    }

    /// <summary>
    /// Raw events and raylib may see a change a poll apart; a difference that lasts several samples means a raw
    /// event was missed (a press as the pointer entered), and raylib's state wins.
    /// </summary>
    void Reconcile(int b, bool raylibDown)
    {
        if (raylibDown == buttonDown[b]) { disagree[b] = 0; return; }
        if (++disagree[b] < 20) return;
        disagree[b] = 0;
        Button(b, raylibDown);
    }

    void Button(int b, bool down)
    {
        if (down == buttonDown[b]) return;
        buttonDown[b] = down;
        collected.Button(b, down, position);
    }

    public void Poll(InputQueue events) => collected.MoveTo(events);
}
