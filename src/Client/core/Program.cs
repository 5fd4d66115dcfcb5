/*
 * Starts the client: it turns the command line into options, checks what can be checked without a
 * window, then hands the window host one callback that builds a single scene. The classes after
 * the entry point serve the screenshot runs. Each subscribes a handler to Engine.frameStarted,
 * counts frames or time until its picture is ready, and unsubscribes once its work is over. They
 * steer the run only through the host, by requesting a quit or reporting a failure, and the host's
 * exit code becomes that of the process once its loop returns.
 */
using System;
using System.IO;
using platform.core;
using platform.backend;
using platform.storage;

namespace core
{
    public static class Program
    {
        /// <summary>
        /// Returns 2 when the options are wrong, a folder is unusable or the window host throws a
        /// WindowException, and 0 after the help text or a passed check. Otherwise the host decides
        /// the code.
        /// </summary>
        public static int Main(string[] args)
        {
            LaunchOptions options;
            try { options = LaunchOptions.Parse(args); }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("grove: " + e.Message);
                // Only an unknown option brings the whole usage text, recognised by how the
                // exception message begins, so rewording that message in the parser changes what
                // is printed here. Other mistakes, such as a bad value, get a one-line hint.
                if (e.Message.StartsWith("unknown option", StringComparison.Ordinal)) Console.Error.Write(LaunchOptions.Usage());
                else Console.Error.WriteLine("grove: --help lists the options");
                return 2;
            }
            if (options.help)
            {
                Console.Out.Write(LaunchOptions.Usage());
                return 0;
            }
            Log.verbose = options.verbose;

            // What can't work is said in one line before a window opens.
            if (options.dataDir != null) DataPaths.persistentDataPath = Path.GetFullPath(options.dataDir);
            // The data folder is examined only when none of the showcase modes listed here is
            // chosen. It has to come after persistentDataPath is set from the options. The later
            // checks run only while problem is still null, so the first trouble found is the one
            // reported.
            string? problem = options.gallery || options.pictures || options.gallery3d || options.town3d || options.figures || options.cutscene || options.battle3d != null ? null : DataPaths.Problem();
            if (problem == null && options.shots != null) problem = WritableFolder.Problem(options.shots, "--shots folder");
            // The path is made absolute first because a bare file name has no directory part:
            // "a.png" started from /tmp becomes /tmp/a.png, and /tmp is the folder tested.
            if (problem == null && options.screenshot != null)
                problem = WritableFolder.Problem(Path.GetDirectoryName(Path.GetFullPath(options.screenshot))!, "--screenshot folder");
            if (problem != null)
            {
                Console.Error.WriteLine("grove: " + problem);
                return 2;
            }
            var host = new WindowHost(new WindowOptions
            {
                width = options.width,
                height = options.height,
                screenshotPath = options.screenshot,
                screenshotAfter = options.screenshotAfter,
                probe = options.verbose,
                uncapped = options.uncapped,
            });
            // A check ends here, before the server address is set or any scene is built.
            if (options.check)
            {
                try { host.Check(); }
                catch (WindowException e)
                {
                    Console.Error.WriteLine("grove: " + e.Message);
                    return 2;
                }
                return 0;
            }
            Request.BASE_URL = options.server;

            Engine.Reset("Start");
            // The game reads its caches while the window opens.
            if (!(options.gallery || options.pictures || options.gallery3d || options.town3d || options.figures || options.battle3d != null))
                ReadCachesAhead();
            App.gameStarted += () => Debug.LogVerbose("start-up: game scene after " + App.gameStartedAfter.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
            try
            {
                host.Run(() =>
                {
                    // The modes are tested in a fixed order and each branch returns, so with
                    // several chosen the first one wins: gallery together with pictures builds
                    // only the gallery.
                    if (options.gallery)
                    {
                        widgets.Gallery.Build();
                        if (options.shots != null) new GalleryShot(options.shots, host).Hook();
                        return;
                    }
                    if (options.pictures)
                    {
                        var sheets = pages.group.PictureGallery.Build();
                        if (options.shots != null) new SheetShots(options.shots, host, sheets).Hook();
                        return;
                    }
                    if (options.battle3d != null && battle.BattleShowcase.TryParse(options.battle3d, out var stage))
                    {
                        if (options.replay) battle.BattleShowcase.BuildReplay(stage, host);
                        else battle.BattleShowcase.Build(stage, host);
                        return;
                    }
                    if (options.cutscene)
                    {
                        cutscene.CutsceneViewer.Build();
                        return;
                    }
                    if (options.gallery3d || options.town3d || options.figures)
                    {
                        // Town mode takes precedence over the other two. Those share the Rows
                        // layout and the figure lab, and differ only in the flag passed to Hook.
                        var gallery = town.Gallery3D.Build(options.town3d ? town.Gallery3D.Mode.Town : town.Gallery3D.Mode.Rows, host);
                        if (!options.town3d)
                        {
                            battle.figures.FigureLab.Build(gallery.transform);
                            battle.figures.FigureLab.Hook(options.figures);
                        }
                        return;
                    }
                    StartScene.Build();
                    // Hooked after the scene is built, so a gameStarted raised during Build itself
                    // would go unnoticed by the plan.
                    if (options.shots != null) new ShotPlan(options.shots, host).Hook();
                });
            }
            catch (WindowException e)
            {
                Console.Error.WriteLine("grove: " + e.Message);
                return 2;
            }
            return host.exitCode;
        }

