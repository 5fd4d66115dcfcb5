/*
 * Assembles a unit figure as a tree of named bones and gives it meshes, muzzle effects and the
 * shared animator. Build calls Part for each bone, parents first; Part takes a near and a far mesh
 * from SharedMesh, which looks in the static cache and has MakeMesh model the part on a miss.
 * Colours are built into the meshes, so SetSide recolours a figure by swapping meshes. The bone
 * names are the link to FigureClips, whose clips move the bones and raise the events that
 * AddReceivers can answer. The flash mesh and material are also static and shared.
 */
using System;
using System.Collections.Generic;
using animations;
using platform.core;
using platform.math;
using platform.render3d;
using platform.anim;
using platform.audio;
using scene.audio;
using platform.particles;

namespace battle.figures
{
    /// <summary>
    /// Builds unit figures from low-poly parts: pelvis, chest with vest, gear and pack, head with the type's
    /// headgear, two-part arms and legs, and the type's weapon, each part a bone of the figure's rig. The parts'
    /// meshes are shared by every figure of one type and side, and the parts are batched: the window host draws
    /// all the figures' parts in view as one mesh. The side's colour sits on the shoulder pads, the chest badge and
    /// the headgear band.
    /// </summary>
    public static class FigureKit
    {
        /// <summary>
        /// The clips find their bones by these names, and the mesh code switches on them, which
        /// needs them to be compile-time constants. A bone added here also needs a Part call in
        /// Build and a case in MakeMesh to be seen.
        /// </summary>
        public const string HIPS = "hips", TORSO = "torso", HEAD = "head", ARM_L = "armL", ARM_R = "armR",
            FORE_L = "foreL", FORE_R = "foreR", THIGH_L = "thighL", THIGH_R = "thighR", SHIN_L = "shinL", SHIN_R = "shinR", WEAPON = "weapon";

        // Rest pose: where each bone sits in its parent (metres; the figure stands about 1.75 tall).
        const float HIPS_Y = 0.94f, SHOULDER_X = 0.24f, SHOULDER_Y = 0.42f, UPPER_ARM = 0.29f, THIGH = 0.44f;

        /// <summary>
        /// Cache of part meshes by unit type, side, part and far flag. The key holds the type's
        /// name and not the look's values, so two looks with one type name would share whichever
        /// mesh was made first. Filled by SharedMesh on demand.
        /// </summary>
        static readonly Dictionary<(string, BattlePartyType, string, bool), Mesh> meshes = new();
        /// <summary>Beyond this distance along the view a figure's parts are drawn with their simpler meshes.</summary>
        public const float LOD_DISTANCE = 24f;
        /// <summary>
        /// Weapon and flash colours that stay the same for both sides and all types.
        /// </summary>
        static readonly Color metal = kit.Palette.gunMetal, metalLight = kit.Palette.gunMetalLight, woodC = kit.Palette.gunStock;
        static readonly Color flashColor = kit.Palette.muzzleFlash;
/// <summary>
/// Made in Flash together with the material below, and shared by the flashes of all figures.
/// </summary>
[platform.core.KeptAcrossRuns("geometry built once for the process")]
        static Mesh? flashMesh;
        [platform.core.KeptAcrossRuns("made once for the process")]
        static Material? flashMaterial;

        /// <summary>Builds a figure of <paramref name="type"/> for <paramref name="side"/> under <paramref name="parent"/>.</summary>
        public static Figure Build(string type, BattlePartyType side, Transform? parent = null) => Build(UnitLooks.Of(type), side, parent, true);

