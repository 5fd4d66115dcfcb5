/*
 * Builds jointed civilian figures out of simple shapes and animates them with one shared idle and
 * walk controller. Build lays out the bones under a switched-off root, has Dress hang the women's
 * and men's alternatives on them, and then switches the root on, which makes CharacterGenerator
 * pick the parts that show. Part makes each piece and takes its geometry from a static cache, so
 * figures with the same piece in the same colours share a mesh. The bone names tie the rig to the
 * clips.
 */
using System;
using System.Collections.Generic;
using kit;
using platform.anim;
using platform.core;
using platform.math;
using platform.render3d;

namespace battle.ambient
{
    /// <summary>
    /// Civilian figures in code: a small jointed rig (hips, torso, head, arms, legs) whose heads, torsos, legs and shoes
    /// come in alternatives for women and men, all off until a <see cref="CharacterGenerator"/> picks one of each.
    /// Every part's mesh is made once and shared, and the parts are batched like the unit figures'.
    /// </summary>
    public static class CrowdKit
    {
        /// <summary>
        /// Bone registers these names in the rig and MakeController addresses its tracks by them,
        /// so both must keep using the same constants.
        /// </summary>
        public const string HIPS = "hips", TORSO = "torso", HEAD = "head", ARM_L = "armL", ARM_R = "armR", LEG_L = "legL", LEG_R = "legR";
        public const string ANIMATOR_WALK = "walk", ANIMATOR_SPEED = "speed";
        /// <summary>
        /// The leg bones sit at 0.9 - 0.02 = 0.88 and the shoe's underside is 0.865 below them,
        /// which leaves the sole about 0.015 above the ground at scale 1. Change the two together.
        /// </summary>
        const float HIPS_Y = 0.9f, LEG = 0.86f;

        [KeptAcrossRuns("geometry built once for the process")]
        static readonly Dictionary<string, Mesh> meshes = new();
        [KeptAcrossRuns("the clips are built once for the process")]
        static AnimatorController? controller;

        /// <summary>The crowd figures' animator: idle, and a walk while "walk" is on; "isMen" and "speed" are read by the clips' users.</summary>
        public static AnimatorController Controller => controller ??= MakeController();

        /// <summary>A dressed figure under <paramref name="parent"/> at its local origin, switched on.</summary>
        public static CharacterGenerator Build(Transform? parent, string name = "crowd figure")
        {
            var root = new GameObject(name);
            // Must be off before CharacterGenerator is added: its Awake dresses the figure at
            // once, and with the part arrays still empty ChooseRandomlyFrom would throw.
            root.SetActive(false);
            if (parent != null) root.transform.SetParent(parent, false);
            var rig = root.AddComponent<Rig>();
            var hips = Bone(rig, HIPS, root.transform, new Vector3(0, HIPS_Y, 0));
            var torso = Bone(rig, TORSO, hips, new Vector3(0, 0.02f, 0));
            var head = Bone(rig, HEAD, torso, new Vector3(0, 0.5f, 0));
            var armL = Bone(rig, ARM_L, torso, new Vector3(-0.26f, 0.46f, 0));
            var armR = Bone(rig, ARM_R, torso, new Vector3(0.26f, 0.46f, 0));
            var legL = Bone(rig, LEG_L, hips, new Vector3(-0.1f, -0.02f, 0));
            var legR = Bone(rig, LEG_R, hips, new Vector3(0.1f, -0.02f, 0));
            var g = root.AddComponent<CharacterGenerator>();
            g.animator = root.AddComponent<Animator>();
            g.animator.controller = Controller;
            // The arms belong to neither set, so Generate never switches them; they have to start
            // on.
            Part(armL, "arm", Palette.skins[0], on: true);
            Part(armR, "arm", Palette.skins[0], on: true);
            g.female = Dress(false, head, torso, legL, legR);
            g.male = Dress(true, head, torso, legL, legR);
            g.animator.PrepareStates();
            // Runs the generator's Awake, so the caller receives a figure that already has its
            // size, sex and clothes.
            root.SetActive(true);
            return g;
        }