        static void ReadCachesAhead() => StartupCaches.Begin(App.ChosenLanguageCode());
    }

    /// <summary>Saves the gallery once it has settled, then quits.</summary>
    sealed class GalleryShot
    {
        readonly string folder;
        readonly WindowHost host;

        public GalleryShot(string folder, WindowHost host) { this.folder = folder; this.host = host; }

        public void Hook() => Engine.frameStarted += OnFrame;

        void OnFrame()
        {
            if (Time.frameCount < 10) return;
            // Unsubscribing before the save limits it to one attempt; a failed save requests no
            // quit here.
            Engine.frameStarted -= OnFrame;
            if (host.TrySaveScreenshot(Path.Combine(folder, "gallery.png"))) host.RequestQuit();
        }
    }

    /// <summary>Saves both picture sheets once each has settled, then quits.</summary>
    sealed class SheetShots
    {
        readonly string folder;
        readonly WindowHost host;
        readonly pages.group.PictureGallery sheets;

        public SheetShots(string folder, WindowHost host, pages.group.PictureGallery sheets) { this.folder = folder; this.host = host; this.sheets = sheets; }

        public void Hook() => Engine.frameStarted += OnFrame;

        void OnFrame()
        {
            // The frame numbers form a sequence: the first sheet is saved at 10, the second is
            // shown at 11 and has until 20 to settle. Saving and switching in the same frame would
            // risk catching the wrong sheet. If the first save fails, the handler is removed and
            // the later steps never run.
            if (Time.frameCount == 10 && !host.TrySaveScreenshot(Path.Combine(folder, "pictures.png"))) Engine.frameStarted -= OnFrame;
            else if (Time.frameCount == 11) sheets.Show(pages.group.PictureGallery.EDITORS);
            else if (Time.frameCount == 20)
            {
                Engine.frameStarted -= OnFrame;
                if (host.TrySaveScreenshot(Path.Combine(folder, "group-widgets.png"))) host.RequestQuit();
            }
        }
    }

    /// <summary>Saves the loading screen once it shows and the game scene a moment after it started, then quits; without a game scene in time it saves the loading screen again and fails.</summary>
    sealed class ShotPlan
    {
        readonly string folder;
        readonly WindowHost host;
        /// <summary>Seconds of waiting for the game scene before the shots give up.</summary>
        public const float GIVE_UP_AFTER = 12f;
        bool loadingSaved;
        /// <summary>
        /// Negative means the game scene has not started; zero would be a valid time.
        /// </summary>
        double startedAt = -1;

        public ShotPlan(string folder, WindowHost host) { this.folder = folder; this.host = host; }

        public void Hook()
        {
            App.gameStarted += () => startedAt = Time.timeAsDouble;
            // At the start of a frame the previous one has been drawn.
            Engine.frameStarted += OnFrame;
        }

        void OnFrame()
        {
            var loading = App.instance?.sceneController?.loadingScreen;
            if (!loadingSaved && loading != null && loading.isVisible && Time.frameCount >= 2)
            {
                // Set before the save, so the loading picture is tried once here whatever the
                // outcome.
                loadingSaved = true;
                if (!host.TrySaveScreenshot(Path.Combine(folder, "loading.png"))) Engine.frameStarted -= OnFrame;
            }
            // No game scene in time (the server can't be reached): the loading screen as it says so, then stop.
            if (startedAt < 0 && loading != null && loading.isVisible && Time.unscaledTime >= GIVE_UP_AFTER)
            {
                Engine.frameStarted -= OnFrame;
                // Writes over any earlier loading.png, so the picture matches the problem text
                // quoted in the failure. Line breaks in that text become spaces to keep the
                // message on one line.
                if (host.TrySaveScreenshot(Path.Combine(folder, "loading.png")))
                    host.Fail("--shots: no game scene after " + GIVE_UP_AFTER + " s; the loading screen says: " + loading.problemText.Replace('\n', ' '));
                return;
            }
            // Waits one second on the clock that startedAt was read from: a start at 11.5 is saved
            // on the first frame at 12.5 or later. Passing the 12-second limit meanwhile does no
            // harm, since giving up requires startedAt to be negative.
            if (startedAt >= 0 && Time.timeAsDouble - startedAt >= 1.0)
            {
                // A missing loading picture only earns a warning; the game picture is still saved
                // and the run can end normally.
                if (!loadingSaved) Debug.LogWarning("the game scene came before the loading screen was drawn");
                Engine.frameStarted -= OnFrame;
                if (host.TrySaveScreenshot(Path.Combine(folder, "game.png"))) host.RequestQuit();
            }
        }
    }
}
