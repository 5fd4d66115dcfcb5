using Raylib_cs;
using platform.render;
using platform.core;
using platform.render3d;

namespace platform.backend;

/// <summary>Options of the window host.</summary>
public sealed class WindowOptions
{
    public int width = 1600, height = 900;
    public string title = "Grove";
    public int targetFps = 60;
    /// <summary>When set, a PNG of the window is written here after <see cref="screenshotAfter"/> seconds of game time, then the host quits.</summary>
    public string? screenshotPath;
    public float screenshotAfter = 1f;
    public bool hidden;
    /// <summary>Runs the frame-time probe and prints its figures (see <see cref="FrameProbe"/>).</summary>
    public bool probe;
    /// <summary>A developer setting: no frame cap and no vertical sync, so that headroom can be measured.</summary>
    public bool uncapped;
    /// <summary>Four-sample anti-aliasing of the window's picture.</summary>
    public bool multisample;
}

/// <summary>The window could not be opened as asked (no display, a size larger than the screen); nothing was shown.</summary>
public sealed class WindowException : Exception
{
    public WindowException(string message) : base(message) { }
}

/// <summary>
/// Runs the frame in a real, resizable window with raylib: input, the frame, then drawing of every layer.
/// </summary>
public sealed class WindowHost
{
    readonly WindowOptions options;
    int width, height;
    bool quit, open, kept;

    public WindowHost(WindowOptions options) { this.options = options; (width, height) = (options.width, options.height); }

    /// <summary>Background colour behind all layers.</summary>
    public platform.math.Color clearColor = new(0.80f, 0.87f, 0.93f, 1f);

    public void RequestQuit() => quit = true;

    /// <summary>0, or 1 once <see cref="Fail"/> was called: what the process should exit with.</summary>
    public int exitCode { get; private set; }

    /// <summary>Ends the run with an error: one line in the log, exit code 1.</summary>
    public void Fail(string message)
    {
        Log.Write(LogLevel.Error, message);
        exitCode = 1;
        quit = true;
    }

    /// <summary>The smallest window the host opens.</summary>
    public const int MIN_WIDTH = 320, MIN_HEIGHT = 240;

    /// <summary>Opens the window and runs frames until it closes, quit is requested or the screenshot is taken. <paramref name="setup"/> runs once the window exists.</summary>
    /// <remarks>A window opened by <see cref="Open"/> stays open after the run, for the next one.</remarks>
    public void Run(Action setup)
    {
        bool opened = !open;
        if (opened) OpenWindow();
        try { RunFrames(setup); }
        finally { if (opened && !kept) CloseWindow(); }
    }

    /// <summary>
    /// Opens the window now and keeps it over several runs until <see cref="Close"/>: tests run one scene after
    /// another in it (each after <see cref="Engine.Reset"/>) without a new window, and so without a new GL context.
    /// </summary>
    public void Open()
    {
        if (!open) OpenWindow();
        kept = true;
    }

    /// <summary>Gives the open window a new size before the next run, as <see cref="Open"/> would have made it.</summary>
    public void Resize(int width, int height)
    {
        if (!open) throw new InvalidOperationException("the window is not open");
        (this.width, this.height) = (width, height);
        Place();
        Settle();
    }

    /// <summary>Closes a window kept by <see cref="Open"/>.</summary>
    public void Close()
    {
        kept = false;
        if (open) CloseWindow();
    }

