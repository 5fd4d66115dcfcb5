using platform.math;
using platform.core;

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

public enum InputEventKind : byte { Move, ButtonDown, ButtonUp, KeyDown, KeyUp, Wheel, Char }

/// <summary>One change of the input, as it happened.</summary>
public struct InputEvent
{
    public InputEventKind kind;
    /// <summary>0 left, 1 right, 2 middle (button events).</summary>
    public int button;
    public KeyCode key;
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up (move and button events).</summary>
    public Vector2 position;
    /// <summary>Wheel notches (wheel events).</summary>
    public Vector2 wheel;
    /// <summary>Unicode code point (char events).</summary>
    public int codePoint;
}

/// <summary>
/// Input events in the order they happened, in a fixed ring: nothing is allocated. Consecutive moves and
/// consecutive wheel turns merge into one. When full, further events are dropped and counted.
/// </summary>
public sealed class InputQueue
{
    public const int CAPACITY = 512;
    readonly InputEvent[] items = new InputEvent[CAPACITY];
    int head, count;

    public int Count => count;
    /// <summary>Events dropped because the ring was full.</summary>
    public int dropped { get; private set; }

    public void Move(Vector2 position)
    {
        if (count > 0 && Last.kind == InputEventKind.Move) { Last.position = position; return; }
        Add(new InputEvent { kind = InputEventKind.Move, position = position });
    }

    public void Button(int button, bool down, Vector2 position) =>
        Add(new InputEvent { kind = down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button = button, position = position });

    public void Key(KeyCode key, bool down) => Add(new InputEvent { kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key = key });

    public void Wheel(Vector2 notches)
    {
        if (count > 0 && Last.kind == InputEventKind.Wheel) { Last.wheel += notches; return; }
        Add(new InputEvent { kind = InputEventKind.Wheel, wheel = notches });
    }

    public void Char(int codePoint) => Add(new InputEvent { kind = InputEventKind.Char, codePoint = codePoint });

    /// <summary>Moves every event of this queue to the end of <paramref name="other"/>, in order.</summary>
    public void MoveTo(InputQueue other)
    {
        while (count > 0) { other.Add(Peek()); Pop(); }
    }

    public void Clear() { head = 0; count = 0; }

    internal ref InputEvent Peek() => ref items[head];

    internal void Pop()
    {
        head = (head + 1) % CAPACITY;
        count--;
    }

    ref InputEvent Last => ref items[(head + count - 1) % CAPACITY];

    void Add(in InputEvent e)
    {
        if (count == CAPACITY) { dropped++; return; }
        items[(head + count) % CAPACITY] = e;
        count++;
    }
}

/// <summary>Supplies the input events since the last poll (raylib in the window; a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Appends the events that happened since the last call, in order.</summary>
    void Poll(InputQueue events);
}

/// <summary>
/// Input of the current frame. Every press and every release counts, in order, however many arrive between
/// two frames: a frame takes the events in order until one would change a button or key that has already
/// changed in this frame, or until a move after a button change; that one and the rest wait for the next
/// frame. So a press and its release that came together are a press in one frame and a release in the next,
/// each seen on the spot where it happened.
/// </summary>
public static partial class Input
{
    struct State
    {
        public Vector2 mousePosition;
        public bool mouse0, mouse1, mouse2;
        public Vector2 wheel;
    }

    const int KEY_SLOTS = 512;
    static State now, before;
    static readonly HashSet<KeyCode> keysNow = new(), keysBefore = new();
    static readonly InputQueue pending = new();
    static readonly bool[] keyChanged = new bool[KEY_SLOTS];
    static readonly KeyCode[] changedKeys = new KeyCode[KEY_SLOTS];
    static readonly System.Text.StringBuilder typed = new();
    static string typedText;

