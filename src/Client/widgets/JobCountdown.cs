using System;
using System.Globalization;
using core;
using models;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// The progress and time left of a building's running job, as a card and the building page show them: ticks once
    /// a second and writes each text only when its figure changes.
    /// </summary>
    public sealed class JobCountdown
    {
        readonly Text percentText, timeText;
        readonly TimerController.Timer.TickDelegate onSecondTick;
        Town.NextEntry? job;
        TimerController.Timer? timer;
        int shownPercent = int.MinValue, shownSeconds = int.MinValue;

        public JobCountdown(Text percentText, Text timeText)
        {
            this.percentText = percentText;
            this.timeText = timeText;
            onSecondTick = OnSecondTick;
        }

        /// <summary>Shows the building's next job, if it has one, and follows it each second.</summary>
        public void Start(Town.Building building)
        {
            Stop();
            job = building.GetNext();
            if (job == null) return;
            shownPercent = shownSeconds = int.MinValue;
            OnSecondTick((job.dtEnd - App.ServerNow).TotalSeconds);
            timer = TimerController.RegisterTimer(job.dtEnd, onSecondTick, 1);
        }

        public void Stop()
        {
            if (timer == null) return;
            TimerController.DeregisterTimer(timer);
            timer = null;
        }

        void OnSecondTick(double remaining)
        {
            if (job == null) return;
            double total = (job.dtEnd - job.dtStart).TotalSeconds;
            // A job past its end before the new town arrived stays full.
            double progress = total > 0 ? Math.Clamp(1 - remaining / total, 0, 1) : 1;
            int percent = (int)Math.Round(progress * 100);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                percentText.text = progress.ToString("P0", CultureInfo.CurrentCulture);
            }
            int seconds = remaining <= 0 ? 0 : (int)Math.Ceiling(remaining);
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                timeText.text = Utilities.FormatTime(remaining);
            }
        }
    }
}
