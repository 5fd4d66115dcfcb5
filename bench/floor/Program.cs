/*
 * Gives the lowest cost a raylib program can have here, in start-up time or in memory, as a figure
 * to hold a real program against. Main picks one of two modes from the first argument; each opens
 * its own window, closes it and prints one result line. Wrong or too few arguments print the usage
 * and return 2, while a number that cannot be parsed throws.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Raylib_cs;

namespace floor
{
    /// <summary>
    /// "window": opens an empty raylib window, draws one frame and closes it, and prints the seconds since the
    /// process started. "scene DRAWS TRIANGLES SECONDS": a window of the game's size drawing that many triangles in
    /// that many draws every frame for that long, then prints the peak resident memory in kB.
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            // Set before a window opens, so raylib's start-up messages stay out of the output that
            // carries the result.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (args.Length >= 1 && args[0] == "window") return Window();
            if (args.Length >= 4 && args[0] == "scene") return Scene(int.Parse(args[1]), int.Parse(args[2]), double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
            Console.Error.WriteLine("usage: Grove.Floor window | scene DRAWS TRIANGLES SECONDS");
            return 2;
        }

        static int Window()
        {
            Raylib.InitWindow(1600, 900, "floor");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            Raylib.CloseWindow();
            Console.WriteLine("floor: window after " + Since().ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
            return 0;
        }

        static unsafe int Scene(int draws, int triangles, double seconds)
        {
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint & 0);
            Raylib.InitWindow(1600, 900, "floor");
            // The cap makes this a measure of memory under a steady load, not of the highest frame
            // rate.
            Raylib.SetTargetFPS(60);
            var material = Raylib.LoadMaterialDefault();
            var meshes = new Mesh[draws];
            // A fixed seed gives the same triangles on every run.
            var rng = new Random(1);
            for (int d = 0; d < draws; d++)
            {
                // The remainder goes to the first meshes, one each, so the total is exact: 10
                // triangles in 3 draws become 4, 3 and 3.
                int n = triangles / draws + (d < triangles % draws ? 1 : 0);
                var m = new Mesh { VertexCount = n * 3, TriangleCount = n };
                m.AllocVertices();
                m.AllocNormals();
                m.AllocColors();
                var v = m.VerticesAs<Vector3>();
                var nn = m.NormalsAs<Vector3>();
                var c = m.ColorsAs<Color>();
                for (int i = 0; i < n * 3; i++)
                {
                    v[i] = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 4, rng.NextSingle() * 40 - 20);
                    nn[i] = Vector3.UnitY;
                    c[i] = new Color(90 + d, 140, 80, 255);
                }
                Raylib.UploadMesh(ref m, false);
                // Mesh is a struct, so it is copied after the upload has written its buffer ids
                // into m; an earlier copy would lack them.
                meshes[d] = m;
            }
            var camera = new Camera3D(new Vector3(30, 30, 30), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
            // Started after the meshes are uploaded, so the building does not use up the drawing
            // time.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                for (int d = 0; d < draws; d++) Raylib.DrawMesh(meshes[d], material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                Raylib.DrawText("floor", 10, 10, 20, Color.Black);
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
            Console.WriteLine("floor: peak " + PeakKb() + " kB");
            return 0;
        }

        static double Since() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

        /// <summary>
        /// VmHWM is the kernel's high-water mark, so closing the window first does not lower it. A
        /// line "VmHWM: 5120 kB" gives 5120; without such a line the result is -1. It needs Linux's
        /// /proc.
        /// </summary>
        static long PeakKb()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return long.Parse(line.Substring(6).Trim().Split(' ')[0]);
            return -1;
        }
    }
}