        static CharacterGenerator.Character Dress(bool male, Transform head, Transform torso, Transform legL, Transform legR)
        {
            var c = new CharacterGenerator.Character();
            var heads = new List<GameObject>();
            for (int s = 0; s < Palette.skins.Length; s++)
                for (int h = 0; h < Palette.hair.Length; h++)
                    heads.Add(Part(head, (male ? "headM" : "headF") + s + "_" + h, Palette.skins[s], Palette.hair[h]));
            c.heads = heads.ToArray();
            var torsos = new List<GameObject>();
            // Shirts take the even palette entries and blouses the odd ones, so the sexes share no
            // torso colour. The palette needs at least two entries, or the women's array stays
            // empty and dressing a woman throws.
            for (int i = male ? 0 : 1; i < Palette.clothes.Length; i += 2) torsos.Add(Part(torso, male ? "shirt" : "blouse", Palette.clothes[i]));
            c.torsos = torsos.ToArray();
            var legs = new List<GameObject>();
            // Trousers take entries 1, 4, 7 and so on, skirts 0, 3, 6. The colour is darkened to
            // 0.8 and its alpha then set to 1, so the part stays opaque.
            for (int i = male ? 1 : 0; i < Palette.clothes.Length; i += 3) legs.Add(Pair(legL, legR, male ? "trousers" : "skirt", (Palette.clothes[i] * 0.8f).WithAlpha(1f)));
            c.legs = legs.ToArray();
            c.shoes = new[] { Pair(legL, legR, "shoe", Palette.soot), Pair(legL, legR, "shoe", Palette.darkWood), Pair(legL, legR, "shoe", Palette.cream) };
            return c;
        }

        /// <summary>
        /// Only the left half is returned and goes into the generator's arrays; its PairedPart
        /// switches the right half along with it. Both halves are created off, so the twin is set
        /// before the left one is first enabled.
        /// </summary>
        static GameObject Pair(Transform left, Transform right, string kind, Color c)
        {
            var l = Part(left, kind, c);
            var r = Part(right, kind, c);
            l.AddComponent<PairedPart>().twin = r;
            return l;
        }

        static Transform Bone(Rig rig, string name, Transform parent, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            rig.AddBone(name, go.transform);
            return go.transform;
        }

        static GameObject Part(Transform bone, string kind, Color c, Color? second = null, bool on = false)
        {
            var go = new GameObject(kind);
            go.transform.SetParent(bone, false);
            // A part with one colour passes it twice, so the cache key always holds two colours.
            go.AddComponent<MeshFilter>().mesh = Mesh(kind, c, second ?? c);
            var r = go.AddComponent<MeshRenderer>();
            r.castShadows = false;
            r.batched = true;
            go.SetActive(on);
            return go;
        }

