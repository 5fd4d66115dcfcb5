using System;
using System.Globalization;
using core;
using models;

namespace map
{
    /// <summary>
    /// The times of a group war as the list, the details and the overview show them: the server sends UTC, the player
    /// reads local times, and "the same day" means the same local calendar day. The zone is replaceable for tests.
    /// </summary>
    public static class WarTimes
    {
        /// <summary>The player's time zone.</summary>
        public static Func<TimeZoneInfo> zone = null!;

        static WarTimes() { platform.core.Resettables.Register(Reset); Reset(); }

        static void Reset() => zone = () => TimeZoneInfo.Local;

        /// <summary>A received time in the player's zone; a time without a kind is taken as UTC, as the server sends it.</summary>
        public static DateTime ToLocal(DateTime dt)
        {
            var utc = dt.Kind switch
            {
                DateTimeKind.Utc => dt,
                DateTimeKind.Local => dt.ToUniversalTime(),
                _ => DateTime.SpecifyKind(dt, DateTimeKind.Utc),
            };
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone()), DateTimeKind.Unspecified);
        }

        /// <summary>
        /// Start and end: the end as a short time when both fall on the same local day, else both as natural times;
        /// a war without an end reads start + " - ???".
        /// </summary>
        public static string Span(DateTime start, DateTime? end)
        {
            var s = ToLocal(start);
            var from = Utilities.GetNaturalTime(s, false);
            if (!end.HasValue) return from + " - ???";
            var e = ToLocal(end.Value);
            return from + " - " + (s.Date == e.Date ? e.ToString("t", CultureInfo.CurrentCulture) : Utilities.GetNaturalTime(e, false));
        }

        /// <summary>The details view's time: the span of an ended war, "since" the start of a running one.</summary>
        public static string Details(DateTime start, DateTime? end) =>
            end.HasValue ? Span(start, end) : Texts.Get("groupWar.since", "since", Utilities.GetNaturalTime(ToLocal(start), false));

        /// <summary>How long a war took, "00m 00s" for none.</summary>
        public static string Duration(DateTime start, DateTime end) => Utilities.FormatTime(end - start);
    }
}
