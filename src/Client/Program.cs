/*
 * Starts the game client: it reads the command line, sets the data folder and server address,
 * resets the engine and runs a window whose callback builds one scene. Gallery, battle and town
 * views replace the normal start scene when their options are set. If a folder for pictures is
 * given, a frame handler saves the loading screen and the game scene and then asks the window to
 * quit.
 */
using System;
using System.IO;
using platform;
using platform.backend;

namespace core
{
    public static class Program
    {
        public static int Main(string[] args)
        {
            LaunchOptions options;
            // A bad argument ends the process with code 2 before any setting is changed or a
            // window is made.
            try { options = LaunchOptions.Parse(args); }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("grove: " + e.Message);
                return 2;
            }

            if (options.dataDir != null) platform.storage.DataPaths.persistentDataPath = Path.GetFullPath(options.dataDir);
            Request.BASE_URL = options.server;

            Engine.Reset("Start");
            var host = new WindowHost(new WindowOptions
            {
                width = options.width,
                height = options.height,
                screenshotPath = options.screenshot,
                screenshotAfter = options.screenshotAfter,
                probe = options.verbose,
                uncapped = options.uncapped,
            });
            App.gameStarted += () => Debug.Log("start-up: game scene after " + App.gameStartedAfter.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
            host.Run(() =>
            {
                // The first matching option wins and returns, so pictures are planned only for the
                // normal start scene.
                if (options.gallery)
                {
                    platform.ui.Gallery.Build();
                    return;
                }
                if (options.battle3d)
                {
                    battle.figures.FigureBattleScene.Build(host);
                    return;
                }
                // The town option alone decides the mode: with it the town is built without the
                // figure lab, even if figures were asked for too.
                if (options.gallery3d || options.town3d || options.figures)
                {
                    var gallery = town.kit.Gallery3D.Build(options.town3d ? town.kit.Gallery3D.Mode.Town : town.kit.Gallery3D.Mode.Rows, host);
                    if (!options.town3d)
                    {
                        battle.figures.FigureLab.Build(gallery.transform);
                        battle.figures.FigureLab.Hook(options.figures);
                    }
                    return;
                }
                StartScene.Build();
                if (options.shots != null) new ShotPlan(options.shots, host).Hook();
            });
            return 0;
        }
    }

    /// <summary>Saves the loading screen once it shows and the game scene a moment after it started, then quits.</summary>
    sealed class ShotPlan
    {
        readonly string folder;
        readonly WindowHost host;
        bool loadingSaved;
        /// <summary>
        /// Negative until the game scene has started, since 0 could be a real time.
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
                WindowHost.SaveScreenshot(Path.Combine(folder, "loading.png"));
                loadingSaved = true;
            }
            // One second after the start, the picture is saved even if the loading screen was
            // missed, which only logs a warning.
            if (startedAt >= 0 && Time.timeAsDouble - startedAt >= 1.0)
            {
                if (!loadingSaved) Debug.LogWarning("the game scene came before the loading screen was drawn");
                WindowHost.SaveScreenshot(Path.Combine(folder, "game.png"));
                // Unhooked so that further frames before the window closes do not save again.
                Engine.frameStarted -= OnFrame;
                host.RequestQuit();
            }
        }
    }
}
