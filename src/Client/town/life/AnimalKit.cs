/*
 * Builds cattle and horses in code: their boxes, their bones and their animators. Dress hangs one
 * object per bone under a root and registers each in the rig by name, and the clips made in Make
 * turn bones by those same names, so a renamed bone must be renamed on both sides. Meshes and
 * animator controllers are built on first use and then shared by the animals of that kind. The
 * controllers' triggers are the ones the animal classes set, and leaving a triggered state starts
 * an animal's next wait.
 */
using System.Collections.Generic;
using animations;
using kit;
using platform.anim;
using platform.core;
using platform.math;
using platform.render3d;

namespace town.life
{
    /// <summary>
    /// Four-legged animals from boxes on a small rig (body, head on its neck, four legs, tail), and their animators:
    /// an idle, "lookAround", and "lookDown" for cattle or "moving" for horses, whose states tell the animal when
    /// they are left.
    /// </summary>
    public static class AnimalKit
    {
        public const string BODY = "body", HEAD = "head", TAIL = "tail";
        /// <summary>
        /// The order matters: Dress puts even indices at negative x and the first two at the front.
        /// </summary>
        static readonly string[] LEGS = { "legFL", "legFR", "legBL", "legBR" };

        /// <summary>
        /// Keyed by kind and part. The meshes are shared, so changing one changes every animal that
        /// uses it.
        /// </summary>
        [KeptAcrossRuns("geometry built once for the process")]
        static readonly Dictionary<(int, string), Mesh> meshes = new();
        [KeptAcrossRuns("the clips are built once for the process")]
        static AnimatorController? cow, horse;

        public static AnimatorController CowController => cow ??= Make("cattle", CowBullController.ANIMATOR_LOOK_AROUND, CowBullController.ANIMATOR_LOOK_DOWN);
        /// <summary>
        /// The global prefix is needed because the property's own name hides the class
        /// HorseController here.
        /// </summary>
        public static AnimatorController HorseController => horse ??= Make("horse", global::town.life.HorseController.ANIMATOR_LOOK_AROUND, global::town.life.HorseController.ANIMATOR_MOVING);

        /// <summary>
        /// Kind 0 is a cow, 1 a bull, 2 a horse. Assigning the matching animator controller is left
        /// to the caller.
        /// </summary>
        public static void Dress(Rig rig, Transform root, int kind)
        {
            bool horseKind = kind == 2;
            // Mesh repeats these two measures; change both together or the bones no longer fit the
            // boxes.
            float legH = horseKind ? 1.0f : 0.75f, len = horseKind ? 1.9f : 1.8f;
            var body = Bone(rig, BODY, root, new Vector3(0, legH, 0), kind);
            var head = Bone(rig, HEAD, body, new Vector3(0, horseKind ? 0.45f : 0.2f, len / 2), kind);
            // For a horse, i = 2 gives x = -0.28 and z = -0.95 + 0.2 = -0.75, the back left leg.
            // The shape "leg" lets the four bones share one mesh.
            for (int i = 0; i < 4; i++)
                Bone(rig, LEGS[i], body, new Vector3(i % 2 == 0 ? -0.28f : 0.28f, -0.1f, i < 2 ? len / 2 - 0.2f : -len / 2 + 0.2f), kind, "leg");
            Bone(rig, TAIL, body, new Vector3(0, 0.2f, -len / 2), kind);
            _ = head;
        }

        /// <summary>
        /// Without a shape, the bone's name also picks its mesh.
        /// </summary>
        static Transform Bone(Rig rig, string name, Transform parent, Vector3 at, int kind, string? shape = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            go.AddComponent<MeshFilter>().mesh = Mesh(kind, shape ?? name);
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            r.batched = true;
            rig.AddBone(name, go.transform);
            return go.transform;
        }