    void OpenWindow(bool checkOnly = false)
    {
        // On a display that does not answer, the window library crashes the process instead of failing.
        var display = X11Display.Problem();
        if (display != null) throw new WindowException(display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened small and hidden, so a size larger than the screen is refused before anything shows.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (options.multisample ? ConfigFlags.Msaa4xHint : 0));
        try { Raylib.InitWindow(MIN_WIDTH, MIN_HEIGHT, options.title); }
        finally { X11Display.Release(); }
        if (!Raylib.IsWindowReady())
            throw new WindowException("no window could be opened: is there a display (DISPLAY) and an OpenGL driver?");
        open = true;
        try { Place(); }
        catch { CloseWindow(); throw; }
        if (checkOnly) return;
        if (!options.hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Settle();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        // The host paces the frame itself, so that it can poll input while it waits (see WaitForNextFrame).
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Refuses, as <see cref="Run"/> would, what can't be shown here, without showing anything; throws <see cref="WindowException"/>.</summary>
    public void Check()
    {
        if (open) return;
        OpenWindow(checkOnly: true);
        CloseWindow();
    }

    void CloseWindow()
    {
        open = false;
        Raylib.CloseWindow();
    }

    /// <summary>Sizes the window as asked, centred; a size larger than the screen is refused.</summary>
    void Place()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int maxW = Raylib.GetMonitorWidth(monitor), maxH = Raylib.GetMonitorHeight(monitor);
        if (maxW > 0 && maxH > 0 && (width > maxW || height > maxH))
            throw new WindowException(FormattableString.Invariant(
                $"--size {width}x{height} does not fit: at least {MIN_WIDTH}x{MIN_HEIGHT}, at most {maxW}x{maxH} (the screen's size)"));
        Raylib.SetWindowSize(width, height);
        if (maxW > 0 && maxH > 0) Raylib.SetWindowPosition((maxW - width) / 2, (maxH - height) / 2);
    }

    /// <summary>Waits until the first frame can have the new size.</summary>
    void Settle()
    {
        // The window manager applies the new size a little later; the first frame must already have it.
        for (int i = 0; i < 100 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Thread.Sleep(5);
            Raylib.PollInputEvents();
        }
        // The drawable follows a resize a frame or two late: those frames would show (and screenshot) black.
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color((byte)(clearColor.r * 255), (byte)(clearColor.g * 255), (byte)(clearColor.b * 255), (byte)255));
            Raylib.EndDrawing();
        }
    }

    void RunFrames(Action setup)
    {
        quit = false;
        var probe = options.probe ? new FrameProbe() : null;
        FrameProbe.active = probe;
        var frameClock = System.Diagnostics.Stopwatch.StartNew();
        double lastFrameEnd = 0;
        services.SystemInfoBridge.SetGraphicsDevice("OpenGL (raylib)");
        var g = new RaylibGraphics();
        audio.AudioDevice.Use(HasSoundCard() ? RaylibAudio.Open() : audio.NullAudioDevice.instance);
        var input = new RaylibInput();
        Engine.inputSource = input;
        var previousClipboard = ui.Clipboard.current;
        var previousBackground = services.Application.moveToBackgroundHandler;
        services.Application.moveToBackgroundHandler = Raylib.MinimizeWindow;
        ui.Clipboard.current = new RaylibClipboard();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            setup();
            bool shot = false;
            var wall = System.Diagnostics.Stopwatch.StartNew();
            int firstFrame = Time.frameCount;
            // Allocation over the last frames before exit: a steady frame should allocate nothing.
            const int SAMPLE = 120;
            var allocRing = new long[SAMPLE];
            bool paused = false;
            services.Application.quitRequested = false;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double interval = options.targetFps > 0 && !options.uncapped ? 1.0 / options.targetFps : 0, nextFrame = 0, lastFrame = 0;
            while (!quit && !services.Application.quitRequested && !Raylib.WindowShouldClose())
            {
                // A minimised window is the desktop's "app in the background".
                bool minimised = Raylib.IsWindowMinimized();
                if (minimised != paused) { paused = minimised; Engine.ApplicationPause(paused); }
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // A long stall (window drag, breakpoint) must not become one huge game step.
                double frameStart = clock.Elapsed.TotalSeconds;
                float dt = Math.Clamp((float)(frameStart - lastFrame), 0f, 0.1f);
                if (Time.frameCount == 0) dt = interval > 0 ? (float)interval : 1f / 60f;
                lastFrame = frameStart;
                Engine.Frame(dt);
                // Input that came during the update; the end of drawing polls again.
                Raylib.PollInputEvents();
                input.Sample();
                Raylib.BeginDrawing();
                g.Clear(clearColor);
                Engine.Render(g);
                double submitted = frameClock.Elapsed.TotalSeconds;
                Raylib.EndDrawing();
                input.Sample();
                // The probe's own print-outs are the instrument, not the frame.
                allocRing[Time.frameCount % SAMPLE] = GC.GetAllocatedBytesForCurrentThread() - (probe?.selfAllocated ?? 0);
                double frameEnd = frameClock.Elapsed.TotalSeconds;
                var view3d = SceneView3D.instance;
                probe?.Add(frameEnd, (float)(frameEnd - lastFrameEnd), (float)(submitted - lastFrameEnd), view3d.drawCalls, view3d.objectsDrawn, view3d.trianglesDrawn);
                lastFrameEnd = frameEnd;
                if (options.screenshotPath != null && !shot && Time.time >= options.screenshotAfter)
                {
                    shot = true;
                    quit = true;
                    TrySaveScreenshot(options.screenshotPath);
                }
                if (interval > 0) nextFrame = WaitForNextFrame(clock, nextFrame + interval, interval, input);
            }
            // Measured before the quit broadcast, whose own work is no frame's.
            if (probe != null && probe.samples > 0) probe.Report("at exit", frameClock.Elapsed.TotalSeconds);
            Engine.ApplicationQuit();
            int frames = Time.frameCount - firstFrame;
            double secs = wall.Elapsed.TotalSeconds;
            if (frames > 0 && secs > 0)
                Log.Verbose(FormattableString.Invariant($"window: {frames} frames in {secs:0.0} s ({frames / secs:0.0} per second)"));
            if (frames > SAMPLE * 2)
            {
                long last = allocRing[Time.frameCount % SAMPLE], first = allocRing[(Time.frameCount + 1) % SAMPLE];
                Log.Verbose(FormattableString.Invariant($"window: {(last - first) / (double)(SAMPLE - 1):0} bytes allocated per frame over the last {SAMPLE - 1} frames"));
            }
            if (Log.verbose) Log.Verbose(MemoryLine());
        }
        finally
        {
            input.Dispose();
            FrameProbe.active = null;
            audio.AudioDevice.Use(audio.NullAudioDevice.instance);
            ui.Clipboard.current = previousClipboard;
            services.Application.moveToBackgroundHandler = previousBackground;
            g.Dispose();
        }
    }

    /// <summary>
    /// Waits until <paramref name="due"/>, polling input about every millisecond: raylib keeps only the state at
    /// its last poll, so a press and release that both fall between two polls would cancel out. Returns the time
    /// the frame started at (a frame that fell behind starts now instead of racing to catch up).
    /// </summary>
    static double WaitForNextFrame(System.Diagnostics.Stopwatch clock, double due, double interval, RaylibInput input)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (due < now - interval) return now;
        while (now < due)
        {
            if (due - now > 0.0015) Thread.Sleep(1);
            else Thread.Yield();
            Raylib.PollInputEvents();
            input.Sample();
            now = clock.Elapsed.TotalSeconds;
        }
        return due;
    }

    /// <summary>
    /// On Linux the kernel lists the sound cards; with none, opening audio only makes the sound library print its
    /// complaints, so the game goes silent at once.
    /// </summary>
    static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return true;
        const string cards = "/proc/asound/cards";
        bool any = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards");
        if (!any) Log.Write(LogLevel.Info, "no sound card: the game runs silently");
        return any;
    }

    /// <summary>Writes the last drawn frame as a PNG; a failure ends the run through <see cref="Fail"/>.</summary>
    public bool TrySaveScreenshot(string path)
    {
        try
        {
            SaveScreenshot(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("cannot write the screenshot " + Path.GetFullPath(path) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Writes the last drawn frame as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, full)) throw new IOException("cannot write screenshot " + full);
        }
        finally { Raylib.UnloadImage(img); }
        Log.Write(LogLevel.Info, "screenshot written to " + full);
    }

    /// <summary>The process's peak resident memory and the managed heap, for the developer line at exit.</summary>
    static string MemoryLine()
    {
        long peakKb = -1;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) { peakKb = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture); break; }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var gc = GC.GetGCMemoryInfo();
        string peak = peakKb >= 0 ? FormattableString.Invariant($"peak {peakKb / 1024.0:0} MB resident, ") : "";
        return FormattableString.Invariant($"memory: {peak}managed heap {gc.HeapSizeBytes / 1048576.0:0} MB ({GC.GetTotalMemory(false) / 1048576.0:0} MB in use, {gc.TotalCommittedBytes / 1048576.0:0} MB committed)");
    }

}
