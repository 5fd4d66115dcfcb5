using System;
using System.Collections.Generic;
using core;
using platform.core;
using platform.promises;

namespace cutscene.unit
{
    /// <summary>A timed step of one actor; its times count from the start of the actors' track.</summary>
    public abstract class AAction : MonoBehaviour
    {
        public ACutscene? _parent;

        protected bool running => _parent != null && _parent.isRunning;

        public IPromise Prepare(ACutscene parent, Unit unit)
        {
            _parent = parent;
            return Run(unit);
        }

        public abstract IPromise Run(Unit unit);

        protected IPromise StartWait(float startTime) => App.promiseTimer.WaitUntil(t => !running || t.elapsedTime >= startTime);

        protected static string NameOf(Transform? t) => t != null ? t.name : "";
    }

    /// <summary>The actor dies at its time.</summary>
    public sealed class Die : AAction
    {
        public float startTime;

        public override IPromise Run(Unit unit) => StartWait(startTime).Then(() =>
        {
            if (running) unit.Die();
            unit.currentAction = "die @" + startTime;
        });
    }

    /// <summary>The actor starts turning to a target at its time; the turn is not waited for.</summary>
    public sealed class Look : AAction
    {
        public float startTime;
        public Transform? target;

        public override IPromise Run(Unit unit) => StartWait(startTime).Then(() =>
        {
            if (running && target != null) unit.LookAt(target);
            unit.currentAction = "look (" + NameOf(target) + ") @" + startTime;
        });
    }

    /// <summary>Once its time has passed (strictly), the actor runs through the waypoints in order, each to arrival.</summary>
    public sealed class Move : AAction
    {
        public float startTime;
        public Transform[] waypoints = Array.Empty<Transform>();

        public override IPromise Run(Unit unit) =>
            App.promiseTimer.WaitUntil(t => !running || t.elapsedTime > startTime).Then(() =>
            {
                if (!running) return Promise.Resolved();
                var legs = new List<Func<IPromise>>();
                foreach (var w in waypoints)
                {
                    var wp = w;
                    legs.Add(() =>
                    {
                        var pos = wp.position;
                        unit.RunToPosition(pos);
                        unit.currentAction = "move (" + wp.name + ") @" + startTime;
                        return App.promiseTimer.WaitUntil(_ => !running || unit.IsOnTargetPosition(pos));
                    });
                }
                return Promise.Sequence(legs);
            });
    }

    /// <summary>The actor jumps to a target at its time.</summary>
    public sealed class Set : AAction
    {
        public float startTime;
        public Transform? target;

        public override IPromise Run(Unit unit) =>
            App.promiseTimer.WaitUntil(t =>
            {
                unit.currentAction = "set (" + NameOf(target) + ") @" + startTime;
                if (!running) return true;
                if (t.elapsedTime < startTime) return false;
                if (target != null) unit.SetWorldPosition(target);
                return true;
            });
    }

    /// <summary>
    /// The actor shoots at a target at its time; the action then lasts <see cref="startTime"/> + <see cref="seconds"/>
    /// more, counted from the shot.
    /// </summary>
    public sealed class Shoot : AAction
    {
        public float startTime, seconds;
        public Transform? target;

        public override IPromise Run(Unit unit) => StartWait(startTime).Then(() =>
        {
            if (!running) return Promise.Resolved();
            unit.currentAction = "shoot (" + NameOf(target) + "/" + seconds + ") @" + startTime;
            if (target != null) unit.ShootAt(target, seconds);
            return App.promiseTimer.WaitUntil(t2 => !running || t2.elapsedTime >= startTime + seconds);
        });
    }

    /// <summary>Holds the actor's actions open until its seconds have passed (strictly).</summary>
    public sealed class Wait : AAction
    {
        public float seconds;

        public override IPromise Run(Unit unit) => App.promiseTimer.WaitUntil(t => !running || t.elapsedTime > seconds);
    }
}
