using System;
using System.Globalization;
using System.Text;

namespace core
{
    /// <summary>The command line of the game.</summary>
    public sealed class LaunchOptions
    {
        public const string DEFAULT_SERVER = "http://127.0.0.1:4410/";
        public const int MIN_WIDTH = 320, MIN_HEIGHT = 240;

        public string server = Environment.GetEnvironmentVariable("GROVE_SERVER") is { Length: > 0 } s ? s : DEFAULT_SERVER;
        public string? dataDir;
        public int width = 1600, height = 900;
        public string? screenshot;
        public float screenshotAfter = 1f;
        public bool gallery;
        /// <summary>The sheets of profile pictures, group logos and group widgets.</summary>
        public bool pictures;
        /// <summary>The 3D gallery: every building type as ruin, built and built2, with labels and a turnable camera.</summary>
        public bool gallery3d;
        /// <summary>The 3D gallery opened on its figure lab (F switches between the buildings and the lab).</summary>
        public bool figures;
        /// <summary>The battle stage to look at (one of <see cref="BATTLE_STAGES"/>): both sides placed and an exchange of fire played.</summary>
        public string? battle3d;

        /// <summary>With --battle3d: a made-up battle of twelve stacks played through the stage's replay view, over and over.</summary>
        public bool replay;

        /// <summary>The stages --battle3d shows.</summary>
        public static readonly string[] BATTLE_STAGES = { "town", "npc", "challenge", "groupWar", "transport", "outpost", "halloween" };
        /// <summary>The test cut-scene, played over and over (Escape skips it); nothing in the game plays one.</summary>
        public bool cutscene;
        /// <summary>The 3D town test scene (30 buildings, 400 trees, props, HUD and a page) for frame-time measurement.</summary>
        public bool town3d;
        /// <summary>A developer option: lifts the 60 frames a second cap, so that headroom can be measured.</summary>
        public bool uncapped;
        /// <summary>When set, the loading screen and the game scene (or the gallery) are saved as PNGs in this folder, then the game quits.</summary>
        public string? shots;
        public bool help;
        /// <summary>Only checks the options, the folders and the display, then quits without showing a window.</summary>
        public bool check;
        /// <summary>Developer lines (frame rate, allocation, retries, quality level) go to the log too.</summary>
        public bool verbose;

        /// <summary>One row per option: its name, the value it takes (null for a switch), the help text and what it does.</summary>
        sealed record Option(string name, string? value, string help, Action<LaunchOptions, string> apply);

