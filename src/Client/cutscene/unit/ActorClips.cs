using battle.figures;
using platform.anim;

namespace cutscene.unit
{
    /// <summary>
    /// The animator controller of the cut-scene actors: the unit figures' motion (idle, run, the standing shot, the
    /// fall) with the actor's own events. Bools "dead" (from any state), "running" and "shooting" choose the state.
    /// Events: the shot raises PlayShootSound and the end of its loop ShootAnimationEnd; the fall raises DeadSoundStart.
    /// </summary>
    public static class ActorClips
    {
        [platform.core.KeptAcrossRuns("the clips are built once for the process")]
        static AnimatorController? made;

        public static AnimatorController controller => made ??= Make();

        /// <summary>Seconds into the standing shot at which the weapon fires.</summary>
        public const float SHOT_AT = 0.06f;

        static AnimatorController Make()
        {
            _ = FigureClips.controller; // builds the figures' clips
            var idle = FigureClips.idle.CopyMotion("actor idle");
            var run = FigureClips.run.CopyMotion("actor run");
            var shoot = FigureClips.attacks[0].CopyMotion("actor shoot");
            shoot.AddEvent(SHOT_AT, "PlayShootSound");
            shoot.AddEvent(shoot.length, "ShootAnimationEnd");
            var die = FigureClips.die.CopyMotion("actor die");
            die.AddEvent(0.02f, "DeadSoundStart");

            var c = new AnimatorController("cut-scene actor");
            c.AddBool(Unit.ANIMATOR_DEAD);
            c.AddBool(Unit.ANIMATOR_SHOOTING);
            c.AddBool(Unit.ANIMATOR_RUNNING);
            var idleS = c.AddState("idle", idle);
            var runS = c.AddState("run", run);
            var shootS = c.AddState("shoot", shoot);
            var dieS = c.AddState("dead", die);
            c.defaultState = idleS;
            c.AddAnyStateTransition(dieS).When(AnimatorConditionMode.If, Unit.ANIMATOR_DEAD).Fade(0.12f);
            dieS.AddTransition(idleS).When(AnimatorConditionMode.IfNot, Unit.ANIMATOR_DEAD).Fade(0.2f);
            idleS.AddTransition(runS).When(AnimatorConditionMode.If, Unit.ANIMATOR_RUNNING).Fade(0.15f);
            runS.AddTransition(idleS).When(AnimatorConditionMode.IfNot, Unit.ANIMATOR_RUNNING).Fade(0.2f);
            idleS.AddTransition(shootS).When(AnimatorConditionMode.If, Unit.ANIMATOR_SHOOTING).Fade(0.15f);
            shootS.AddTransition(idleS).When(AnimatorConditionMode.IfNot, Unit.ANIMATOR_SHOOTING).Fade(0.2f);
            shootS.AddTransition(runS).When(AnimatorConditionMode.If, Unit.ANIMATOR_RUNNING).Fade(0.15f);
            return c;
        }
    }
}
