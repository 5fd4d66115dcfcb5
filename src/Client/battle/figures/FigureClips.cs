/*
 * Builds, on first use, the keyframed clips and the one animator controller that the figures
 * share. Reading controller runs Make, which has MakeClips fill the static clip fields and then
 * wires them into states and transitions. Clips address body parts by FigureKit's bone names, and
 * FigureKit.Build hands the controller to the figure's animator. The attack clips come from three
 * builders that combine shared pieces: Hold or Aim for the arms, Shot for the effect events and
 * End for the closing ones. Move keys are offsets from a bone's rest position, so zero means the
 * rest pose.
 */
using animations;
using platform.math;
using platform.anim;
using static battle.figures.FigureKit;

namespace battle.figures
{
    /// <summary>
    /// The clips of the unit figures and the animator controller that plays them, shared by every figure.
    /// </summary>
    /// <remarks>
    /// Parameters: float "speed" (the agent's speed × 0.3: 0 stands, 1 runs), bool "attack", int
    /// "attackVariation" (0 standing aim, 1 kneeling, 2 bursts from the hip), triggers "die", "victory", "roar"
    /// and "lookAround". States: "locomotion" (idle blended into run by speed), "attack" (its variation picked by
    /// the int; it carries the enter and exit forwarders), "die", "victory", "roar", "lookAround".
    /// Events: each attack loop raises EnableVfx, PlayEffect "muzzle" and PlaySfxSound "shot" at the shot and
    /// DisableVfx after it, then EndShootAnimation and NextAttackVariation at its end; "die" raises
    /// PlayVocalSound "die" and ShakeCam "fall"; "victory" PlayVocalSound "cheer"; "roar" ShakeCam "roar".
    /// </remarks>
    public static class FigureClips
    {
        /// <summary>
        /// Parameter names, used by Make both to declare the parameters and in the transition
        /// conditions. Code that sets a parameter on an animator must use the same strings. The
        /// state names in Make are literals of their own, even where the text is the same.
        /// </summary>
        public const string SPEED = "speed", ATTACK = "attack", ATTACK_VARIATION = "attackVariation",
            DIE = "die", VICTORY = "victory", ROAR = "roar", LOOK_AROUND = "lookAround";
        /// <summary>
        /// Seconds in one attack loop, for all three attack clips. HipBursts has fixed keys up to
        /// 0.65 s, so a shorter loop than that would leave keys beyond its end.
        /// </summary>
        public const float ATTACK_LOOP = 0.8f;

[platform.core.KeptAcrossRuns("the clips are built once for the process")]
        static AnimatorController? made;
        /// <summary>
        /// Made on the first read and returned as it is afterwards. Make and the methods it calls
        /// must not read this property: made is still null while they run, so Make would start
        /// again without end.
        /// </summary>
        public static AnimatorController controller => made ??= Make();

/// <summary>
/// Filled by MakeClips. In spite of the null! marks they hold null until controller has been read
/// once, so read controller before taking a clip from here.
/// </summary>
[platform.core.KeptAcrossRuns("built with the controller, once for the process")]
        public static AnimationClip idle = null!, run = null!, die = null!, victory = null!, roar = null!, lookAround = null!;
        /// <summary>
        /// The index is the attackVariation value: 0 StandingShot, 1 KneelingShot, 2 HipBursts.
        /// Reordering the array changes which attack a number plays.
        /// </summary>
        [platform.core.KeptAcrossRuns("built with the controller, once for the process")]
        public static AnimationClip[] attacks = null!;

        /// <summary>
        /// Shorthand for the key tables: degrees about x, y and z in Rotate keys, metres in Move
        /// keys. A negative x swings a hanging limb forward and tips the upright body back.
        /// </summary>
        static Vector3 V(float x, float y, float z) => new(x, y, z);

