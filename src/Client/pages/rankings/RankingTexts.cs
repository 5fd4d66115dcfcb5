using System;
using System.Globalization;
using models;
using widgets;

namespace pages.rankings
{
    /// <summary>The decisions of the ranking rows, the ranks overview and the month line, apart from the widgets.</summary>
    public static class RankingTexts
    {
        /// <summary>"-" for no place, else the place as a plain number.</summary>
        public static string PositionText(int position) =>
            position <= 0 ? "-" : position.ToString(CultureInfo.InvariantCulture);

        /// <summary>Which of the four place pictures a place shows: 0, 1, 2 for the first three, 3 for any other (also none).</summary>
        public static int PlacePicture(int position) => position >= 1 && position <= 3 ? position - 1 : 3;

        /// <summary>The challenge-rank picture stands for ten ranks: 37 shows the picture of 30.</summary>
        public static int ChallengeRankKey(int challengeRank) => challengeRank - challengeRank % 10;

        /// <summary>The rows of ranks 1 .. <paramref name="n"/> that stand in the left column: the first n / 2.</summary>
        public static int LeftColumnRows(int n) => n / 2;

        /// <summary>Odd ranks are the dark rows, even ranks the light ones.</summary>
        public static bool IsDarkRow(int rank) => rank % 2 == 1;

        /// <summary>
        /// The ranks overview's points line and bar for rank <paramref name="rank"/> with <paramref name="points"/>:
        /// the way from this rank's threshold to the next one's, or, at the highest rank, all points over the last one.
        /// </summary>
        public static (string text, float slider, bool top) RankProgress(int rank, int points, int rankProgress, System.Collections.Generic.IReadOnlyList<int> thresholds)
        {
            int n = thresholds.Count;
            var c = CultureInfo.CurrentCulture;
            if (rank >= n) return (points.ToString("N0", c) + " / " + (n > 0 ? thresholds[n - 1] : 0).ToString("N0", c), 100f, true);
            int lo = rank <= 0 ? 0 : thresholds[rank - 1];
            int hi = thresholds[Math.Max(0, rank)];
            return ((points - lo).ToString("N0", c) + " / " + (hi - lo).ToString("N0", c), rankProgress, false);
        }

        public static string Score(int score) => score.ToString("N0", CultureInfo.CurrentCulture);

        public static string Members(int numMembers) =>
            Texts.Get("groupMembers") + ": " + numMembers.ToString(CultureInfo.InvariantCulture) + "/" + Group.MAX_MEMBERS.ToString(CultureInfo.InvariantCulture);

        public static string Founder(string? bossName) => Texts.Get("founder") + ": " + bossName;

        // --- the month line of the hall of fame

        /// <summary>The first instant of the month after the one holding <paramref name="now"/>, on the same clock.</summary>
        public static DateTime MonthEnd(DateTime now) => new DateTime(now.Year, now.Month, 1, 0, 0, 0, now.Kind).AddMonths(1);

        static string Green(string s) => s.Bold().Color(WidgetLook.doneHtml + "FF");

        /// <summary>A closed month's line: its "yyyy-MM" option read in the invariant culture, shown as "MAY 2017".</summary>
        public static string PastMonth(string yearMonth)
        {
            var d = DateTime.ParseExact(yearMonth, "yyyy-MM", CultureInfo.InvariantCulture);
            return Green(d.ToString("MMMM yyyy", CultureInfo.CurrentCulture).ToUpper(CultureInfo.CurrentCulture));
        }

        /// <summary>The running month's line: its name and the time left until it ends.</summary>
        public static string RunningMonth(DateTime now, double remainingSeconds) =>
            Texts.Get("hof.remaining", "month", Green(now.ToString("MMMM", CultureInfo.CurrentCulture).ToUpper(CultureInfo.CurrentCulture)),
                "remaining", Green(core.Utilities.FormatTime(remainingSeconds)));
    }
}