        /// <summary>
        /// Builds a figure of a look; <paramref name="labReceivers"/> adds the lab's answers to the clips' sound and
        /// effect events (a battle figure carries its own hooks instead).
        /// </summary>
        public static Figure Build(UnitLook look, BattlePartyType side, Transform? parent, bool labReceivers)
        {
            string type = look.type;
            var root = new GameObject("figure " + type);
            if (parent != null) root.transform.SetParent(parent, false);
            // Scales the whole tree at the root, so the rest positions and the clips' offsets grow
            // with the figure. With a height of 1.1 the hips stand at 0.94 × 1.1, about 1.03 m.
            root.transform.localScale = Vector3.one * look.height;
            var rig = root.AddComponent<Rig>();
            var f = new Figure { root = root, rig = rig, type = type, side = side };

            // Parents come before children, as each call needs the transform returned by an
            // earlier one. The leg lengths add up to the hip height: 0.94 - 0.04 - 0.44 puts the
            // knee at 0.46 m, and the boot reaches 0.455 below it, almost exactly to the ground.
            var hips = Part(rig, HIPS, root.transform, new Vector3(0, HIPS_Y, 0), look, side);
            var torso = Part(rig, TORSO, hips, new Vector3(0, 0.08f, 0), look, side);
            Part(rig, HEAD, torso, new Vector3(0, 0.54f, 0), look, side);
            // Bulk moves the shoulders outwards, 0.24 to 0.288 m at a bulk of 1.2, but leaves arm
            // and leg lengths alone, so the same clips fit broad and slim figures.
            var armL = Part(rig, ARM_L, torso, new Vector3(-SHOULDER_X * look.bulk, SHOULDER_Y, 0), look, side);
            Part(rig, FORE_L, armL, new Vector3(0, -UPPER_ARM, 0), look, side);
            var armR = Part(rig, ARM_R, torso, new Vector3(SHOULDER_X * look.bulk, SHOULDER_Y, 0), look, side);
            Part(rig, FORE_R, armR, new Vector3(0, -UPPER_ARM, 0), look, side);
            var thighL = Part(rig, THIGH_L, hips, new Vector3(-0.1f, -0.04f, 0), look, side);
            Part(rig, SHIN_L, thighL, new Vector3(0, -THIGH, 0), look, side);
            var thighR = Part(rig, THIGH_R, hips, new Vector3(0.1f, -0.04f, 0), look, side);
            Part(rig, SHIN_R, thighR, new Vector3(0, -THIGH, 0), look, side);
            // The weapon hangs from the torso and not from a hand. It follows the chest by itself,
            // but the clips have to key arms and weapon to match.
            var weapon = Part(rig, WEAPON, torso, WeaponRest(look.weapon), look, side);

            // A plain object and not a bone: it is not added to the rig, so clips cannot key it,
            // and it simply rides on the weapon. Its height of 0.015 is that of the rifles'
            // barrels.
            var muzzle = new GameObject("muzzle");
            muzzle.transform.SetParent(weapon, false);
            muzzle.transform.localPosition = new Vector3(0, 0.015f, MuzzleZ(look.weapon));
            f.muzzle = muzzle.transform;
            // The three effects sit under the muzzle, so recoil and aiming carry them along. The
            // flash is an object switched on and off; the other two are particle systems.
            f.vfx = Flash(muzzle.transform);
            f.sparks = Sparks(muzzle.transform);
            f.smoke = Smoke(muzzle.transform);

            f.animator = root.AddComponent<Animator>();
            // The first figure built makes all the clips here; later ones get the same controller.
            f.animator.controller = FigureClips.controller;
            // A caller that passes false has to supply its own receivers for the clips' events.
            if (labReceivers) AddReceivers(f);
            return f;
        }

        /// <summary>Gives a built figure the side's colours: the parts that carry them take the other side's meshes.</summary>
        public static void SetSide(Rig rig, UnitLook look, BattlePartyType side)
        {
            // Visits all bones, not just the coloured ones: for a part without the side's colour
            // SharedMesh returns the same mesh for both sides. Pass the look the figure was built
            // from, or its parts would change shape too.
            for (int i = 0; i < rig.boneCount; i++)
            {
                var bone = rig.boneList[i];
                var filter = bone.GetComponent<MeshFilter>();
                var r = bone.GetComponent<MeshRenderer>();
                // Part gives no filter or renderer to a bone whose mesh is empty, so there is
                // nothing to swap.
                if (filter == null || r == null) continue;
                string name = rig.BoneName(i);
                filter.mesh = SharedMesh(name, look, side, false);
                // The far mesh has to change as well, or the figure would show its old colours
                // beyond LOD_DISTANCE.
                r.lodMesh = SharedMesh(name, look, side, true);
            }
        }

        /// <summary>
        /// Makes one bone at its rest position, dresses it with the near and far meshes and
        /// registers it in the rig. Returns the transform so that Build can hang further bones from
        /// it.
        /// </summary>
        static Transform Part(Rig rig, string bone, Transform parent, Vector3 at, UnitLook look, BattlePartyType side)
        {
            var go = new GameObject(bone);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            var mesh = SharedMesh(bone, look, side, false);
            // A weapon without a case in WeaponMesh gives an empty mesh. Such a bone gets no
            // renderer but is still added to the rig below, so clips can key it as usual.
            if (mesh.vertices.Length > 0)
            {
                go.AddComponent<MeshFilter>().mesh = mesh;
                var r = go.AddComponent<MeshRenderer>();
                r.castShadows = false;
                // No material is set on a part, because its colours come with the mesh; that lets
                // parts of different colours go into one batch.
                r.batched = true;
                r.lodMesh = SharedMesh(bone, look, side, true);
                r.lodDistance = LOD_DISTANCE;
            }
            rig.AddBone(bone, go.transform);
            return go.transform;
        }