        // The two-handed hold of the weapon at low ready, and at the shoulder when aiming.
        static readonly Vector3 armRHold = V(-18, -38, 6), foreRHold = V(-78, 0, 0);
        /// <summary>
        /// The upper arms turn towards each other about y, -38 on the right and 38 on the left, to
        /// bring both hands to the weapon in front of the chest.
        /// </summary>
        static readonly Vector3 armLHold = V(-52, 38, -6), foreLHold = V(-38, 0, 0);
        /// <summary>
        /// Aiming lifts the upper arms: the right goes from -18 to -62 about x, and the left from
        /// -52 to -84 with its elbow almost straight.
        /// </summary>
        static readonly Vector3 armRAim = V(-62, -30, 22), foreRAim = V(-62, 0, 0);
        static readonly Vector3 armLAim = V(-84, 34, 0), foreLAim = V(-14, 0, 0);
        /// <summary>
        /// Lifts the weapon 0.16 m for aiming. The weapon bone hangs from the torso and not from a
        /// hand, so raising the arms does not raise it; change this together with the arm poses
        /// above.
        /// </summary>
        static readonly Vector3 weaponAimUp = V(0, 0.16f, 0.02f);

        static AnimatorController Make()
        {
            // Must run first: the states below take the clip objects as they are at this moment
            // and would be given null from unfilled fields.
            MakeClips();
            var c = new AnimatorController("unit figure");
            c.AddFloat(SPEED);
            c.AddBool(ATTACK);
            c.AddInt(ATTACK_VARIATION);
            c.AddTrigger(DIE);
            c.AddTrigger(VICTORY);
            c.AddTrigger(ROAR);
            c.AddTrigger(LOOK_AROUND);

            // Speed 0 is pure idle and 1 pure run; a value between mixes the two poses, 0.5 giving
            // half of each.
            var loco = c.AddBlendState("locomotion", new BlendTree1D(SPEED).Add(0f, idle).Add(1f, run));
            var attackTree = new BlendTree1D(ATTACK_VARIATION);
            // Each clip's threshold is its array index, so a whole number gives one clip its full
            // weight: attackVariation 1 plays attacks[1], the kneeling shot.
            for (int i = 0; i < attacks.Length; i++) attackTree.Add(i, attacks[i]);
            var attack = c.AddBlendState("attack", attackTree);
            attack.AddBehaviour<AnimationEnterStateMachine>();
            attack.AddBehaviour<AnimationExitStateMachine>();
            var dieS = c.AddState("die", die);
            var victoryS = c.AddState("victory", victory);
            var roarS = c.AddState("roar", roar);
            var lookS = c.AddState("lookAround", lookAround);
            c.defaultState = loco;

            // Death can cut in from any state. No transition starts at "die", so the figure keeps
            // lying in the last pose unless an any-state trigger fires.
            c.AddAnyStateTransition(dieS).When(AnimatorConditionMode.If, DIE).Fade(0.12f);
            c.AddAnyStateTransition(victoryS).When(AnimatorConditionMode.If, VICTORY).Fade(0.25f);
            loco.AddTransition(attack).When(AnimatorConditionMode.If, ATTACK).Fade(0.15f);
            // The attack parameter is a bool and not a trigger, so the loop repeats while it is
            // true and goes back to locomotion once it is cleared.
            attack.AddTransition(loco).When(AnimatorConditionMode.IfNot, ATTACK).Fade(0.2f);
            loco.AddTransition(roarS).When(AnimatorConditionMode.If, ROAR).Fade(0.2f);
            // The exit time is a share of the clip's length: 1 lets the roar play its whole 1.6 s
            // before the fade.
            roarS.AddTransition(loco).AtExitTime(1f).Fade(0.3f);
            loco.AddTransition(lookS).When(AnimatorConditionMode.If, LOOK_AROUND).Fade(0.2f);
            lookS.AddTransition(loco).AtExitTime(1f).Fade(0.3f);
            // Moving or attacking breaks off the look at once instead of waiting for the 2.4 s
            // clip to end. As the parameter is the agent's speed × 0.3, the limit of 0.1 is passed
            // at a speed of about 0.33.
            lookS.AddTransition(loco).When(AnimatorConditionMode.Greater, SPEED, 0.1f).Fade(0.2f);
            lookS.AddTransition(attack).When(AnimatorConditionMode.If, ATTACK).Fade(0.15f);
            // The victory clip loops, so there is no exit time; moving off is the one way from
            // here back to locomotion.
            victoryS.AddTransition(loco).When(AnimatorConditionMode.Greater, SPEED, 0.1f).Fade(0.25f);
            return c;
        }

