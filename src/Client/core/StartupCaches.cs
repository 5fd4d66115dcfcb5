using System;
using System.Threading.Tasks;
using models;
using platform.core;

namespace core
{
    /// <summary>
    /// The start-up caches (the texts of the language the start-up will choose, and the static data) are read and
    /// parsed on a worker thread while the window opens, instead of on the main thread after it. The start-up takes
    /// them once; texts read for another language than the one chosen by then are dropped and read again.
    /// </summary>
    public static class StartupCaches
    {
        static Task<Localization>? texts;
        static string? textsLanguage;
        static Task<Constants>? constants;

        static StartupCaches()
        {
            Resettables.Register(Reset);
            Reset();
        }

        static void Reset()
        {
            texts = null;
            textsLanguage = null;
            constants = null;
        }

        /// <summary>Starts both reads; the model types' static set-up runs here, on the calling thread.</summary>
        public static void Begin(string languageCode)
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Localization).TypeHandle);
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Constants).TypeHandle);
            textsLanguage = languageCode;
            texts = Task.Run(() => Localization.ReadFor(languageCode));
            constants = Task.Run(Constants.TryReadFromFile);
        }

        /// <summary>The texts read ahead for <paramref name="languageCode"/>, or null (none, or another language).</summary>
        internal static Localization? TakeTexts(string languageCode)
        {
            var task = texts;
            bool same = textsLanguage == languageCode;
            texts = null;
            textsLanguage = null;
            return task != null && same ? Result(task) : null;
        }

        /// <summary>The static data read ahead, or null.</summary>
        internal static Constants? TakeConstants()
        {
            var task = constants;
            constants = null;
            return task != null ? Result(task) : null;
        }

        static T? Result<T>(Task<T> task) where T : class
        {
            try { return task.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                // The reads log and swallow their own failures; anything else falls back to reading here.
                Debug.LogException(e);
                return null;
            }
        }
    }
}
