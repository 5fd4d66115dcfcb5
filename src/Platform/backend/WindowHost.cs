using Raylib_cs;
using platform.render;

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

/// <summary>
/// Runs the frame in a real, resizable window with raylib: input, the frame, then drawing of every layer.
/// </summary>
public sealed class WindowHost
{
    readonly WindowOptions options;
    bool quit;

    public WindowHost(WindowOptions options) { this.options = options; }

    /// <summary>Background colour behind all layers.</summary>
    public platform.Color clearColor = new(0.80f, 0.87f, 0.93f, 1f);

    public void RequestQuit() => quit = true;

    /// <summary>Opens the window and runs frames until it closes, quit is requested or the screenshot is taken. <paramref name="setup"/> runs once the window exists.</summary>
    public void Run(Action setup)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(options.uncapped ? 0 : options.targetFps);
        var probe = options.probe ? new FrameProbe() : null;
        FrameProbe.active = probe;
        var frameClock = System.Diagnostics.Stopwatch.StartNew();
        double lastFrameEnd = 0;
        services.SystemInfoBridge.SetGraphicsDevice("OpenGL (raylib)");
        var g = new RaylibGraphics();
        audio.AudioDevice.Use(HasSoundCard() ? RaylibAudio.Open() : audio.NullAudioDevice.instance);
        Engine.inputSource = new RaylibInput();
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
            while (!quit && !services.Application.quitRequested && !Raylib.WindowShouldClose())
            {
                // A minimised window is the desktop's "app in the background".
                bool minimised = Raylib.IsWindowMinimized();
                if (minimised != paused) { paused = minimised; Engine.ApplicationPause(paused); }
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // A long stall (window drag, breakpoint) must not become one huge game step.
                float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                if (Time.frameCount == 0) dt = 1f / options.targetFps;
                Engine.Frame(dt);
                Raylib.BeginDrawing();
                g.Clear(clearColor);
                Engine.Render(g);
                double submitted = frameClock.Elapsed.TotalSeconds;
                Raylib.EndDrawing();
                allocRing[Time.frameCount % SAMPLE] = GC.GetAllocatedBytesForCurrentThread();
                double frameEnd = frameClock.Elapsed.TotalSeconds;
                var view3d = SceneView3D.instance;
                probe?.Add(frameEnd, (float)(frameEnd - lastFrameEnd), (float)(submitted - lastFrameEnd), view3d.drawCalls, view3d.objectsDrawn, view3d.trianglesDrawn);
                lastFrameEnd = frameEnd;
                if (options.screenshotPath != null && !shot && Time.time >= options.screenshotAfter)
                {
                    SaveScreenshot(options.screenshotPath);
                    shot = true;
                    quit = true;
                }
            }
            Engine.ApplicationQuit();
            if (probe != null && probe.samples > 0) probe.Report("at exit", frameClock.Elapsed.TotalSeconds);
            int frames = Time.frameCount - firstFrame;
            double secs = wall.Elapsed.TotalSeconds;
            if (frames > 0 && secs > 0)
                Log.Write(LogLevel.Info, FormattableString.Invariant($"window: {frames} frames in {secs:0.0} s ({frames / secs:0.0} per second)"));
            if (frames > SAMPLE * 2)
            {
                long last = allocRing[Time.frameCount % SAMPLE], first = allocRing[(Time.frameCount + 1) % SAMPLE];
                Log.Write(LogLevel.Info, FormattableString.Invariant($"window: {(last - first) / (double)(SAMPLE - 1):0} bytes allocated per frame over the last {SAMPLE - 1} frames"));
            }
        }
        finally
        {
            FrameProbe.active = null;
            audio.AudioDevice.Use(audio.NullAudioDevice.instance);
            ui.Clipboard.current = previousClipboard;
            services.Application.moveToBackgroundHandler = previousBackground;
            g.Dispose();
            Raylib.CloseWindow();
        }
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
}
