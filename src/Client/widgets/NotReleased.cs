using System;
using System.Globalization;
using core;
using platform.core;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// The not-released gate: counts down to the release date on the server clock and hides itself then. Without a
    /// date it stands with no countdown.
    /// </summary>
    public class NotReleased : MonoBehaviour
    {
        public Text countdown = null!;
        Action? _startGameDelegate;
        TimerController.Timer? _timer;

        /// <summary>The application's start step, kept; reaching the release date only hides the screen.</summary>
        public Action? startGameDelegate => _startGameDelegate;

        public void Show(DateTime? releaseDate, Action? startGameDelegate)
        {
            _startGameDelegate = startGameDelegate;
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            _timer = null;
            if (releaseDate is DateTime date)
            {
                _timer = TimerController.RegisterTimer(date, Tick, 1, Done);
                countdown.gameObject.SetActive(true);
                Tick((date - App.ServerNow).TotalSeconds);
            }
            else countdown.gameObject.SetActive(false);
            gameObject.SetActive(true);
        }

        void Tick(double remainingSeconds) => countdown.text = CountdownText(remainingSeconds);

        void Done()
        {
            _timer = null;
            countdown.gameObject.SetActive(false);
            gameObject.SetActive(false);
        }

        /// <summary>Whole days, hours and minutes with the numbers in red; a zero takes the plural.</summary>
        public static string CountdownText(double remainingSeconds)
        {
            long total = remainingSeconds <= 0 ? 0 : (long)Math.Floor(remainingSeconds);
            long days = total / 86400, hours = total / 3600 % 24, minutes = total / 60 % 60;
            return string.Format(CultureInfo.InvariantCulture,
                "<color=red>{0}</color> {1} <color=red>{2}</color> {3} <color=red>{4}</color> {5}",
                days, days == 1 ? "DAY" : "DAYS", hours, hours == 1 ? "HOUR" : "HOURS", minutes, minutes == 1 ? "MINUTE" : "MINUTES");
        }
    }
}