        /// <summary>
        /// Keeps both arms in the low-ready pose by giving each track the same key at 0 and at len.
        /// Pass the clip's own length, so that the pose covers all of it.
        /// </summary>
        static void Hold(AnimationClip c, float len)
        {
            c.Rotate(ARM_R, (0, armRHold), (len, armRHold));
            c.Rotate(FORE_R, (0, foreRHold), (len, foreRHold));
            c.Rotate(ARM_L, (0, armLHold), (len, armLHold));
            c.Rotate(FORE_L, (0, foreLHold), (len, foreLHold));
        }

        static void MakeClips()
        {
            // Idle: breathing and a slow weight shift, weapon held low.
            idle = new AnimationClip("idle", 2.4f, loop: true);
            // In these tracks the first and last keys are equal, so the loop closes without a
            // jump. Torso, hips and arms peak together at 1.2 s, while the head turns at 0.8 and
            // 1.8 s, out of step with the breathing.
            idle.Rotate(TORSO, (0, V(3, 0, 0)), (1.2f, V(5.5f, 2, 0)), (2.4f, V(3, 0, 0)));
            idle.Rotate(HEAD, (0, V(-2, 0, 0)), (0.8f, V(-3, 6, 0)), (1.8f, V(-2, -4, 0)), (2.4f, V(-2, 0, 0)));
            idle.Move(HIPS, (0, V(0, 0, 0)), (1.2f, V(0.012f, -0.012f, 0)), (2.4f, V(0, 0, 0)));
            idle.Rotate(THIGH_L, (0, V(0, 0, -4)), (2.4f, V(0, 0, -4)));
            idle.Rotate(THIGH_R, (0, V(0, 0, 4)), (2.4f, V(0, 0, 4)));
            idle.Rotate(ARM_R, (0, armRHold), (1.2f, armRHold + V(-3, 0, 0)), (2.4f, armRHold));
            idle.Rotate(FORE_R, (0, foreRHold), (2.4f, foreRHold));
            idle.Rotate(ARM_L, (0, armLHold), (1.2f, armLHold + V(-3, 0, 0)), (2.4f, armLHold));
            idle.Rotate(FORE_L, (0, foreLHold), (2.4f, foreLHold));

            // Run: a two-step cycle with the body leaning in, the weapon carried across the chest.
            const float R = 0.64f, Q = R / 4f;
            // R is the whole cycle of two steps and Q a quarter of it, 0.16 s.
            run = new AnimationClip("run", R, loop: true);
            run.Rotate(THIGH_L, (0, V(-42, 0, 0)), (Q, V(-5, 0, 0)), (2 * Q, V(34, 0, 0)), (3 * Q, V(-2, 0, 0)), (R, V(-42, 0, 0)));
            // The right leg repeats the left leg's keys half a cycle later: the left thigh is at
            // -42 at time 0, the right one at 2Q, 0.32 s. Change both legs together and keep that
            // shift, or the steps fall out of time.
            run.Rotate(THIGH_R, (0, V(34, 0, 0)), (Q, V(-2, 0, 0)), (2 * Q, V(-42, 0, 0)), (3 * Q, V(-5, 0, 0)), (R, V(34, 0, 0)));
            run.Rotate(SHIN_L, (0, V(18, 0, 0)), (Q, V(12, 0, 0)), (2 * Q, V(72, 0, 0)), (3 * Q, V(80, 0, 0)), (R, V(18, 0, 0)));
            run.Rotate(SHIN_R, (0, V(72, 0, 0)), (Q, V(80, 0, 0)), (2 * Q, V(18, 0, 0)), (3 * Q, V(12, 0, 0)), (R, V(72, 0, 0)));
            // The hips bob twice per cycle, once for each step: lowest at 0 and 2Q, when the
            // thighs are farthest apart, and highest at Q and 3Q, when they pass each other.
            run.Move(HIPS, (0, V(0, -0.04f, 0)), (Q, V(0, 0.03f, 0)), (2 * Q, V(0, -0.04f, 0)), (3 * Q, V(0, 0.03f, 0)), (R, V(0, -0.04f, 0)));
            run.Rotate(HIPS, (0, V(0, 8, 0)), (2 * Q, V(0, -8, 0)), (R, V(0, 8, 0)));
            // The head hangs from the torso and the torso from the hips, so their turns add up. At
            // time 0 the yaws 8, -10 and 4 leave about 2, and the torso's lean of 14 is met by -12
            // in the head, so the face stays nearly level and ahead.
            run.Rotate(TORSO, (0, V(14, -10, 0)), (2 * Q, V(14, 10, 0)), (R, V(14, -10, 0)));
            run.Rotate(HEAD, (0, V(-12, 4, 0)), (2 * Q, V(-12, -4, 0)), (R, V(-12, 4, 0)));
            run.Rotate(ARM_R, (0, armRHold + V(-6, 0, 0)), (2 * Q, armRHold + V(6, 0, 0)), (R, armRHold + V(-6, 0, 0)));
            run.Rotate(FORE_R, (0, foreRHold), (R, foreRHold));
            run.Rotate(ARM_L, (0, armLHold + V(6, 0, 0)), (2 * Q, armLHold + V(-6, 0, 0)), (R, armLHold + V(6, 0, 0)));
            run.Rotate(FORE_L, (0, foreLHold), (R, foreLHold));

            attacks = new[] { StandingShot(), KneelingShot(), HipBursts() };

            // Die: hit, knees give, a fall on the back; the weapon drops.
            die = new AnimationClip("die", 1.3f);
            // The hips rest at 0.94 m, so the last offset of -0.76 leaves them about 0.18 m above
            // the ground. The landing is at 0.85 s, a time shared by the limb tracks and the
            // ShakeCam event; move them together.
            die.Move(HIPS, (0, V(0, 0, 0)), (0.2f, V(0, -0.05f, -0.06f)), (0.55f, V(0, -0.32f, -0.22f)), (0.85f, V(0, -0.74f, -0.5f)), (1.3f, V(0, -0.76f, -0.52f)));
            // The body tips to -86 on landing, springs back to -80 and settles at -84, which reads
            // as a small bounce.
            die.Rotate(HIPS, (0, V(0, 0, 0)), (0.2f, V(-12, 6, 0)), (0.55f, V(-40, 10, 0)), (0.85f, V(-86, 12, 0)), (1.0f, V(-80, 12, 0)), (1.3f, V(-84, 12, 0)));
            die.Rotate(TORSO, (0, V(0, 0, 0)), (0.2f, V(-14, 0, 0)), (0.85f, V(-6, 0, 4)), (1.3f, V(-4, 0, 4)));
            die.Rotate(HEAD, (0, V(0, 0, 0)), (0.25f, V(-25, 0, 0)), (0.85f, V(-10, 20, 0)), (1.3f, V(-6, 30, 0)));
            die.Rotate(THIGH_L, (0, V(0, 0, 0)), (0.55f, V(-50, 0, -6)), (0.85f, V(-20, 0, -10)), (1.3f, V(-8, 0, -12)));
            die.Rotate(THIGH_R, (0, V(0, 0, 0)), (0.55f, V(-30, 0, 6)), (0.85f, V(-10, 0, 8)), (1.3f, V(-4, 0, 10)));
            die.Rotate(SHIN_L, (0, V(0, 0, 0)), (0.55f, V(70, 0, 0)), (0.85f, V(30, 0, 0)), (1.3f, V(24, 0, 0)));
            die.Rotate(SHIN_R, (0, V(0, 0, 0)), (0.55f, V(50, 0, 0)), (0.85f, V(10, 0, 0)), (1.3f, V(6, 0, 0)));
            die.Rotate(ARM_R, (0, armRHold), (0.25f, V(-120, 0, 40)), (0.85f, V(-150, 0, 50)), (1.3f, V(-160, 0, 60)));
            die.Rotate(FORE_R, (0, foreRHold), (0.4f, V(-20, 0, 0)), (1.3f, V(-10, 0, 0)));
            die.Rotate(ARM_L, (0, armLHold), (0.25f, V(-100, 0, -30)), (0.85f, V(-140, 0, -60)), (1.3f, V(-150, 0, -70)));
            die.Rotate(FORE_L, (0, foreLHold), (0.4f, V(-30, 0, 0)), (1.3f, V(-14, 0, 0)));
            // The weapon remains a child of the torso, so it falls with the body while these
            // offsets carry it about half a metre to the side, out of the hands.
            die.Move(WEAPON, (0, V(0, 0, 0)), (0.3f, V(0.1f, 0.12f, 0.1f)), (0.85f, V(0.45f, -0.1f, 0.1f)), (1.3f, V(0.5f, -0.14f, 0.1f)));
            die.Rotate(WEAPON, (0, V(0, 0, 0)), (0.3f, V(-30, 20, 0)), (0.85f, V(40, 60, 80)), (1.3f, V(50, 70, 90)));
            // The second argument is looked up by name on the receiving side; in
            // FigureKit.AddReceivers the entries are called "die" and "fall".
            die.AddEvent(0.02f, "PlayVocalSound", "die");
            die.AddEvent(0.85f, "ShakeCam", "fall");

            // Victory: weapon up, fist pumps and small jumps.
            victory = new AnimationClip("victory", 1.0f, loop: true);
            // Two jumps per loop, 0.1 m at 0.25 s and 0.07 m at 0.75 s. The left shin straightens
            // on the first and the right shin on the second.
            victory.Move(HIPS, (0, V(0, 0, 0)), (0.25f, V(0, 0.1f, 0)), (0.5f, V(0, 0, 0)), (0.75f, V(0, 0.07f, 0)), (1.0f, V(0, 0, 0)));
            victory.Rotate(TORSO, (0, V(-6, 0, 0)), (0.5f, V(-10, 0, 0)), (1.0f, V(-6, 0, 0)));
            victory.Rotate(HEAD, (0, V(-14, 0, 0)), (0.5f, V(-20, 0, 0)), (1.0f, V(-14, 0, 0)));
            victory.Rotate(ARM_R, (0, V(-160, 0, 18)), (0.25f, V(-172, 0, 10)), (0.5f, V(-160, 0, 18)), (0.75f, V(-172, 0, 10)), (1.0f, V(-160, 0, 18)));
            victory.Rotate(FORE_R, (0, V(-30, 0, 0)), (0.25f, V(-5, 0, 0)), (0.5f, V(-30, 0, 0)), (0.75f, V(-5, 0, 0)), (1.0f, V(-30, 0, 0)));
            victory.Rotate(ARM_L, (0, V(-150, 0, -24)), (0.5f, V(-168, 0, -14)), (1.0f, V(-150, 0, -24)));
            victory.Rotate(FORE_L, (0, V(-20, 0, 0)), (0.5f, V(-40, 0, 0)), (1.0f, V(-20, 0, 0)));
            victory.Rotate(THIGH_L, (0, V(-6, 0, -6)), (1.0f, V(-6, 0, -6)));
            victory.Rotate(THIGH_R, (0, V(-6, 0, 6)), (1.0f, V(-6, 0, 6)));
            victory.Rotate(SHIN_L, (0, V(10, 0, 0)), (0.25f, V(2, 0, 0)), (0.5f, V(10, 0, 0)), (1.0f, V(10, 0, 0)));
            victory.Rotate(SHIN_R, (0, V(10, 0, 0)), (0.75f, V(2, 0, 0)), (1.0f, V(10, 0, 0)));
            // Uses the right arm's key times, so that the weapon rises 0.13 m just as the arm
            // stretches. With other times it would drift away from the hand.
            victory.Move(WEAPON, (0, V(0.1f, 0.55f, -0.2f)), (0.25f, V(0.12f, 0.68f, -0.22f)), (0.5f, V(0.1f, 0.55f, -0.2f)), (0.75f, V(0.12f, 0.68f, -0.22f)), (1.0f, V(0.1f, 0.55f, -0.2f)));
            victory.Rotate(WEAPON, (0, V(-75, 0, 10)), (1.0f, V(-75, 0, 10)));
            victory.AddEvent(0.05f, "PlayVocalSound", "cheer");

            // Roar: chest out, arms wide, head thrown back.
            roar = new AnimationClip("roar", 1.6f);
            // The pose opens in 0.3 s, is held almost still until 1.2 s and is back to neutral at
            // 1.6 s, where the state fades to locomotion. The camera shake starts at 0.3 s, when
            // the pose is reached.
            roar.Rotate(TORSO, (0, V(0, 0, 0)), (0.3f, V(-18, 0, 0)), (1.2f, V(-20, 0, 0)), (1.6f, V(0, 0, 0)));
            roar.Rotate(HEAD, (0, V(0, 0, 0)), (0.3f, V(-30, 0, 0)), (1.2f, V(-28, 0, 0)), (1.6f, V(0, 0, 0)));
            roar.Move(HIPS, (0, V(0, 0, 0)), (0.3f, V(0, -0.08f, 0)), (1.2f, V(0, -0.08f, 0)), (1.6f, V(0, 0, 0)));
            roar.Rotate(THIGH_L, (0, V(0, 0, 0)), (0.3f, V(-14, 0, -12)), (1.2f, V(-14, 0, -12)), (1.6f, V(0, 0, 0)));
            roar.Rotate(THIGH_R, (0, V(0, 0, 0)), (0.3f, V(-14, 0, 12)), (1.2f, V(-14, 0, 12)), (1.6f, V(0, 0, 0)));
            roar.Rotate(SHIN_L, (0, V(0, 0, 0)), (0.3f, V(24, 0, 0)), (1.2f, V(24, 0, 0)), (1.6f, V(0, 0, 0)));
            roar.Rotate(SHIN_R, (0, V(0, 0, 0)), (0.3f, V(24, 0, 0)), (1.2f, V(24, 0, 0)), (1.6f, V(0, 0, 0)));
            roar.Rotate(ARM_R, (0, armRHold), (0.3f, V(-30, 0, 70)), (1.2f, V(-34, 0, 76)), (1.6f, armRHold));
            roar.Rotate(FORE_R, (0, foreRHold), (0.3f, V(-60, 0, 0)), (1.2f, V(-66, 0, 0)), (1.6f, foreRHold));
            roar.Rotate(ARM_L, (0, armLHold), (0.3f, V(-30, 0, -70)), (1.2f, V(-34, 0, -76)), (1.6f, armLHold));
            roar.Rotate(FORE_L, (0, foreLHold), (0.3f, V(-60, 0, 0)), (1.2f, V(-66, 0, 0)), (1.6f, foreLHold));
            roar.AddEvent(0.3f, "ShakeCam", "roar");

            // Look around: head and chest turn left, then right.
            lookAround = new AnimationClip("lookAround", 2.4f);
            // Head and torso share key times and their turns add up: -55 and -18 make about 73
            // degrees to the left, held from 0.5 to 0.95 s, then as much to the right from 1.5 to
            // 1.9 s.
            lookAround.Rotate(HEAD, (0, V(0, 0, 0)), (0.5f, V(-4, -55, 0)), (0.95f, V(-4, -55, 0)), (1.5f, V(-4, 55, 0)), (1.9f, V(-4, 55, 0)), (2.4f, V(0, 0, 0)));
            lookAround.Rotate(TORSO, (0, V(3, 0, 0)), (0.5f, V(3, -18, 0)), (0.95f, V(3, -18, 0)), (1.5f, V(3, 18, 0)), (1.9f, V(3, 18, 0)), (2.4f, V(3, 0, 0)));
            Hold(lookAround, 2.4f);
        }