        /// <summary>The receivers of the clips' events: sounds, the muzzle effect and the camera shakes.</summary>
        static void AddReceivers(Figure f)
        {
            // Voice and effects get a source each. The name fields below must equal the arguments
            // of the clips' events: "shot", "die" and "cheer" for sounds, "muzzle" for the effect,
            // "fall" and "roar" for the shakes.
            var go = f.root;
            var voice = go.AddComponent<AudioSource>();
            var sfx = go.AddComponent<AudioSource>();
            var sounds = go.AddComponent<AnimationSoundExtension>();
            sounds.vocalAudio = voice;
            sounds.sfxAudio = sfx;
            // The event name and the sound's name in the bank need not agree: "die" plays the
            // bank's "defeat" and "cheer" its "victory".
            var shot = SoundBank.Effect("shot");
            sounds.sounds = new[]
            {
                new AnimationSound { name = "shot", clips = new AudioClip?[] { shot }, minVolume = 350, maxVolume = 600, useSkip = true, minSkip = 0, maxSkip = 2 },
                new AnimationSound { name = "die", clips = new AudioClip?[] { SoundBank.Effect("defeat") }, minVolume = 300 },
                new AnimationSound { name = "cheer", clips = new AudioClip?[] { SoundBank.Effect("victory") }, minVolume = 250, useSkip = true, minSkip = 1, maxSkip = 3 },
            };
            var effects = go.AddComponent<AnimationEffectExtension>();
            // One "muzzle" event covers both particle systems. The flash is not listed, as it has
            // the EnableVfx and DisableVfx events.
            effects.effects = new[] { new AnimationEffect { name = "muzzle", effects = new[] { f.sparks, f.smoke } } };
            // The main camera must carry a CameraShaker (the receiver reports it at start otherwise).
            var shakes = go.AddComponent<AnimationCamShakeExtension>();
            shakes.shakeEffects = new[]
            {
                new AnimationCamShake { name = "fall", magnitude = 0.05f, duration = 0.25f },
                new AnimationCamShake { name = "roar", magnitude = 0.08f, duration = 0.5f, speed = 14f },
            };
        }

        /// <summary>
        /// The weapon's rest position in the torso, from which the clips' weapon keys are offsets.
        /// The launcher lies at 0.5, above the shoulder joint at 0.42; the pistol is held further
        /// forward; other weapons lie across the front of the chest.
        /// </summary>
        static Vector3 WeaponRest(Weapon w) => w switch
        {
            Weapon.Launcher => new Vector3(0.17f, 0.5f, -0.02f),
            Weapon.Pistol => new Vector3(0.16f, 0.2f, 0.3f),
            _ => new Vector3(0.09f, 0.25f, 0.2f),
        };

        /// <summary>
        /// Distance from the weapon's origin to about the front of its barrel, used for the
        /// muzzle's place and for the length of the far mesh. The machine gun's barrel in
        /// WeaponMesh ends at 0.52 + 0.18 = 0.70, and the value is 0.72. A changed barrel needs a
        /// changed value here. The rifle takes the default.
        /// </summary>
        static float MuzzleZ(Weapon w) => w switch
        {
            Weapon.Shotgun => 0.62f,
            Weapon.MachineGun => 0.72f,
            Weapon.Launcher => 0.5f,
            Weapon.LongRifle => 0.86f,
            Weapon.Carbine => 0.5f,
            Weapon.Pistol => 0.14f,
            _ => 0.66f,
        };

        // ---- meshes ----

        /// <summary>
        /// A part's mesh, shared as widely as it looks the same: left and right limbs share one, and parts without the
        /// side's colour are shared by both sides.
        /// </summary>
        static Mesh SharedMesh(string bone, UnitLook look, BattlePartyType side, bool far)
        {
            // Left limbs borrow the right ones' mesh, which works unmirrored because the limb
            // boxes are centred on x = 0. A detail set off to one side would show on the same side
            // of both limbs. The left forearm of a shield bearer keeps a mesh of its own.
            string kind = bone switch
            {
                ARM_L => ARM_R,
                FORE_L when !look.shield => FORE_R,
                THIGH_L => THIGH_R,
                SHIN_L => SHIN_R,
                _ => bone,
            };
            // Lists the parts whose mesh uses the side's colour. If MakeMesh starts to colour
            // another part and it is not added here, both sides would share the mesh of whichever
            // was built first.
            bool sided = kind == TORSO || kind == HEAD || kind == ARM_R || (kind == FORE_L && look.shield);
            // Parts without the side's colour are filed under OWN for both sides. The left shin of
            // a figure on another side thus looks up (type, OWN, "shinR", far) and finds the mesh
            // already made for an own figure.
            var key = (look.type, sided ? side : BattlePartyType.OWN, kind, far);
            if (!meshes.TryGetValue(key, out var mesh)) meshes[key] = mesh = MakeMesh(kind, look, UnitLooks.SideColor(side), far);
            return mesh;
        }

