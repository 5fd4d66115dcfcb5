using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.nav;

namespace battle.figures
{
    /// <summary>
    /// Figures kept for reuse, per unit type and side: a figure given back is switched off and parked, and the next
    /// request for its kind takes it again instead of building one. Once the pool holds enough figures, spawning and
    /// removing them allocates nothing.
    /// </summary>
    public sealed class FigurePool
    {
        readonly Transform parent;
        readonly Dictionary<(string, BattlePartyType), Stack<Figure>> free = new();
        public int built { get; private set; }
        /// <summary>Runs once on every figure the pool builds (to add an agent or a driver).</summary>
        public System.Action<Figure>? onBuilt;

        public FigurePool(Transform parent) { this.parent = parent; }

        /// <summary>A figure of the kind at a pose, standing in its idle, with its parameters back at rest.</summary>
        public Figure Get(string type, BattlePartyType side, Vector3 position, Quaternion rotation)
        {
            var stack = Stack(type, side);
            Figure f;
            if (stack.Count > 0) f = stack.Pop();
            else f = Make(type, side);
            var t = f.root.transform;
            t.SetPositionAndRotation(position, rotation);
            var a = f.animator;
            a.SetFloat(FigureClips.SPEED, 0f);
            a.SetBool(FigureClips.ATTACK, false);
            a.SetInteger(FigureClips.ATTACK_VARIATION, 0);
            f.vfx.SetActive(false);
            f.sparks.Clear();
            f.smoke.Clear();
            f.root.SetActive(true);
            var agent = f.root.GetComponent<NavMeshAgent>();
            if (agent != null) agent.Warp(position);
            return f;
        }

        /// <summary>Takes a figure back: it is switched off until it is handed out again.</summary>
        public void Release(Figure f)
        {
            if (!f.root.activeSelf) return;
            f.root.SetActive(false);
            Stack(f.type, f.side).Push(f);
        }

        /// <summary>Builds figures ahead of need, so that the first spawns of a battle do not build.</summary>
        public void Prewarm(string type, BattlePartyType side, int count)
        {
            var stack = Stack(type, side);
            while (stack.Count < count)
            {
                var f = Make(type, side);
                f.root.SetActive(false);
                stack.Push(f);
            }
        }

        Figure Make(string type, BattlePartyType side)
        {
            var f = FigureKit.Build(type, side, parent);
            built++;
            onBuilt?.Invoke(f);
            return f;
        }

        Stack<Figure> Stack(string type, BattlePartyType side)
        {
            if (!free.TryGetValue((type, side), out var s)) free[(type, side)] = s = new Stack<Figure>();
            return s;
        }
    }
}