        static AnimationClip StandingShot()
        {
            const float L = ATTACK_LOOP;
            var c = new AnimationClip("attack stand", L, loop: true);
            // The chest stands 12 degrees off the line of fire and the head turns 10 back, so the
            // face looks almost straight ahead. The chest is thrown back at 0.08 s, just after the
            // shot at 0.06 s.
            c.Rotate(TORSO, (0, V(2, -12, 0)), (0.08f, V(-3, -12, 0)), (0.3f, V(2, -12, 0)), (L, V(2, -12, 0)));
            c.Rotate(HEAD, (0, V(8, 10, 0)), (L, V(8, 10, 0)));
            c.Rotate(THIGH_L, (0, V(-14, 0, -6)), (L, V(-14, 0, -6)));
            c.Rotate(THIGH_R, (0, V(10, 0, 6)), (L, V(10, 0, 6)));
            c.Rotate(SHIN_L, (0, V(10, 0, 0)), (L, V(10, 0, 0)));
            // Aim and Shot must get the same time, or the kick would part from the flash and the
            // sound.
            Aim(c, L, 0.06f);
            Shot(c, 0.06f);
            End(c, L);
            return c;
        }

        static AnimationClip KneelingShot()
        {
            const float L = ATTACK_LOOP;
            var c = new AnimationClip("attack kneel", L, loop: true);
            // Puts the hip joints at 0.94 - 0.38 - 0.04 = 0.52 m. The right thigh points almost
            // straight down, so its knee comes to about 0.09 m; the left thigh lies forward with
            // its knee near 0.46 m, and the upright shin sets the boot on the ground. Another
            // offset needs new leg angles.
            c.Move(HIPS, (0, V(0, -0.38f, 0)), (L, V(0, -0.38f, 0)));
            c.Rotate(HIPS, (0, V(0, -10, 0)), (L, V(0, -10, 0)));
            c.Rotate(THIGH_L, (0, V(-82, 0, -4)), (L, V(-82, 0, -4)));
            c.Rotate(SHIN_L, (0, V(84, 0, 0)), (L, V(84, 0, 0)));
            c.Rotate(THIGH_R, (0, V(8, 0, 6)), (L, V(8, 0, 6)));
            c.Rotate(SHIN_R, (0, V(86, 0, 0)), (L, V(86, 0, 0)));
            c.Rotate(TORSO, (0, V(6, 0, 0)), (0.1f, V(0, 0, 0)), (0.32f, V(6, 0, 0)), (L, V(6, 0, 0)));
            c.Rotate(HEAD, (0, V(6, 0, 0)), (L, V(6, 0, 0)));
            Aim(c, L, 0.1f);
            Shot(c, 0.1f);
            End(c, L);
            return c;
        }