        /// <summary>A part's mesh; <paramref name="far"/> gives the simpler one (coarser round shapes, no small details).</summary>
        static Mesh MakeMesh(string bone, UnitLook l, Color side, bool far)
        {
            // Parts are modelled around their joint at the origin, hanging down along -y and
            // facing +z, so turning a bone swings the part about that joint. A name without a case
            // leaves the builder empty.
            var b = new MeshBuilder();
            float k = l.bulk;
            switch (bone)
            {
                case HIPS:
                    b.Box(new Vector3(0, 0.0f, 0), new Vector3(0.34f * k, 0.2f, 0.2f), l.trousers);
                    b.Box(new Vector3(0, 0.09f, 0), new Vector3(0.36f * k, 0.05f, 0.22f), l.gear);
                    // Small details are left out of the far mesh, here and below, by testing far.
                    if (!far) b.Box(new Vector3(0.12f * k, 0.05f, 0.11f), new Vector3(0.08f, 0.08f, 0.05f), l.gear); // pouch
                    break;
                case TORSO:
                    Torso(b, l, side, far);
                    break;
                case HEAD:
                    Head(b, l, side, far);
                    break;
                case ARM_L:
                case ARM_R:
                    // Spans y from 0.01 to -0.27, ending just above the elbow at -0.29, where the
                    // forearm's box takes over. Limb thickness grows with bulk; length does not.
                    b.Box(new Vector3(0, -0.13f, 0), new Vector3(0.11f * k, 0.28f, 0.12f * k), l.uniform);
                    // Shoulder pad in the side's colour.
                    b.Box(new Vector3(0, -0.01f, 0), new Vector3(0.14f * k, 0.09f, 0.16f * k), side, side);
                    break;
                case FORE_L:
                case FORE_R:
                    b.Box(new Vector3(0, -0.12f, 0), new Vector3(0.1f * k, 0.25f, 0.1f * k), l.uniform);
                    // Armoured types have the hand in the gear's colour, like a glove; others show
                    // skin.
                    b.Box(new Vector3(0, -0.27f, 0.01f), new Vector3(0.08f, 0.09f, 0.09f), l.armour ? l.gear : l.skin);
                    // The bone name has to be tested as well as the look: a shield bearer's right
                    // forearm comes through the same case and must stay bare.
                    if (bone == FORE_L && l.shield)
                    {
                        // A riot shield on the left forearm, with its window.
                        b.Box(new Vector3(-0.02f, -0.12f, 0.16f), new Vector3(0.44f, 0.72f, 0.04f), l.gear);
                        // The shield's front face is at z 0.18, and the window and the stripe
                        // reach 0.1925. Standing proud like this keeps them visible and not buried
                        // in the plate.
                        b.Box(new Vector3(-0.02f, 0.06f, 0.185f), new Vector3(0.26f, 0.1f, 0.015f), kit.Palette.visor);
                        b.Box(new Vector3(-0.02f, -0.36f, 0.185f), new Vector3(0.3f, 0.05f, 0.015f), side);
                    }
                    break;
                case THIGH_L:
                case THIGH_R:
                    b.Box(new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.44f, 0.16f), l.trousers);
                    // The pad's front is at 0.09 and the thigh's at 0.08, so it stands out by 1
                    // cm.
                    if (l.armour && !far) b.Box(new Vector3(0, -0.36f, 0.06f), new Vector3(0.14f, 0.12f, 0.06f), l.gear); // knee pad
                    break;
                case SHIN_L:
                case SHIN_R:
                    b.Box(new Vector3(0, -0.19f, 0), new Vector3(0.125f, 0.36f, 0.135f), l.trousers);
                    // The boot reaches down to -0.455, which is what sets the figure on the
                    // ground; the hip height in the rest pose depends on it.
                    b.Box(new Vector3(0, -0.4f, 0.04f), new Vector3(0.14f, 0.11f, 0.24f), l.boots);
                    break;
                case WEAPON:
                    WeaponMesh(b, l.weapon, far);
                    break;
            }
            return b.ToMesh(l.type + " " + bone);
        }

