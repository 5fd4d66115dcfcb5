using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.nav;

namespace battle.figures
{
    /// <summary>
    /// The clip events that belong to a battle figure's own behaviours (the shot's end, the muzzle flash, the next
    /// attack variation), answered as simply as the lab needs.
    /// </summary>
    public sealed class LabFigure : MonoBehaviour
    {
        public Figure figure = null!;
        public int shots;
        readonly platform.math.Random rnd = new(17);

        void EndShootAnimation() => shots++;
        void EnableVfx() => figure.vfx.SetActive(true);
        void DisableVfx() => figure.vfx.SetActive(false);
        void NextAttackVariation() => figure.animator.SetInteger(FigureClips.ATTACK_VARIATION, rnd.NextRange(0, FigureClips.attacks.Length));

        /// <summary>Animator "speed" from the agent's speed along the figure's facing.</summary>
        protected override void Update()
        {
            var agent = GetComponent<NavMeshAgent>();
            if (agent == null) return;
            float along = Vector3.Dot(agent.velocity, transform.forward);
            figure.animator.SetFloat(FigureClips.SPEED, MathF.Max(0f, along) * 0.3f);
        }
    }
}
