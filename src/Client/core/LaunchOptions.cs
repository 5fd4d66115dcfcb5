using System;
using System.Globalization;

namespace core
{
    /// <summary>The command line of the game.</summary>
    public sealed class LaunchOptions
    {
        public const string DEFAULT_SERVER = "http://127.0.0.1:4410/";

        public string server = Environment.GetEnvironmentVariable("GROVE_SERVER") is { Length: > 0 } s ? s : DEFAULT_SERVER;
        public string? dataDir;
        public int width = 1600, height = 900;
        public string? screenshot;
        public float screenshotAfter = 1f;
        public bool gallery;
        /// <summary>The 3D gallery: every building type as ruin, built and built2, with labels and a turnable camera.</summary>
        public bool gallery3d;
        /// <summary>The 3D gallery opened on its figure lab (F switches between the buildings and the lab).</summary>
        public bool figures;
        /// <summary>The town test scene with 60 animated figures on agents and about 500 particles, for frame-time measurement.</summary>
        public bool battle3d;
        /// <summary>The 3D town test scene (30 buildings, 400 trees, props, HUD and a page) for frame-time measurement.</summary>
        public bool town3d;
        /// <summary>A developer option: lifts the 60 frames a second cap, so that headroom can be measured.</summary>
        public bool uncapped;
        /// <summary>Prints more, among it the frame-time probe's figures.</summary>
        public bool verbose;
        /// <summary>When set, the loading screen and the game scene are saved as PNGs in this folder, then the game quits.</summary>
        public string? shots;

        public static LaunchOptions Parse(string[] args)
        {
            var o = new LaunchOptions();
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
                switch (a)
                {
                    case "--server": o.server = Next(); break;
                    case "--data-dir": o.dataDir = Next(); break;
                    case "--size":
                        {
                            var v = Next();
                            var parts = v.ToLowerInvariant().Split('x');
                            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.width)
                                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.height)
                                || o.width < 320 || o.height < 240 || o.width > 16384 || o.height > 16384)
                                throw new ArgumentException("--size wants WIDTHxHEIGHT (at least 320x240), not " + v);
                            break;
                        }
                    case "--screenshot": o.screenshot = Next(); break;
                    case "--after":
                        {
                            var v = Next();
                            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out o.screenshotAfter) || o.screenshotAfter < 0)
                                throw new ArgumentException("--after wants seconds, not " + v);
                            break;
                        }
                    case "--gallery": o.gallery = true; break;
                    case "--gallery3d": o.gallery3d = true; break;
                    case "--town3d": o.town3d = true; break;
                    case "--figures": o.figures = true; break;
                    case "--battle3d": o.battle3d = true; break;
                    case "--uncapped": o.uncapped = true; break;
                    case "--verbose": o.verbose = true; break;
                    case "--shots": o.shots = Next(); break;
                    default: throw new ArgumentException("unknown option " + a);
                }
            }
            CheckServer(o.server);
            return o;
        }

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
