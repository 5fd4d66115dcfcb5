using System;
using System.Collections.Generic;
using core;
using platform.core;

namespace widgets.pictures
{
    /// <summary>
    /// A picture description the client cannot draw comes from the server or its data: the widget shows an empty
    /// picture and the fault is logged once per kind and text, so a list of a hundred rows logs it once.
    /// </summary>
    static class PictureFaults
    {
        const int MAX_REMEMBERED = 256, MAX_SHOWN = 64;
        static readonly HashSet<string> reported = new();

        static PictureFaults() => Resettables.Register(reported.Clear);

        public static void Report(string kind, string? description, Exception e)
        {
            string text = description ?? "(none)";
            if (text.Length > MAX_SHOWN) text = text[..MAX_SHOWN] + "…";
            if (reported.Count >= MAX_REMEMBERED || !reported.Add(kind + "\n" + text)) return;
            Debug.LogError(kind + " picture '" + text + "' is shown empty: " + e.Message);
        }

        internal static int count => reported.Count;
    }
}