        static AnimationClip HipBursts()
        {
            const float L = ATTACK_LOOP;
            var c = new AnimationClip("attack bursts", L, loop: true);
            c.Rotate(TORSO, (0, V(6, 8, 0)), (L, V(6, 8, 0)));
            c.Rotate(THIGH_L, (0, V(-18, 0, -8)), (L, V(-18, 0, -8)));
            c.Rotate(THIGH_R, (0, V(12, 0, 8)), (L, V(12, 0, 8)));
            c.Rotate(SHIN_L, (0, V(18, 0, 0)), (L, V(18, 0, 0)));
            c.Rotate(SHIN_R, (0, V(12, 0, 0)), (L, V(12, 0, 0)));
            // The arms stay still here and the recoil shows in the weapon and not in them. Aim
            // would not fit: it makes one kick per loop and keys the weapon bone itself.
            Hold(c, L);
            // Three kicks of the weapon, one per shot.
            c.Move(WEAPON, (0, V(0, 0.04f, 0.04f)), (0.05f, V(0, 0.06f, -0.02f)), (0.15f, V(0, 0.04f, 0.04f)), (0.3f, V(0, 0.06f, -0.02f)), (0.4f, V(0, 0.04f, 0.04f)), (0.55f, V(0, 0.06f, -0.02f)), (0.65f, V(0, 0.04f, 0.04f)), (L, V(0, 0.04f, 0.04f)));
            c.Rotate(WEAPON, (0, V(-4, 0, 0)), (L, V(-4, 0, 0)));
            // These three times are the keys at which the weapon is furthest back in the track
            // above. Each flash ends 0.07 s later, at 0.12, 0.37 and 0.62 s, before the next shot.
            Shot(c, 0.05f);
            Shot(c, 0.3f);
            Shot(c, 0.55f);
            End(c, L);
            return c;
        }

