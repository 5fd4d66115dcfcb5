using System;
using System.Collections.Generic;
using models;
using platform.core;
using platform.promises;

namespace battle
{
    /// <summary>
    /// A clash point: the centre spot on its own transform and sub-position spots around it, where shooters of
    /// both sides meet. It records which figure holds which spot, so that figures sent here do not stand on each
    /// other: a single attacker takes the centre, the others the nearest free sub-position.
    /// </summary>
    public class ClashPositionController : PositionController
    {
        public const int DEFAULT_SUB_POSITIONS = 6;

        /// <summary>The sub-position spots (scene content); without scene data six empty entries.</summary>
        public List<Transform?> subPositions = new(new Transform?[DEFAULT_SUB_POSITIONS]);

        PositionState? _centerPositionState;
        readonly List<PositionState> _subPositionStates = new();

        /// <summary>One spot and the figure holding it; a destroyed figure holds nothing.</summary>
        public sealed class PositionState
        {
            public readonly Transform transform;
            UnitController? _unit;

            public PositionState(Transform transform) { this.transform = transform; }

            /// <summary>Records the holder at once, then runs it to the spot.</summary>
            public IPromise SetUnit(UnitController unit)
            {
                _unit = unit;
                return unit.RunToVectorPosition(transform.position);
            }

            public bool IsOccupied() => _unit != null;

            public bool IsOccupiedBy(UnitController unit) => _unit != null && ReferenceEquals(_unit, unit);

            public void FreeFromUnit() => _unit = null;

            public float GetSqrMagnitude(Transform t) => (t.position - transform.position).sqrMagnitude;
        }

        public PositionState? centerPositionState => _centerPositionState;
        public IReadOnlyList<PositionState> subPositionStates => _subPositionStates;

        /// <summary>Binds the constant and builds all spots free (again, if called again).</summary>
        public override void SetData(Constants.UnitPosition position)
        {
            base.SetData(position);
            _centerPositionState = new PositionState(transform);
            _subPositionStates.Clear();
            foreach (var t in subPositions)
                _subPositionStates.Add(new PositionState(t ?? throw new InvalidOperationException("clash point " + name + " has an empty sub-position")));
        }

        /// <summary>
        /// Gives the figure a spot here and runs it there: the centre for a single attack, else the free
        /// sub-position nearest to it. A figure already on a fitting spot stays; with no free sub-position the
        /// promise fails (the figure has left its old clash point by then).
        /// </summary>
        public IPromise SetUnit(UnitController unit, PositionController? oldUnitPosition, bool isSingleUnit)
        {
            var centre = _centerPositionState ?? throw new InvalidOperationException("clash point " + name + " is not bound");
            if (isSingleUnit ? centre.IsOccupiedBy(unit) : HoldsSubPosition(unit)) return Promise.Resolved();
            if (oldUnitPosition is ClashPositionController old) old.Leave(unit);
            if (isSingleUnit) return centre.SetUnit(unit);
            // The nearest free spot; on equal distances the first in list order, as a stable sort would give.
            PositionState? best = null;
            float bestDistance = 0f;
            var ut = unit.transform;
            for (int i = 0; i < _subPositionStates.Count; i++)
            {
                var s = _subPositionStates[i];
                if (s.IsOccupied()) continue;
                float d = s.GetSqrMagnitude(ut);
                if (best == null || d < bestDistance) { best = s; bestDistance = d; }
            }
            if (best == null) return Promise.Rejected(new InvalidOperationException("no free sub-position at clash point " + name));
            return best.SetUnit(unit);
        }

        bool HoldsSubPosition(UnitController unit)
        {
            for (int i = 0; i < _subPositionStates.Count; i++) if (_subPositionStates[i].IsOccupiedBy(unit)) return true;
            return false;
        }

        /// <summary>Frees the spot the figure holds here: the centre, else its first sub-position.</summary>
        public void Leave(UnitController unit)
        {
            if (_centerPositionState != null && _centerPositionState.IsOccupiedBy(unit))
            {
                _centerPositionState.FreeFromUnit();
                return;
            }
            for (int i = 0; i < _subPositionStates.Count; i++)
            {
                if (!_subPositionStates[i].IsOccupiedBy(unit)) continue;
                _subPositionStates[i].FreeFromUnit();
                return;
            }
        }

        public void ResetAll()
        {
            _centerPositionState?.FreeFromUnit();
            for (int i = 0; i < _subPositionStates.Count; i++) _subPositionStates[i].FreeFromUnit();
        }
    }
}