        /// <summary>
        /// Boxes are laid out around the bone's origin, which is the point the clips turn them
        /// about. A part other than body, head or tail is drawn as a leg.
        /// </summary>
        static Mesh Mesh(int kind, string part)
        {
            if (meshes.TryGetValue((kind, part), out var m)) return m;
            bool horseKind = kind == 2;
            var hide = kind == 0 ? Palette.cowHide : kind == 1 ? Palette.bullHide : Palette.horseCoat;
            var dark = horseKind ? Palette.horseMane : Palette.soot;
            float legH = horseKind ? 1.0f : 0.75f, len = horseKind ? 1.9f : 1.8f;
            var s = new Shapes();
            switch (part)
            {
                case BODY:
                    s.Box(new Vector3(0, 0.25f, 0), new Vector3(horseKind ? 0.6f : 0.8f, horseKind ? 0.6f : 0.75f, len), hide);
                    if (kind == 0)
                    {
                        // The body is 0.8 wide, so its side lies at 0.40; a patch 0.02 thick
                        // centred on 0.41 sits just outside it and stays visible.
                        s.Box(new Vector3(0.41f, 0.35f, 0.2f), new Vector3(0.02f, 0.35f, 0.5f), dark);
                        s.Box(new Vector3(-0.41f, 0.2f, -0.4f), new Vector3(0.02f, 0.4f, 0.45f), dark);
                    }
                    if (horseKind) s.Box(new Vector3(0, 0.62f, 0.75f), new Vector3(0.12f, 0.14f, 0.5f), dark);
                    break;
                case HEAD:
                    if (horseKind)
                    {
                        s.Box(new Vector3(0, 0.2f, 0.1f), new Vector3(0.3f, 0.7f, 0.34f), hide);
                        s.Box(new Vector3(0, 0.5f, 0.35f), new Vector3(0.26f, 0.26f, 0.6f), hide);
                        s.Box(new Vector3(0, 0.35f, -0.05f), new Vector3(0.08f, 0.75f, 0.1f), dark);
                    }
                    else
                    {
                        s.Box(new Vector3(0, 0.1f, 0.25f), new Vector3(0.42f, 0.42f, 0.5f), hide);
                        s.Box(new Vector3(0, 0f, 0.52f), new Vector3(0.34f, 0.24f, 0.1f), Palette.sand);
                        if (kind == 1) { s.Box(new Vector3(0.3f, 0.3f, 0.2f), new Vector3(0.25f, 0.08f, 0.08f), Palette.cream); s.Box(new Vector3(-0.3f, 0.3f, 0.2f), new Vector3(0.25f, 0.08f, 0.08f), Palette.cream); }
                    }
                    break;
                case TAIL:
                    s.Box(new Vector3(0, -0.3f, -0.04f), new Vector3(0.07f, 0.6f, 0.07f), horseKind ? dark : hide);
                    break;
                default:
                    // For cattle this runs from 0 down to -0.65, so the leg swings from its top
                    // end.
                    s.Box(new Vector3(0, -legH / 2 + 0.05f, 0), new Vector3(0.16f, legH - 0.1f, 0.16f), hide);
                    s.Box(new Vector3(0, -legH + 0.05f, 0), new Vector3(0.17f, 0.1f, 0.18f), dark);
                    break;
            }
            return meshes[(kind, part)] = s.ToMesh("animal" + kind + part, 1f, 0f);
        }

        static Vector3 V(float x, float y, float z) => new(x, y, z);

        /// <summary>
        /// The trigger names serve as state names too.
        /// </summary>
        static AnimatorController Make(string name, string lookAround, string other)
        {
            var idle = new AnimationClip(name + " idle", 3f, loop: true);
            // First and last keys are equal, so the loop closes without a jump.
            idle.Rotate(TAIL, (0, V(10, 0, 8)), (1.5f, V(10, 0, -8)), (3f, V(10, 0, 8)));
            idle.Rotate(HEAD, (0, V(0, 0, 0)), (1.5f, V(4, 0, 0)), (3f, V(0, 0, 0)));
            var look = new AnimationClip(name + " " + lookAround, 2.6f);
            look.Rotate(HEAD, (0, V(0, 0, 0)), (0.6f, V(-6, -35, 0)), (1.3f, V(-6, -35, 0)), (1.9f, V(-6, 30, 0)), (2.6f, V(0, 0, 0)));
            var second = new AnimationClip(name + " " + other, 3.2f);
            // The second trigger's name chooses the motion: lookDown lowers the head, any other
            // gets the horse's steps.
            if (other == CowBullController.ANIMATOR_LOOK_DOWN)
            {
                second.Rotate(HEAD, (0, V(0, 0, 0)), (0.7f, V(55, 0, 0)), (1.4f, V(52, 6, 0)), (2.2f, V(55, -6, 0)), (3.2f, V(0, 0, 0)));
            }
            else
            {
                // A restless shift: a couple of steps in place, the head tossed.
                second.Rotate("legFL", (0, V(0, 0, 0)), (0.4f, V(-30, 0, 0)), (0.8f, V(0, 0, 0)), (3.2f, V(0, 0, 0)));
                second.Rotate("legBR", (0, V(0, 0, 0)), (0.4f, V(25, 0, 0)), (0.8f, V(0, 0, 0)), (3.2f, V(0, 0, 0)));
                // The extra zero key at 1.2 s keeps this leg still until the first pair is down at
                // 0.8 s; without it the leg would start lifting at once.
                second.Rotate("legFR", (0, V(0, 0, 0)), (1.2f, V(0, 0, 0)), (1.6f, V(-30, 0, 0)), (2f, V(0, 0, 0)), (3.2f, V(0, 0, 0)));
                second.Rotate(HEAD, (0, V(0, 0, 0)), (0.5f, V(-18, 0, 0)), (1.1f, V(8, 0, 0)), (1.8f, V(-12, 0, 0)), (3.2f, V(0, 0, 0)));
                second.Rotate(TAIL, (0, V(10, 0, 0)), (0.6f, V(40, 0, 20)), (1.4f, V(20, 0, -15)), (3.2f, V(10, 0, 0)));
            }
            var c = new AnimatorController(name);
            c.AddTrigger(lookAround);
            c.AddTrigger(other);
            var idleS = c.AddState("idle", idle);
            var lookS = c.AddState(lookAround, look);
            var otherS = c.AddState(other, second);
            c.defaultState = idleS;
            foreach (var (state, trigger) in new[] { (lookS, lookAround), (otherS, other) })
            {
                // Only the two triggered states are hooked. Without the hook an animal would move
                // once and never wait again; hooking idle as well would add a second wait per
                // round.
                state.AddBehaviour<AnimationExitStateMachine>();
                idleS.AddTransition(state).When(AnimatorConditionMode.If, trigger).Fade(0.25f);
                // Exit time 1 is the clip's end, so the motion plays through once before fading
                // back to idle.
                state.AddTransition(idleS).AtExitTime(1f).Fade(0.3f);
            }
            return c;
        }
    }
}