        /// <summary>
        /// The colours are built into the geometry, so the key must name everything that varies:
        /// the kind and both colours. A new varying input has to join the key, or parts would get
        /// each other's meshes.
        /// </summary>
        static Mesh Mesh(string kind, Color c, Color second)
        {
            string key = kind + c.ToHtmlRGBA() + second.ToHtmlRGBA();
            if (meshes.TryGetValue(key, out var m)) return m;
            var s = new Shapes();
            // Head kinds carry their skin and hair numbers, so "headM0_2" is cut to its first five
            // letters, "headM", to choose the shape; the key keeps the full kind.
            string shape = kind.StartsWith("head", StringComparison.Ordinal) ? kind[..5] : kind;
            switch (shape)
            {
                // Shapes are placed around the bone's pivot. This box reaches from 0.01 above it
                // to 0.57 below, so turning the bone swings the arm from the shoulder.
                case "arm": s.Box(new Vector3(0, -0.28f, 0), new Vector3(0.1f, 0.58f, 0.11f), c); break;
                case "headM":
                    s.Box(new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.1f, 0.1f), c);
                    s.Blob(new Vector3(0, 0.18f, 0), new Vector3(0.12f, 0.14f, 0.12f), c);
                    s.Blob(new Vector3(0, 0.27f, -0.01f), new Vector3(0.125f, 0.06f, 0.12f), second);
                    break;
                case "headF":
                    s.Box(new Vector3(0, 0.04f, 0), new Vector3(0.09f, 0.1f, 0.09f), c);
                    s.Blob(new Vector3(0, 0.18f, 0), new Vector3(0.11f, 0.135f, 0.115f), c);
                    s.Blob(new Vector3(0, 0.25f, -0.02f), new Vector3(0.125f, 0.08f, 0.125f), second);
                    s.Box(new Vector3(0, 0.1f, -0.09f), new Vector3(0.22f, 0.26f, 0.06f), second);
                    break;
                case "shirt": s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.46f, 0.52f, 0.25f), c); break;
                case "blouse":
                    s.Box(new Vector3(0, 0.27f, 0), new Vector3(0.38f, 0.48f, 0.22f), c);
                    break;
                case "trousers": s.Box(new Vector3(0, -LEG / 2 + 0.04f, 0), new Vector3(0.17f, LEG - 0.08f, 0.18f), c); break;
                case "skirt":
                    s.Box(new Vector3(0, -0.2f, 0), new Vector3(0.22f, 0.4f, 0.26f), c);
                    // The bare leg below the skirt, from -0.38 to -0.82, overlapping the hem by
                    // 0.02 so that no gap shows. Its skin colour is the same for every skirt and
                    // so is not in the key.
                    s.Box(new Vector3(0, -0.6f, 0), new Vector3(0.11f, 0.44f, 0.12f), Palette.skins[1]);
                    break;
                // The shoe, and also any kind without a case above, so a new kind needs its own
                // case.
                default: s.Box(new Vector3(0, -LEG + 0.04f, 0.04f), new Vector3(0.14f, 0.09f, 0.27f), c); break;
            }
            return meshes[key] = s.ToMesh(key, 1f, 0f);
        }

        static AnimatorController MakeController()
        {
            var idle = new AnimationClip("crowd idle", 3f, loop: true);
            idle.Rotate(TORSO, (0, V(0, 0, 0)), (1.5f, V(2, 3, 0)), (3f, V(0, 0, 0)));
            idle.Rotate(HEAD, (0, V(0, -8, 0)), (1.2f, V(-3, 10, 0)), (3f, V(0, -8, 0)));
            idle.Rotate(ARM_L, (0, V(0, 0, -4)), (3f, V(0, 0, -4)));
            idle.Rotate(ARM_R, (0, V(0, 0, 4)), (3f, V(0, 0, 4)));
            // The legs are keyed although they stand still, which gives the fade out of the walk a
            // resting pose to end in.
            idle.Rotate(LEG_L, (0, V(0, 0, 0)), (3f, V(0, 0, 0)));
            idle.Rotate(LEG_R, (0, V(0, 0, 0)), (3f, V(0, 0, 0)));
            const float W = 1.0f, H = W / 2;
            var walk = new AnimationClip("crowd walk", W, loop: true);
            // Each track ends on its first key so the loop has no jump. The legs swing in
            // opposition, and each arm goes against the leg on its own side: at time 0 the left
            // leg is at -24 and the left arm at 20.
            walk.Rotate(LEG_L, (0, V(-24, 0, 0)), (H, V(24, 0, 0)), (W, V(-24, 0, 0)));
            walk.Rotate(LEG_R, (0, V(24, 0, 0)), (H, V(-24, 0, 0)), (W, V(24, 0, 0)));
            walk.Rotate(ARM_L, (0, V(20, 0, -4)), (H, V(-20, 0, -4)), (W, V(20, 0, -4)));
            walk.Rotate(ARM_R, (0, V(-20, 0, 4)), (H, V(20, 0, 4)), (W, V(-20, 0, 4)));
            // The hips rise twice a cycle, at 0.25 and 0.75 seconds, when the legs pass each
            // other, and are lowest when the stride is widest.
            walk.Move(HIPS, (0, V(0, 0, 0)), (H / 2, V(0, 0.025f, 0)), (H, V(0, 0, 0)), (H * 1.5f, V(0, 0.025f, 0)), (W, V(0, 0, 0)));
            walk.Rotate(TORSO, (0, V(3, 4, 0)), (H, V(3, -4, 0)), (W, V(3, 4, 0)));
            walk.Rotate(HEAD, (0, V(0, 0, 0)), (W, V(0, 0, 0)));

            var c = new AnimatorController("crowd figure");
            c.AddBool(ANIMATOR_WALK);
            // No transition tests this one or the speed; they are declared because Generate and
            // TestCharacterMove set them.
            c.AddBool(CharacterGenerator.ANIMATOR_IS_MEN);
            c.AddFloat(ANIMATOR_SPEED);
            var idleS = c.AddState("idle", idle);
            var walkS = c.AddState("walk", walk);
            c.defaultState = idleS;
            idleS.AddTransition(walkS).When(AnimatorConditionMode.If, ANIMATOR_WALK).Fade(0.2f);
            walkS.AddTransition(idleS).When(AnimatorConditionMode.IfNot, ANIMATOR_WALK).Fade(0.25f);
            return c;
        }

        static Vector3 V(float x, float y, float z) => new(x, y, z);
    }
}