        static readonly Option[] table =
        {
            new("--server", "URL", "the game server (default " + DEFAULT_SERVER + ", or GROVE_SERVER); any address but this machine's must be https",
                (o, v) => o.server = v),
            new("--data-dir", "DIR", "where the game keeps its files (default $XDG_DATA_HOME/grove or ~/.local/share/grove)",
                (o, v) => o.dataDir = v),
            new("--size", "WxH", "window size, at least " + MIN_WIDTH + "x" + MIN_HEIGHT + " and at most the screen's (default 1600x900)",
                (o, v) => ParseSize(o, v)),
            new("--screenshot", "FILE", "save a PNG of the window after --after seconds of game time, then quit",
                (o, v) => o.screenshot = v),
            new("--after", "SECONDS", "game time before --screenshot (default 1)",
                (o, v) =>
                {
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out o.screenshotAfter) || !(o.screenshotAfter >= 0) || float.IsInfinity(o.screenshotAfter))
                        throw new ArgumentException("--after wants seconds (0 or more), not " + v);
                }),
            new("--shots", "DIR", "save loading.png and game.png (with --gallery: gallery.png) in DIR, then quit",
                (o, v) => o.shots = v),
            new("--gallery", null, "show the widget gallery instead of the game", (o, _) => o.gallery = true),
            new("--pictures", null, "show the sheets of avatars, group logos and group widgets (with --shots: pictures.png and group-widgets.png)",
                (o, _) => o.pictures = true),
            new("--gallery3d", null, "show every building type as ruin, built and built2 with labels; left drag turns the camera, the wheel zooms",
                (o, _) => o.gallery3d = true),
            new("--town3d", null, "show the 3D town test scene (30 buildings, 400 trees, props) under the HUD with an open page",
                (o, _) => o.town3d = true),
            new("--figures", null, "open the 3D gallery on its figure lab (every unit type of both sides idling, running, shooting, dying, cheering)",
                (o, _) => o.figures = true),
            new("--battle3d", "STAGE", "show a battle stage (" + string.Join(", ", BATTLE_STAGES) + ") with both sides' stacks and their displays in an exchange of fire; with --verbose every stack keeps shooting while it measures, then it quits",
                (o, v) => o.battle3d = Array.Find(BATTLE_STAGES, n => string.Equals(n, v, StringComparison.OrdinalIgnoreCase))
                    ?? throw new ArgumentException("--battle3d wants a stage (" + string.Join(", ", BATTLE_STAGES) + "), not " + v)),
            new("--cutscene", null, "play the test cut-scene over and over: camera flight, music, subtitles, actors; Escape skips it",
                (o, _) => o.cutscene = true),
            new("--replay", null, "with --battle3d: play a made-up battle of twelve stacks through the stage's replay, over and over; with --verbose it measures the turns, then it quits",
                (o, _) => o.replay = true),
            new("--verbose", null, "also print developer lines (frame rate, allocation, connection retries, the frame-time probe; with --town3d it measures the scene, then the same triangles merged, and quits)",
                (o, _) => o.verbose = true),
            new("--uncapped", null, "developer option: no 60 frames a second cap, to measure headroom", (o, _) => o.uncapped = true),
            new("--check", null, "check the options, the folders and the display as a start would, then quit without showing a window (exit code 0, or 2 and the reason)",
                (o, _) => o.check = true),
            new("--help", null, "print these options and quit", (o, _) => o.help = true),
        };

        /// <summary>Reads the arguments; a bad one throws an <see cref="ArgumentException"/> that names what was typed.</summary>
        public static LaunchOptions Parse(string[] args)
        {
            var o = new LaunchOptions();
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                var opt = Array.Find(table, t => t.name == a) ?? (a == "-h" ? Array.Find(table, t => t.name == "--help") : null)
                    ?? throw new ArgumentException("unknown option " + a);
                string v = "";
                if (opt.value != null)
                {
                    // A following option is not a value: "--size --gallery" is a missing size, not a size of "--gallery".
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new ArgumentException(a + " needs a value: " + a + " " + opt.value);
                    v = args[++i];
                }
                opt.apply(o, v);
            }
            if (!o.help) CheckServer(o.server);
            if (o.replay && o.battle3d == null) throw new ArgumentException("--replay plays on a stage: give --battle3d STAGE too");
            return o;
        }

        static void ParseSize(LaunchOptions o, string v)
        {
            var parts = v.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
                throw new ArgumentException("--size wants WIDTHxHEIGHT, such as 1600x900, not " + v);
            // The upper bound is the screen's, which only the window host knows; it checks before the window shows.
            if (w < MIN_WIDTH || h < MIN_HEIGHT)
                throw new ArgumentException("--size " + v + " is too small: at least " + MIN_WIDTH + "x" + MIN_HEIGHT + ", at most the screen's size");
            o.width = w;
            o.height = h;
        }

        /// <summary>The options as --help prints them, one per line.</summary>
        public static string Usage()
        {
            var sb = new StringBuilder("usage: grove [options]\n");
            int col = 0;
            foreach (var t in table) col = Math.Max(col, Left(t).Length);
            foreach (var t in table) sb.Append("  ").Append(Left(t).PadRight(col + 2)).Append(t.help).Append('\n');
            sb.Append("  ").Append("-h".PadRight(col + 2)).Append("the same as --help\n");
            return sb.ToString();
        }

        static string Left(Option t) => t.value == null ? t.name : t.name + " " + t.value;

        /// <summary>Only loopback may be spoken to without TLS.</summary>
        public static void CheckServer(string server)
        {
            if (!Uri.TryCreate(server, UriKind.Absolute, out var uri)) throw new ArgumentException("--server is not an address: " + server);
            bool secure = uri.Scheme == "https" || uri.Scheme == "wss";
            bool plain = uri.Scheme == "http" || uri.Scheme == "ws";
            if (!secure && !(plain && uri.IsLoopback))
                throw new ArgumentException("the server must be https unless it is on this machine: " + server);
        }
    }
}
