/*
 * Shows one entry of the town's job list and keeps its countdown and price current. SetData fills
 * the row, draws the changing texts once and registers a one-second timer up to the job's end;
 * each tick goes to OnSecondTick, which compares with the last shown values before it formats
 * anything. Disabling the row drops the timer and enabling it does not bring it back, so a row
 * shown again needs a new SetData. Complete checks the player's coins and the job list before it
 * sends the request.
 */
using System;
using core;
using core.actions;
using models;
using platform.core;
using platform.ui;
using widgets;

namespace pages.nextlist
{
    /// <summary>One running job: picture, kind, what it builds or trains, a live countdown and a finish-now button for coins.</summary>
    public class NextListItem : MonoBehaviour
    {
        public Image _icon = null!;
        public Sprite? unitsIcon;
        public Text _textClass = null!;
        public Text _textType = null!;
        public Text _textValue = null!;
        public Text _textCountdown = null!;
        public Text _textComplete = null!;
        public UpgradeButton2 _buttonComplete = null!;

        Town.NextEntry? _next;
        TimerController.Timer? _timer;
        /// <summary>
        /// One delegate kept for the row's life, so that reusing the row makes no new one for each
        /// timer.
        /// </summary>
        TimerController.Timer.TickDelegate? _onTick;
        int _shownCoins = -1;
        /// <summary>
        /// Means nothing is shown yet. It cannot be -1, since ShownUnit returns that for a finished
        /// job.
        /// </summary>
        long _shownSeconds = long.MinValue;

        public Town.NextEntry? next => _next;

        protected override void Awake()
        {
            _onTick = OnSecondTick;
            _buttonComplete.button.onClick.AddListener(Complete);
        }

        protected override void OnDisable() => StopTimer();

        public void SetData(Town.NextEntry next)
        {
            _next = next;
            // The former timer has to go before a new one is registered, or it would go on ticking
            // here with the old job's end time.
            StopTimer();
            // Buildings have a picture for each type; every other class shares unitsIcon.
            _icon.sprite = next.clazz == Town.NEXT_BUILDING ? models.types.SpriteBundles.get("buildingsNamed", next.type) as Sprite : unitsIcon;
            Set(_textClass, Texts.Get("nextListClass_" + next.clazz));
            switch (next.clazz)
            {
                case Town.NEXT_BUILDING:
                    Set(_textType, Texts.Get("building." + next.type + ".name"));
                    Set(_textValue, Texts.Get("nextListValue_" + next.clazz, "value", next.num));
                    break;
                case Town.NEXT_UNIT_BATTLE:
                case Town.NEXT_UNIT_DEFENSE:
                    Set(_textType, Texts.Get("units"));
                    // Counts the units still to come: 10 ordered with 4 completed shows 6. Ticks
                    // do not touch it, so it changes only with the next SetData.
                    Set(_textValue, Texts.Get("nextListValue_" + next.clazz, "value", next.num - next.completed));
                    break;
                default:
                    Set(_textType, "");
                    Set(_textValue, "");
                    break;
            }
            // Forgets what the former entry showed, then draws at once so the row does not wait a
            // second with old texts. The time left is reckoned against the server's clock.
            _shownCoins = -1;
            _shownSeconds = long.MinValue;
            OnSecondTick((next.dtEnd - App.ServerNow).TotalSeconds);
            _timer = TimerController.RegisterTimer(next.dtEnd, _onTick ??= OnSecondTick, 1);
        }

        /// <summary>The price falls as the job runs; each text is formatted only when what it shows changes.</summary>
        public void OnSecondTick(double totalSecondsTillEnd)
        {
            if (_next == null) return;
            int coins = _next.GetCompletionCoins();
            if (coins != _shownCoins)
            {
                _shownCoins = coins;
                Set(_textComplete, Texts.Get("nextListComplete", "price", coins));
            }
            // The number stands for the text: at two hours left it stays the same for many ticks,
            // and nothing is formatted.
            long shown = ShownUnit(totalSecondsTillEnd);
            if (shown != _shownSeconds)
            {
                _shownSeconds = shown;
                Set(_textCountdown, Countdown(totalSecondsTillEnd));
            }
        }

        /// <summary>What the countdown shows changes with this number: seconds below an hour, then minutes, hours, days.</summary>
        static long ShownUnit(double seconds)
        {
            // The large offsets keep the ranges apart, so that 60 minutes can't be taken for 60
            // seconds: 3,599 gives 3599, while 3,600 gives 1,000,000,060. Hours take over from one
            // day and days from 100 days (8,640,000 seconds).
            if (seconds <= 0) return -1;
            long s = (long)Math.Floor(seconds);
            if (s < 3600) return s;
            if (s < 86400) return 1_000_000_000 + s / 60;
            if (s < 8_640_000) return 2_000_000_000 + s / 3600;
            return 3_000_000_000 + s / 86400;
        }

        // The texts of the last hour change every second; they are made once and shared by every row.
        [KeptAcrossRuns("the same texts for every run")]
        static string[]? _lastHour;

        static string Countdown(double seconds)
        {
            // Only times above 0 and below 3,600 come from the table, which keeps the index within
            // its 3,600 entries.
            if (seconds <= 0 || seconds >= 3600) return Utilities.FormatTime(seconds);
            if (_lastHour == null)
            {
                var t = new string[3600];
                for (int i = 0; i < t.Length; i++) t[i] = Utilities.FormatTime(i == 0 ? 0 : i);
                _lastHour = t;
            }
            // The cast drops the fraction just as ShownUnit's floor does, so 59.8 seconds shows
            // the text for 59 in both.
            return _lastHour[(int)seconds];
        }

        public void Complete()
        {
            if (_next == null) return;
            var user = Models.user;
            // The price is asked for again, not taken from the last tick. With no user loaded the
            // click also leads to the coin shop.
            if (user == null || user.coin < _next.GetCompletionCoins())
            {
                widgets.Dialog.showCoinShop();
                return;
            }
            var jobs = Models.town?.next;
            // The job may have left the town's list while the row still shows it; then no request
            // is sent.
            if (jobs == null || !jobs.ContainsKey(_next.nextID)) return;
            new FinishNext(new ActionButton(Array.Empty<IInteractable>(), new IInteractable[] { _buttonComplete }), _next.nextID).Run();
        }

        /// <summary>
        /// Clearing the field lets this be called repeatedly, as when a row is disabled and later
        /// given new data.
        /// </summary>
        void StopTimer()
        {
            if (_timer != null) TimerController.DeregisterTimer(_timer);
            _timer = null;
        }

        static void Set(Text t, string s) { if (t.text != s) t.text = s; }
    }
}