    static Input() { Resettables.Register(Reset); Reset(); }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(typedText))]
    static void Reset()
    {
        now = default; before = default;
        keysNow.Clear(); keysBefore.Clear();
        pending.Clear();
        Array.Clear(keyChanged);
        typed.Clear();
        typedText = "";
        ResetTouches();
    }

    /// <summary>Events that arrived but wait for a later frame, for tests.</summary>
    public static int pendingEvents => pending.Count;

    internal static void Poll(IInputSource? source)
    {
        before = now;
        keysBefore.Clear();
        foreach (var k in keysNow) keysBefore.Add(k);
        source?.Poll(pending);
        Apply();
        UpdateTouches();
    }

    static void Apply()
    {
        now.wheel = Vector2.zero;
        typed.Clear();
        bool b0 = false, b1 = false, b2 = false;
        int changed = 0;
        while (pending.Count > 0)
        {
            ref var e = ref pending.Peek();
            switch (e.kind)
            {
                case InputEventKind.Move:
                    // A press is seen where it happened: a move after it waits for the next frame.
                    if (b0 || b1 || b2) goto done;
                    now.mousePosition = e.position;
                    break;
                case InputEventKind.ButtonDown:
                case InputEventKind.ButtonUp:
                    {
                        bool down = e.kind == InputEventKind.ButtonDown;
                        if (e.button == 0) { if (b0) goto done; b0 = true; now.mouse0 = down; }
                        else if (e.button == 1) { if (b1) goto done; b1 = true; now.mouse1 = down; }
                        else if (e.button == 2) { if (b2) goto done; b2 = true; now.mouse2 = down; }
                        now.mousePosition = e.position;
                        break;
                    }
                case InputEventKind.KeyDown:
                case InputEventKind.KeyUp:
                    {
                        int slot = (int)e.key;
                        if ((uint)slot >= KEY_SLOTS) break;
                        if (keyChanged[slot]) goto done;
                        keyChanged[slot] = true;
                        changedKeys[changed++] = e.key;
                        if (e.kind == InputEventKind.KeyDown) keysNow.Add(e.key); else keysNow.Remove(e.key);
                        break;
                    }
                case InputEventKind.Wheel:
                    now.wheel += e.wheel;
                    break;
                case InputEventKind.Char:
                    if (e.codePoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                    {
                        if (e.codePoint < 0x10000) typed.Append((char)e.codePoint);
                        else typed.Append(char.ConvertFromUtf32(e.codePoint));
                    }
                    break;
            }
            pending.Pop();
        }
    done:
        for (int i = 0; i < changed; i++) keyChanged[(int)changedKeys[i]] = false;
        // A string only in frames with typing.
        typedText = typed.Length == 0 ? "" : typed.ToString();
    }

    public static Vector3 mousePosition => now.mousePosition;
    public static Vector2 mouseScrollDelta => now.wheel;
    public static string inputString => typedText;
    public static bool mousePresent => true;

    public static bool GetMouseButton(int b) => Button(now, b);
    public static bool GetMouseButtonDown(int b) => Button(now, b) && !Button(before, b);
    public static bool GetMouseButtonUp(int b) => !Button(now, b) && Button(before, b);

    static bool Button(in State s, int b) => b switch { 0 => s.mouse0, 1 => s.mouse1, 2 => s.mouse2, _ => false };

    public static bool GetKey(KeyCode k) => keysNow.Contains(k);
    public static bool GetKeyDown(KeyCode k) => keysNow.Contains(k) && !keysBefore.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !keysNow.Contains(k) && keysBefore.Contains(k);
}

/// <summary>
/// Input driven by a test: set the state, then step the host (the change since the last frame becomes events);
/// or queue events that all arrive before the next frame, as a fast click or a quick tap does.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 mousePosition;
    public bool mouse0, mouse1, mouse2;
    public Vector2 wheel;
    public readonly HashSet<KeyCode> keys = new();
    public string typed = "";

    readonly InputQueue queued = new();
    Vector2 sentPosition;
    bool sent0, sent1, sent2;
    readonly HashSet<KeyCode> sentKeys = new();
    readonly List<KeyCode> scratch = new();

    /// <summary>Moves to <paramref name="at"/>, presses and releases, all before the next frame.</summary>
    public void Click(Vector2 at, int button = 0, int times = 1)
    {
        MoveTo(at);
        for (int i = 0; i < times; i++) { Press(button); Release(button); }
    }

    public void MoveTo(Vector2 at) { mousePosition = sentPosition = at; queued.Move(at); }
    public void Press(int button = 0) { SetButton(button, true); queued.Button(button, true, sentPosition); }
    public void Release(int button = 0) { SetButton(button, false); queued.Button(button, false, sentPosition); }

    /// <summary>A key pressed and released before the next frame, typing <paramref name="text"/> if given.</summary>
    public void Tap(KeyCode key, string? text = null)
    {
        keys.Remove(key); sentKeys.Remove(key);
        queued.Key(key, true);
        if (text != null) foreach (var r in text.EnumerateRunes()) queued.Char(r.Value);
        queued.Key(key, false);
    }

    /// <summary>Wheel notches that each arrive as their own event before the next frame.</summary>
    public void Notches(params float[] notches)
    {
        foreach (var n in notches) queued.Wheel(new Vector2(0, n));
    }

    void SetButton(int button, bool down)
    {
        switch (button) { case 0: mouse0 = sent0 = down; break; case 1: mouse1 = sent1 = down; break; case 2: mouse2 = sent2 = down; break; }
    }

    public void Poll(InputQueue events)
    {
        queued.MoveTo(events);
        if (mousePosition != sentPosition) { events.Move(mousePosition); sentPosition = mousePosition; }
        if (mouse0 != sent0) { events.Button(0, mouse0, mousePosition); sent0 = mouse0; }
        if (mouse1 != sent1) { events.Button(1, mouse1, mousePosition); sent1 = mouse1; }
        if (mouse2 != sent2) { events.Button(2, mouse2, mousePosition); sent2 = mouse2; }
        if (keys.Count != 0 || sentKeys.Count != 0)
        {
            scratch.Clear();
            foreach (var k in sentKeys) if (!keys.Contains(k)) scratch.Add(k);
            foreach (var k in scratch) { events.Key(k, false); sentKeys.Remove(k); }
            foreach (var k in keys) if (sentKeys.Add(k)) events.Key(k, true);
        }
        // Wheel and typed text are per-frame events.
        if (wheel != Vector2.zero) { events.Wheel(wheel); wheel = Vector2.zero; }
        for (int i = 0; i < typed.Length; i++)
        {
            if (char.IsSurrogatePair(typed, i)) { events.Char(char.ConvertToUtf32(typed, i)); i++; }
            else events.Char(typed[i]);
        }
        typed = "";
    }
}