        static void Torso(MeshBuilder b, UnitLook l, Color side, bool far)
        {
            // Number of sides of the back tanks: four far away, seven near.
            int round = far ? 4 : 7;
            float k = l.bulk;
            // Chest, a little wider at the shoulders.
            b.Box(new Vector3(0, 0.22f, 0), new Vector3(0.36f * k, 0.3f, 0.22f * k), l.uniform);
            b.Box(new Vector3(0, 0.4f, 0), new Vector3(0.44f * k, 0.1f, 0.24f * k), l.uniform);
            // Vest or armour plate over it.
            float vz = l.armour ? 0.03f : 0.015f;
            // Armour makes the plate thicker and moves it forward. At a bulk of 1 its front lies
            // at 0.03 + 0.145 = 0.175, against 0.015 + 0.125 = 0.14 for a vest. The badge and
            // pouches add vz to their own depth so that they stay in front of either.
            b.Box(new Vector3(0, 0.26f, vz), new Vector3(0.4f * k, 0.3f, 0.23f * k + (l.armour ? 0.06f : 0.02f)), l.vest);
            if (l.armour) b.Box(new Vector3(0, 0.44f, 0), new Vector3(0.28f * k, 0.08f, 0.28f * k), l.gear); // collar
            // Chest badge in the side's colour, and magazine pouches.
            b.Box(new Vector3(-0.1f * k, 0.34f, 0.14f * k + vz), new Vector3(0.1f, 0.07f, 0.02f), side, side);
            if (!far) b.Box(new Vector3(0.06f * k, 0.18f, 0.13f * k + vz), new Vector3(0.18f * k, 0.09f, 0.04f), l.gear);
            // Chosen by the type's name, so the cross goes missing if that type is renamed
            // elsewhere and not here.
            if (l.type == "support2")
            {
                // A medic's red cross on the chest.
                b.Box(new Vector3(0.06f, 0.31f, 0.14f + vz), new Vector3(0.12f, 0.04f, 0.02f), kit.Palette.signalRed);
                // The upright is 1 mm deeper than the crossbar, which puts its face half a
                // millimetre in front. With equal depths the two red faces would lie in one plane
                // where they cross.
                b.Box(new Vector3(0.06f, 0.31f, 0.14f + vz), new Vector3(0.04f, 0.12f, 0.021f), kit.Palette.signalRed);
            }
            // Neck.
            if (!far) b.Cylinder(new Vector3(0, 0.45f, 0), 0.06f, 0.055f, 0.1f, 6, l.skin);
            // On the back.
            switch (l.back)
            {
                case Back.Pack:
                    b.Box(new Vector3(0, 0.26f, -0.17f * k), new Vector3(0.28f * k, 0.3f, 0.13f), l.gear);
                    if (!far) b.Box(new Vector3(0, 0.12f, -0.18f * k), new Vector3(0.3f * k, 0.08f, 0.14f), kit.Palette.bedroll); // bedroll
                    break;
                case Back.BigPack:
                    b.Box(new Vector3(0, 0.28f, -0.2f * k), new Vector3(0.34f * k, 0.42f, 0.18f), l.gear);
                    b.Box(new Vector3(0, 0.52f, -0.2f * k), new Vector3(0.3f * k, 0.08f, 0.16f), l.vest);
                    break;
                case Back.Radio:
                    b.Box(new Vector3(0, 0.24f, -0.17f * k), new Vector3(0.24f, 0.3f, 0.12f), kit.Palette.radio);
                    // Runs from 0.3 to 0.8 in the torso, so its tip ends just above the bare
                    // skull, whose top is at 0.54 + 0.245 = 0.785.
                    b.Box(new Vector3(0.08f, 0.55f, -0.19f * k), new Vector3(0.015f, 0.5f, 0.015f), metal); // antenna
                    break;
                case Back.Tank:
                    // Far away the tanks also lose their bottom caps, which are hardly seen from
                    // there.
                    b.Cylinder(new Vector3(-0.07f, 0.08f, -0.18f * k), 0.065f, 0.065f, 0.38f, round, l.gear, metalLight, bottomCap: !far);
                    b.Cylinder(new Vector3(0.07f, 0.08f, -0.18f * k), 0.065f, 0.065f, 0.38f, round, l.gear, metalLight, bottomCap: !far);
                    break;
            }
        }