        /// <summary>Weapon at the shoulder, kicking back at the shot.</summary>
        static void Aim(AnimationClip c, float len, float shot)
        {
            // Key times must rise, so shot has to be above 0 and shot + 0.25 below len. A shot at
            // 0.1 in a loop of 0.8 gives 0, 0.1, 0.14, 0.35 and 0.8: still until the shot, a kick
            // within 0.04 s, then a slower return.
            c.Rotate(ARM_R, (0, armRAim), (shot, armRAim), (shot + 0.04f, armRAim + V(6, 0, 0)), (shot + 0.25f, armRAim), (len, armRAim));
            c.Rotate(FORE_R, (0, foreRAim), (len, foreRAim));
            c.Rotate(ARM_L, (0, armLAim), (shot, armLAim), (shot + 0.04f, armLAim + V(6, 0, 0)), (shot + 0.25f, armLAim), (len, armLAim));
            c.Rotate(FORE_L, (0, foreLAim), (len, foreLAim));
            // Kicks at the same times as the arms, 7 cm back and 1 cm up, while the next track
            // tips the muzzle up by 9 degrees.
            c.Move(WEAPON, (0, weaponAimUp), (shot, weaponAimUp), (shot + 0.04f, weaponAimUp + V(0, 0.01f, -0.07f)), (shot + 0.25f, weaponAimUp), (len, weaponAimUp));
            c.Rotate(WEAPON, (0, V(0, 0, 0)), (shot, V(0, 0, 0)), (shot + 0.04f, V(-9, 0, 0)), (shot + 0.25f, V(0, 0, 0)), (len, V(0, 0, 0)));
        }

        static void Shot(AnimationClip c, float at)
        {
            // Flash, particles and sound start together and the flash stays on for 0.07 s. That
            // end must still lie inside the clip, or nothing here turns the flash off.
            c.AddEvent(at, "EnableVfx");
            c.AddEvent(at, "PlayEffect", "muzzle");
            c.AddEvent(at, "PlaySfxSound", "shot");
            c.AddEvent(at + 0.07f, "DisableVfx");
        }

        static void End(AnimationClip c, float len)
        {
            // Both fall on the last instant of the loop, after the latest DisableVfx at 0.62 s, so
            // the next variation is asked for between loops and not in the middle of a burst.
            c.AddEvent(len, "EndShootAnimation");
            c.AddEvent(len, "NextAttackVariation");
        }
    }
}
