using System;
using System.Collections;
using System.Collections.Generic;
using platform.core;

namespace core
{
    /// <summary>
    /// Every countdown and count-up of the client, ticked together once a second on the whole seconds of the server
    /// clock, so that all timers on screen change in the same frame. The tick routine runs on the application object
    /// only while timers are registered.
    /// </summary>
    public sealed class TimerController
    {
        public interface ITimer
        {
            void HandleTick(DateTime serverUtc);
        }

        /// <summary>A count-down towards an end time on the server clock.</summary>
        public class Timer : ITimer
        {
            public delegate void TickDelegate(double remainingSeconds);
            public delegate void DoneDelegate();

            readonly DateTime _end;
            readonly TickDelegate? _tick;
            readonly int _interval;
            readonly DoneDelegate? _done;

            public Timer(DateTime end, TickDelegate? tick, int interval, DoneDelegate? done)
            {
                _end = end;
                _tick = tick;
                _interval = interval;
                _done = done;
            }

            public virtual void HandleTick(DateTime serverUtc)
            {
                double remaining = (_end - serverUtc).TotalSeconds;
                // Interval 0 gives NaN here, so such a timer never ticks but still ends.
                if (_tick != null && Fmod(Math.Ceiling(remaining), _interval) == 0)
                {
                    try { _tick(remaining); }
                    catch (Exception e) { Debug.LogException(e); }
                }
                if (remaining <= 0)
                {
                    // Removed first, so that done may register a new timer without touching this one.
                    DeregisterTimer(this);
                    _done?.Invoke();
                }
            }

            static double Fmod(double x, int y) => y == 0 ? double.NaN : x % y;
        }

        /// <summary>A count-up from a start time; it never ends by itself.</summary>
        public class UpTimer : ITimer
        {
            public delegate void TickDelegate(double elapsedSeconds);

            readonly DateTime _start;
            readonly TickDelegate _tick;

            public UpTimer(DateTime start, TickDelegate tick)
            {
                _start = start;
                _tick = tick ?? throw new ArgumentNullException(nameof(tick));
            }

            public virtual void HandleTick(DateTime serverUtc) => _tick((serverUtc - _start).TotalSeconds);
        }

        static TimerController? _instance;

        static TimerController() => platform.core.Resettables.Register(ResetForTests);

        readonly List<ITimer> _timers = new();
        // The tick walks a copy, so handlers may register and deregister; kept to make the tick allocate nothing.
        readonly List<ITimer> _ticking = new();
        readonly WaitUntil _untilNextTick;
        double _nextTickAt;
        Coroutine? _task;
        MonoBehaviour? _host;

        TimerController() => _untilNextTick = new WaitUntil(() => Time.timeAsDouble >= _nextTickAt - 1e-7);

        static TimerController Instance => _instance ??= new TimerController();

        public static Timer RegisterTimer(DateTime end, Timer.DoneDelegate doneDelegate) =>
            Add(new Timer(end, null, 1, doneDelegate));

        public static Timer RegisterTimer(DateTime end, Timer.TickDelegate tickDelegate, int interval) =>
            Add(new Timer(end, tickDelegate, interval, null));

        public static Timer RegisterTimer(DateTime end, Timer.TickDelegate tickDelegate, int interval, Timer.DoneDelegate doneDelegate) =>
            Add(new Timer(end, tickDelegate, interval, doneDelegate));

        public static UpTimer RegisterUpTimer(DateTime start, UpTimer.TickDelegate tick)
        {
            if (tick == null) throw new ArgumentNullException(nameof(tick));
            return Add(new UpTimer(start, tick));
        }

        public static void DeregisterTimer(ITimer timer)
        {
            if (timer == null) throw new InvalidOperationException("timer is null");
            var c = Instance;
            for (int i = 0; i < c._timers.Count; i++)
            {
                if (!ReferenceEquals(c._timers[i], timer)) continue;
                c._timers.RemoveAt(i);
                break;
            }
            c.StartOrStop();
        }

        /// <summary>How many timers are registered; the tick routine runs exactly while this is above 0.</summary>
        public static int Count => _instance?._timers.Count ?? 0;

        public static bool IsTicking => _instance?._task != null;

        static T Add<T>(T timer) where T : ITimer
        {
            var c = Instance;
            c._timers.Add(timer);
            c.StartOrStop();
            return timer;
        }

        void StartOrStop()
        {
            if (_task == null && _timers.Count > 0)
            {
                var app = App.instance ?? throw new InvalidOperationException("App.instance is null: timers tick on the application object");
                _host = app;
                _task = app.StartCoroutine(Tick());
            }
            else if (_task != null && _timers.Count == 0)
            {
                if (_host != null) _host.StopCoroutine(_task);
                _task = null;
                _host = null;
            }
        }

        IEnumerator Tick()
        {
            yield return null;
            while (true)
            {
                if (_timers.Count == 0)
                {
                    StartOrStop();
                    yield break;
                }
                var now = App.ServerNow;
                _ticking.AddRange(_timers);
                try
                {
                    for (int i = 0; i < _ticking.Count; i++)
                    {
                        try { _ticking[i].HandleTick(now); }
                        catch (Exception e) { Debug.LogException(e); }
                    }
                }
                finally { _ticking.Clear(); }
                // The next tick lands in the first frame after the next whole second of the server clock.
                _nextTickAt = Time.timeAsDouble + (1f - now.Millisecond / 1000f);
                yield return _untilNextTick;
            }
        }

        /// <summary>Drops every timer and the routine (tests start from a clean service).</summary>
        internal static void ResetForTests()
        {
            if (_instance?._task != null && _instance._host != null && !_instance._host.isDestroyed) _instance._host.StopCoroutine(_instance._task);
            _instance = null;
        }
    }
}