        static void Head(MeshBuilder b, UnitLook l, Color side, bool far)
        {
            // Far heads use the coarsest sphere and six-sided rings in place of ten. The headgear
            // below takes the same two values.
            int detail = far ? 0 : 1, ring = far ? 6 : 10;
            var face = l.head == Headgear.Balaclava ? kit.Palette.balaclava : l.skin;
            b.Sphere(new Vector3(0, 0.12f, 0), new Vector3(0.105f, 0.125f, 0.115f), detail, face);
            // A strip of skin across the mask as the eye opening. Its front is at 0.115 and the
            // eyes' at 0.117, so the eyes stay visible on top of it.
            if (l.head == Headgear.Balaclava) b.Box(new Vector3(0, 0.14f, 0.095f), new Vector3(0.17f, 0.045f, 0.04f), l.skin);
            if (!far)
            {
                // Nose and eyes, so that a figure shows where it looks.
                b.Box(new Vector3(0, 0.1f, 0.115f), new Vector3(0.03f, 0.04f, 0.03f), face);
                b.Box(new Vector3(-0.04f, 0.14f, 0.112f), new Vector3(0.025f, 0.02f, 0.01f), kit.Palette.eyes);
                b.Box(new Vector3(0.04f, 0.14f, 0.112f), new Vector3(0.025f, 0.02f, 0.01f), kit.Palette.eyes);
            }
            switch (l.head)
            {
                case Headgear.Helmet:
                    b.Sphere(new Vector3(0, 0.17f, -0.005f), new Vector3(0.135f, 0.105f, 0.145f), detail, l.gear);
                    // The band's radius of 0.148 is larger than the helmet's half-widths of 0.135
                    // and 0.145, so the side's colour shows all the way round.
                    b.Cylinder(new Vector3(0, 0.135f, -0.005f), 0.148f, 0.148f, 0.035f, ring, side, side);
                    break;
                case Headgear.HardHat:
                    {
                        var yellow = kit.Palette.gold;
                        b.Sphere(new Vector3(0, 0.18f, 0), new Vector3(0.128f, 0.1f, 0.138f), detail, yellow);
                        b.Box(new Vector3(0, 0.16f, 0.03f), new Vector3(0.27f, 0.022f, 0.3f), yellow);
                        b.Box(new Vector3(0, 0.2f, 0.12f), new Vector3(0.06f, 0.04f, 0.03f), side);
                        break;
                    }
                case Headgear.Beret:
                    b.Sphere(new Vector3(0.025f, 0.22f, -0.01f), new Vector3(0.13f, 0.045f, 0.13f), detail, kit.Palette.beret);
                    b.Box(new Vector3(-0.05f, 0.225f, 0.09f), new Vector3(0.04f, 0.04f, 0.02f), side);
                    break;
                case Headgear.Cap:
                    b.Sphere(new Vector3(0, 0.2f, 0), new Vector3(0.118f, 0.07f, 0.125f), detail, l.uniform);
                    b.Box(new Vector3(0, 0.18f, 0.13f), new Vector3(0.17f, 0.02f, 0.1f), kit.Palette.goggles);
                    b.Box(new Vector3(0, 0.225f, 0.1f), new Vector3(0.05f, 0.035f, 0.02f), side);
                    break;
                case Headgear.Boonie:
                    b.Cylinder(new Vector3(0, 0.17f, 0), 0.2f, 0.19f, 0.02f, ring, l.vest);
                    b.Cylinder(new Vector3(0, 0.17f, 0), 0.12f, 0.11f, 0.09f, ring, l.vest);
                    // The band is 2 mm wider in radius than the crown at its base; at the same
                    // radius it would sink into it.
                    b.Cylinder(new Vector3(0, 0.18f, 0), 0.122f, 0.122f, 0.02f, ring, side, side);
                    break;
                case Headgear.Balaclava:
                    // Without goggles nothing is added to the mask, and the side is then shown by
                    // the badge and the shoulder pads.
                    if (l.goggles)
                    {
                        // Night-vision goggles on a helmet mount.
                        b.Sphere(new Vector3(0, 0.19f, -0.01f), new Vector3(0.122f, 0.08f, 0.13f), detail, l.gear);
                        b.Box(new Vector3(-0.035f, 0.16f, 0.13f), new Vector3(0.045f, 0.045f, 0.07f), kit.Palette.nightSight);
                        b.Box(new Vector3(0.035f, 0.16f, 0.13f), new Vector3(0.045f, 0.045f, 0.07f), kit.Palette.nightSight);
                        b.Box(new Vector3(0, 0.225f, 0.06f), new Vector3(0.06f, 0.03f, 0.06f), side);
                    }
                    break;
                case Headgear.HeavyHelmet:
                    b.Sphere(new Vector3(0, 0.15f, -0.005f), new Vector3(0.152f, 0.14f, 0.158f), detail, l.gear);
                    b.Box(new Vector3(0, 0.13f, 0.12f), new Vector3(0.2f, 0.075f, 0.05f), kit.Palette.gasMask);
                    b.Box(new Vector3(0, 0.27f, -0.01f), new Vector3(0.05f, 0.03f, 0.22f), side, side);
                    break;
                case Headgear.Hood:
                    {
                        // A shaggy camouflage hood: a round hood with tufts.
                        b.Sphere(new Vector3(0, 0.15f, -0.02f), new Vector3(0.145f, 0.155f, 0.15f), detail, l.gear);
                        var tuft = kit.Palette.ghillie;
                        // Sets the tufts evenly on a circle, 90 degrees apart far away and about
                        // 51 near. The loop's count and the divisor in the angle must stay equal,
                        // or the ring would have a gap or an overlap.
                        for (int i = 0; i < (far ? 4 : 7); i++)
                        {
                            float a = i * MathF.PI * 2f / (far ? 4f : 7f);
                            b.Cone(new Vector3(MathF.Cos(a) * 0.11f, 0.2f, MathF.Sin(a) * 0.11f - 0.03f), 0.04f, 0.1f, 4, i % 2 == 0 ? tuft : l.vest);
                        }
                        b.Box(new Vector3(0, 0.21f, 0.1f), new Vector3(0.05f, 0.03f, 0.03f), side);
                        break;
                    }
            }
        }

