using System;
using platform;
using platform.backend;

namespace core
{
    public static class Program
    {
        public static int Main(string[] args)
        {
            LaunchOptions options;
            try { options = LaunchOptions.Parse(args); }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("grove: " + e.Message);
                return 2;
            }

            if (options.dataDir != null) platform.storage.DataPaths.persistentDataPath = System.IO.Path.GetFullPath(options.dataDir);

            Engine.Reset("Start");
            var host = new WindowHost(new WindowOptions
            {
                width = options.width,
                height = options.height,
                screenshotPath = options.screenshot,
                screenshotAfter = options.screenshotAfter,
            });
            host.Run(() =>
            {
                if (options.gallery)
                {
                    platform.ui.Gallery.Build();
                    return;
                }
                var root = new GameObject("StartTitle");
                root.AddComponent<StartTitle>();
            });
            return 0;
        }
    }
}