        static void WeaponMesh(MeshBuilder b, Weapon w, bool far)
        {
            // Far away a weapon is its body and barrel.
            if (far)
            {
                float len = MuzzleZ(w);
                float thick = w == Weapon.Launcher ? 0.13f : w == Weapon.MachineGun ? 0.09f : 0.06f;
                // One box from 0.3 behind the origin to the muzzle. For the rifle len is 0.66, so
                // the centre is at 0.18 and the length 0.96, covering -0.3 to 0.66. It keeps the
                // near weapon's outline, so the switch of meshes is little seen.
                b.Box(new Vector3(0, 0, (len - 0.3f) * 0.5f), new Vector3(thick * 0.8f, thick, len + 0.3f), w == Weapon.Launcher ? kit.Palette.launcherGreen : metal);
                return;
            }
            // The weapon points along +z with the grip near the origin, and stocks lie at negative
            // z. Boxes added here should keep to that, since the rest position, the muzzle and the
            // clips' kicks count on it.
            switch (w)
            {
                case Weapon.Rifle:
                    b.Box(new Vector3(0, 0, 0.1f), new Vector3(0.05f, 0.08f, 0.42f), metal);
                    b.Box(new Vector3(0, 0.015f, 0.45f), new Vector3(0.025f, 0.025f, 0.3f), metal);
                    b.Box(new Vector3(0, -0.02f, -0.17f), new Vector3(0.045f, 0.1f, 0.16f), metalLight);
                    b.Box(new Vector3(0, -0.09f, 0.13f), new Vector3(0.035f, 0.11f, 0.05f), metal);
                    b.Box(new Vector3(0, 0.055f, 0.08f), new Vector3(0.02f, 0.03f, 0.12f), metalLight);
                    break;
                case Weapon.Shotgun:
                    b.Box(new Vector3(0, 0, 0.05f), new Vector3(0.055f, 0.08f, 0.3f), metal);
                    b.Box(new Vector3(0, 0.02f, 0.4f), new Vector3(0.04f, 0.04f, 0.46f), metal);
                    b.Box(new Vector3(0, -0.025f, 0.34f), new Vector3(0.05f, 0.045f, 0.16f), woodC);
                    b.Box(new Vector3(0, -0.03f, -0.2f), new Vector3(0.05f, 0.1f, 0.22f), woodC);
                    break;
                case Weapon.MachineGun:
                    b.Box(new Vector3(0, 0, 0.12f), new Vector3(0.08f, 0.1f, 0.5f), metal);
                    b.Box(new Vector3(0, 0.02f, 0.52f), new Vector3(0.05f, 0.05f, 0.36f), metalLight);
                    b.Box(new Vector3(0, -0.1f, 0.1f), new Vector3(0.1f, 0.11f, 0.12f), kit.Palette.oliveDark);
                    b.Box(new Vector3(0, -0.02f, -0.2f), new Vector3(0.06f, 0.11f, 0.16f), metal);
                    b.Box(new Vector3(0, 0.07f, 0.05f), new Vector3(0.02f, 0.04f, 0.18f), metal);
                    break;
                case Weapon.Launcher:
                    b.Box(new Vector3(0, 0, 0.06f), new Vector3(0.13f, 0.13f, 0.92f), kit.Palette.launcherGreen);
                    // The end rings are wider than the 0.13 tube, so they stand out by 1 to 1.5 cm
                    // on each side.
                    b.Box(new Vector3(0, 0, 0.53f), new Vector3(0.16f, 0.16f, 0.06f), metal);
                    b.Box(new Vector3(0, 0, -0.41f), new Vector3(0.15f, 0.15f, 0.05f), metal);
                    b.Box(new Vector3(-0.1f, 0.04f, 0.12f), new Vector3(0.05f, 0.06f, 0.1f), metal);
                    b.Box(new Vector3(0, -0.1f, 0.02f), new Vector3(0.035f, 0.09f, 0.04f), metal);
                    break;
                case Weapon.LongRifle:
                    b.Box(new Vector3(0, 0, 0.12f), new Vector3(0.05f, 0.08f, 0.5f), kit.Palette.rifleStock);
                    b.Box(new Vector3(0, 0.015f, 0.62f), new Vector3(0.022f, 0.022f, 0.5f), metal);
                    b.Box(new Vector3(0, 0.08f, 0.12f), new Vector3(0.04f, 0.045f, 0.26f), metal); // scope
                    b.Box(new Vector3(0, -0.03f, -0.2f), new Vector3(0.045f, 0.11f, 0.2f), kit.Palette.rifleStock);
                    b.Box(new Vector3(0, -0.07f, 0.5f), new Vector3(0.012f, 0.08f, 0.012f), metal); // bipod
                    break;
                case Weapon.Carbine:
                    b.Box(new Vector3(0, 0, 0.08f), new Vector3(0.05f, 0.085f, 0.3f), metal);
                    b.Box(new Vector3(0, 0.015f, 0.36f), new Vector3(0.045f, 0.045f, 0.24f), metalLight); // suppressor
                    b.Box(new Vector3(0, -0.09f, 0.08f), new Vector3(0.035f, 0.1f, 0.05f), metal);
                    b.Box(new Vector3(0, -0.01f, -0.12f), new Vector3(0.04f, 0.07f, 0.12f), metal);
                    b.Box(new Vector3(0, 0.06f, 0.06f), new Vector3(0.03f, 0.035f, 0.07f), kit.Palette.signalRed); // red dot
                    break;
                case Weapon.Pistol:
                    b.Box(new Vector3(0, 0, 0.04f), new Vector3(0.035f, 0.05f, 0.18f), metal);
                    b.Box(new Vector3(0, -0.06f, -0.02f), new Vector3(0.032f, 0.09f, 0.045f), metalLight);
                    break;
            }
        }

        // ---- muzzle effects ----

        static GameObject Flash(Transform muzzle)
        {
            // Mesh and material are made together on the first call, so testing the mesh is enough
            // for both, and the material is known to be set when it is used below.
            if (flashMesh == null)
            {
                // Crossed quads around the barrel's axis with a bright core: reads as a flash from every side.
                var b = new MeshBuilder();
                var c = flashColor;
                for (int i = 0; i < 2; i++)
                {
                    var side = i == 0 ? new Vector3(0.09f, 0, 0) : new Vector3(0, 0.09f, 0);
                    // A pair of quads for each plane, the second with its corners in reverse
                    // order, so that one of them faces the viewer from either side. The first
                    // plane lies flat, the second upright; both reach 0.22 m ahead of the muzzle.
                    b.Quad(-side, -side + new Vector3(0, 0, 0.22f), side + new Vector3(0, 0, 0.22f), side, c);
                    b.Quad(side, side + new Vector3(0, 0, 0.22f), -side + new Vector3(0, 0, 0.22f), -side, c);
                }
                b.Box(new Vector3(0, 0, 0.04f), new Vector3(0.07f, 0.07f, 0.07f), kit.Palette.muzzleGlow);
                flashMesh = b.ToMesh("muzzle flash");
                // Unlit, so that the flash keeps its full brightness in shadow.
                flashMaterial = new Material("muzzle flash") { unlit = true };
            }
            var go = new GameObject("vfx");
            go.transform.SetParent(muzzle, false);
            go.AddComponent<MeshFilter>().mesh = flashMesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = flashMaterial!;
            r.castShadows = false;
            // Starts hidden; the clips' EnableVfx and DisableVfx events mark when it should be
            // shown.
            go.SetActive(false);
            return go;
        }

        static ParticleSystem Sparks(Transform muzzle)
        {
            var go = new GameObject("sparks");
            go.transform.SetParent(muzzle, false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.duration = 0.08f;
            // With no steady rate, particles come from the burst alone: seven at the start of each
            // play. They live 0.16 s at most and shots are at least 0.25 s apart, so the limit of
            // 24 is not reached by the attack clips.
            ps.rateOverTime = 0f;
            ps.bursts = new[] { new ParticleBurst(0f, 7) };
            ps.maxParticles = 24;
            ps.startLifetime = new Vector2(0.08f, 0.16f);
            ps.startSpeed = new Vector2(5f, 9f);
            ps.startSize = new Vector2(0.08f, 0.18f);
            ps.startColor = kit.Palette.sparks;
            ps.endColor = kit.Palette.sparksEnd;
            // The sparks shrink to 0.4 of their size and are slowed by damping, so the spray stays
            // short.
            ps.endSizeFactor = 0.4f;
            ps.coneAngle = 14f;
            ps.additive = true;
            ps.damping = 4f;
            return ps;
        }

        static ParticleSystem Smoke(Transform muzzle)
        {
            var go = new GameObject("smoke");
            go.transform.SetParent(muzzle, false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.duration = 0.1f;
            ps.rateOverTime = 0f;
            ps.bursts = new[] { new ParticleBurst(0f, 3) };
            // Smoke lives up to 0.9 s, so puffs overlap. In the hip bursts the shots at 0.05, 0.3
            // and 0.55 s can still hang in the air when the next loop fires at 0.85 s: four bursts
            // of three make 12, just the limit. Raise it if bursts get denser or smoke lasts
            // longer.
            ps.maxParticles = 12;
            ps.startLifetime = new Vector2(0.5f, 0.9f);
            ps.startSpeed = new Vector2(0.6f, 1.2f);
            ps.startSize = new Vector2(0.14f, 0.22f);
            ps.startColor = kit.Palette.gunSmoke;
            // Fades to fully transparent while growing to three times its size, so a puff thins
            // out and does not vanish at once.
            ps.endColor = Color.white.WithAlpha(0f);
            ps.endSizeFactor = 3f;
            // Negative gravity makes the smoke rise.
            ps.gravity = -0.6f;
            ps.coneAngle = 30f;
            ps.damping = 2.5f;
            ps.randomSeed = 7;
            return ps;
        }
    }
}
