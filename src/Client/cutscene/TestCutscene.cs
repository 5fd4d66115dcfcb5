/*
 * Builds a complete cut-scene in code and plays it by running five tracks side by side. Build
 * assembles the set, actors, screen, camera flight and sounds under one inactive root, hands each
 * track its action objects, and activates the root last. Play then starts the camera, audio, misc,
 * subtitle and unit tracks together and waits for all of them before it stops the scene. The
 * tracks share no clock beyond their common start, so moments that belong together, such as the
 * explosion at second 7, are matched by equal numbers in separate tracks.
 */
using System;
using System.Collections.Generic;
using battle;
using battle.figures;
using kit;
using platform.audio;
using platform.core;
using platform.effects;
using platform.math;
using platform.nav;
using platform.particles;
using platform.promises;
using platform.render3d;
using platform.ui;
using widgets;

namespace cutscene
{
    /// <summary>
    /// The one cut-scene there is, written to exercise the framework: two troopers cross a yard under a camera flight,
    /// a defender behind sandbags fires back, a crate blows up and he falls; subtitles, music, an explosion, a fade
    /// to black and back. Skippable with Escape. Nothing in the game plays it; --cutscene shows it.
    /// </summary>
    public sealed class TestCutscene : ACutscene
    {
        /// <summary>
        /// The four tracks have to be assigned before Play, as Build does; Play checks the
        /// inherited rig for null, but not these.
        /// </summary>
        public audio.Audio audioTrack = null!;
        public misc.Misc miscTrack = null!;
        public subtitles.Subtitles subtitleTrack = null!;
        public unit.Units unitTrack = null!;
        /// <summary>The tracks of the last <see cref="ACutscene.Begin"/>, resolved when all have ended (also after a skip).</summary>
        public IPromise played = Promise.Resolved();

        /// <summary>Raised once each play has ended and the cut-scene has stopped.</summary>
        public event Action? Ended;

        public override void Play()
        {
            // A skip leaves the last subtitle standing (it clears only while the scene runs): start blank.
            if (subtitleTrack.display != null) subtitleTrack.display.text = "";
            // A scene without a rig counts its flight as already finished, so the other tracks
            // alone decide when it ends.
            var flight = rig != null ? rig.StartFlight(this) : Promise.Resolved();
            // The camera and audio actions poll isRunning of the scene passed here, so it must
            // already be running or they end at their first check. A skip works the same way:
            // their waits finish early instead of failing, and the normal ending below still runs.
            played = Promise.All(flight, audioTrack.Play(this), miscTrack.StartEffects(this), subtitleTrack.Begin(this), unitTrack.Go(this));
            played.Then(() =>
            {
                // The subtitles are closed first and Ended comes last, so its listeners find the
                // scene already stopped. An exception thrown by a listener lands in the Catch and
                // is logged.
                subtitleTrack.End();
                Stop();
                Ended?.Invoke();
            }).Catch(e => core.Debug.LogException(e));
        }
    }

    /// <summary>Builds the test cut-scene's set, actors, camera, screen and tracks in code, as a scene file would hold them.</summary>
    public static class TestCutsceneBuild
    {
        /// <summary>
        /// The first three keys go to the subtitle actions as keys; KEY_SKIP is turned into text
        /// while the screen is built.
        /// </summary>
        public const string KEY_APPROACH = "cutscene.test.approach", KEY_CONTACT = "cutscene.test.contact", KEY_CLEAR = "cutscene.test.clear", KEY_SKIP = "cutscene.skip";
        /// <summary>Seconds the whole scene lasts when it is not skipped (the camera flight is the longest track).</summary>
        public const float LENGTH = 13.3f;

        /// <summary>The parts a test looks at.</summary>
        public sealed class Parts
        {
            /// <summary>
            /// Build fills each of these before it returns, which is why they are declared non-null
            /// without a value.
            /// </summary>
            public TestCutscene cutscene = null!;
            public Camera camera = null!;
            public unit.Unit left = null!, right = null!, defender = null!;
            public GameObject crate = null!;
            public ParticleSystem blast = null!;
            public Image fade = null!;
            public Text subtitle = null!;
        }

        /// <summary>
        /// The position is local to the parent; without one the child stays at the parent's origin.
        /// </summary>
        static GameObject Child(Transform parent, string name, Vector3? at = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            if (at.HasValue) go.transform.localPosition = at.Value;
            return go;
        }

        /// <summary>An action on an actor's actions object (the actor reads the components of that object itself).</summary>
        static T Add<T>(Transform actions, Action<T> set) where T : Component, new()
        {
            // Components keep the order in which they are added, so the order of Add calls is the
            // order of the actor's actions.
            var a = actions.gameObject.AddComponent<T>();
            set(a);
            return a;
        }

        public static Parts Build(Transform? parent = null)
        {
            var root = new GameObject("testCutscene");
            if (parent != null) root.transform.SetParent(parent, false);
            // The root stays inactive until the end of Build, so that no component starts up while
            // its references are still unset.
            root.SetActive(false);
            var p = new Parts();
            var cs = root.AddComponent<TestCutscene>();
            cs.isSkippable = true;
            p.cutscene = cs;

            // ---- the set ----
            var set = Child(root.transform, "set").transform;
            Props.Ground(set, 240f, new List<Props.Road> { new Props.Road(false, 9f, 4f, -120, 120) }, 7, Palette.outpostGround);
            BattleProps.Sandbags(set, new Vector3(-2.2f, 0, 6.2f), new Vector3(2.2f, 0, 6.2f));
            BattleProps.Barricade(set, new Vector3(-7.5f, 0, 4f), 25);
            BattleProps.Wreck(set, new Vector3(8.5f, 0, 2f), 70);
            BattleProps.Watchtower(set, new Vector3(6.5f, 0, 12f), 200);
            BattleProps.Tent(set, new Vector3(-6f, 0, 12.5f), 10);
            BattleProps.Truck(set, new Vector3(-13f, 0, -9f), 80);
            Props.Barrel(set, new Vector3(4.2f, 0, 7.5f));
            Props.Barrel(set, new Vector3(4.9f, 0, 8.1f), true);
            // Fourteen trees stand on an ellipse around (0, 6), 28 wide and 24 deep in radius,
            // about 25.7 degrees apart: i = 0 gives (28, 6) and i = 7 gives (-28, 6). The factor
            // 1f + (i % 3) * 0.15f cycles through 1, 1.15 and 1.3 to break up the row.
            for (int i = 0; i < 14; i++)
            {
                float a = i / 14f * MathF.PI * 2f;
                Props.Tree(set, new Vector3(MathF.Cos(a) * 28f, 0, 6f + MathF.Sin(a) * 24f), i % Props.TREE_VARIANTS, 1f + (i % 3) * 0.15f, i * 47f);
            }
            // Both crates hang under one object, so the misc track can show or hide the pair
            // through a single target.
            var crate = Child(set, "crate", new Vector3(1.2f, 0, 8.4f));
            Props.Crate(crate.transform, Vector3.zero, 15);
            Props.Crate(crate.transform, new Vector3(0.9f, 0, 0.3f), -10);
            p.crate = crate;
            p.blast = Blast(set, new Vector3(1.4f, 0.4f, 8.4f));

            // ---- the actors, their marks and the targets ----
            var marks = Child(root.transform, "marks").transform;
            // Marks are placed locally under the root, whereas Script and the camera set world
            // positions. The two agree as long as the root sits unrotated and unscaled at the
            // world origin.
            Transform Mark(string name, Vector3 at, float yaw = 0)
            {
                var t = Child(marks, name, at).transform;
                t.localEulerAngles = new Vector3(0, yaw, 0);
                return t;
            }
            var actors = Child(root.transform, "actors").transform;
            // All three actors are created before any is scripted, because the scripts run at once
            // and aim at each other's transforms.
            p.left = Actor(actors, "trooper", BattlePartyType.OWN, "leftTrooper");
            p.right = Actor(actors, "recon", BattlePartyType.OWN, "rightTrooper");
            p.defender = Actor(actors, "gunner", BattlePartyType.OPPONENT, "defender");

            Script(p.left, new Vector3(-5, 0, -9), 10, s =>
            {
                Add<unit.Move>(s, a => { a.startTime = 0.3f; a.waypoints = new[] { Mark("leftWay", new Vector3(-4.5f, 0, -2f)), Mark("leftCover", new Vector3(-2.4f, 0, 2.6f)) }; });
                Add<unit.Shoot>(s, a => { a.startTime = 5.5f; a.seconds = 0.5f; a.target = p.defender.transform; });
            }, Mark);
            Script(p.right, new Vector3(4, 0, -10), -15, s =>
            {
                Add<unit.Move>(s, a => { a.startTime = 0.8f; a.waypoints = new[] { Mark("rightWay", new Vector3(3.5f, 0, -3f)), Mark("rightCover", new Vector3(2.8f, 0, 2.2f)) }; });
                Add<unit.Look>(s, a => { a.startTime = 5f; a.target = p.defender.transform; });
                Add<unit.Wait>(s, a => a.seconds = 6f);
            }, Mark);
            Script(p.defender, new Vector3(0.3f, 0, 7.4f), 180, s =>
            {
                Add<unit.Look>(s, a => { a.startTime = 1f; a.target = p.left.transform; });
                Add<unit.Shoot>(s, a => { a.startTime = 4f; a.seconds = 0.5f; a.target = p.left.transform; });
                // The fall comes 0.2 s after the 7 used by the explosion sound, the crate and the
                // blast; move all four together.
                Add<unit.Die>(s, a => a.startTime = 7.2f);
            }, Mark);
            var units = root.AddComponent<unit.Units>();
            units.units = new[] { p.left, p.right, p.defender };
            cs.unitTrack = units;

            // ---- the screen: letterbox bars, the subtitle, the fade, the skip hint ----
            var screen = UIBuild.Rect("screen", root.transform);
            scene.ui.UiBuild.Canvas(screen.gameObject, 20);
            Bar(screen, "barTop", 1f);
            Bar(screen, "barBottom", 0f);
            var sub = UIBuild.Label(screen, "subtitle", "", WidgetLook.BODY_SIZE, WidgetLook.cream, FontStyle.Bold, TextAnchor.LowerCenter);
            UIBuild.Stretch(sub.rectTransform, 0);
            // On a stretched rectangle sizeDelta is added to the parent's size, so this takes off
            // 160 in width and 48 in height: 80 at each side and 24 at top and bottom.
            sub.rectTransform.sizeDelta = new Vector2(-160, -2 * 24);
            p.subtitle = sub;
            // The text is looked up once, here, so a later change of language does not reach a
            // hint that is already built.
            var hint = UIBuild.Label(screen, "skipHint", models.Localization.Text(KEY_SKIP), 22, WidgetLook.faded, FontStyle.Normal, TextAnchor.MiddleRight);
            UIBuild.Anchored(hint.rectTransform, new Vector2(1, 1), new Vector2(400, 40), new Vector2(-28, -28));
            var fade = UIBuild.Stretch(UIBuild.Rect("fade", screen)).gameObject.AddComponent<Image>();
            fade.color = WidgetLook.letterbox;
            fade.raycastTarget = false;
            // Left active, the image would cover the picture from the start. ColorTransition
            // switches it on when a fade begins and off again after a fade to alpha 0.
            fade.gameObject.SetActive(false);
            p.fade = fade;

            var subs = root.AddComponent<subtitles.Subtitles>();
            subs.display = sub;
            var subActions = Child(root.transform, "subtitleActions");
            subs.actions = subActions;
            Sub(subActions, KEY_APPROACH, 0.5f, 3f, "bottom");
            Sub(subActions, KEY_CONTACT, 4.2f, 2.5f, "top");
            Sub(subActions, KEY_CLEAR, 8.5f, 3f, "bottom");
            cs.subtitleTrack = subs;

            // ---- the camera flight ----
            var camGo = Child(root.transform, "rig");
            camGo.tag = "MainCamera";
            var cam = camGo.AddComponent<Camera>();
            cam.fieldOfView = 50f;
            camGo.AddComponent<Vignette>().intensity = 0.55f;
            // The Dof and Animate actions write their focus values here. Without this component
            // Dof would merely let its time pass and Animate would skip those values.
            camGo.AddComponent<camera.DepthOfField>();
            // The same pose as the opening step, so the view is already right before the flight
            // starts; change both together.
            camGo.transform.SetPositionAndRotation(new Vector3(-14, 9, -20), Quaternion.Euler(22, 35, 0));
            var rig = camGo.AddComponent<camera.Rig>();
            // The rig flies the children in child order, so the order in which the steps are
            // created below is the order of the flight.
            var steps = Child(root.transform, "steps");
            rig.steps = steps;
            cs.rig = rig;
            p.camera = cam;
            // Step 1: the opening shot, at once.
            var s1 = Child(steps.transform, "opening", new Vector3(-14, 9, -20));
            s1.transform.localEulerAngles = new Vector3(22, 35, 0);
            // With animationSeconds left at 0 the actions of this step apply their end values at
            // once, which also brings the camera back to the start when the scene is played again.
            s1.AddComponent<camera.Position>();
            s1.AddComponent<camera.Angles>();
            s1.AddComponent<camera.Fov>().fov = 50f;
            s1.AddComponent<camera.Vignette>().enabled = true;
            // Step 2: a sweep behind the runners, focus pulled to the sandbags.
            var s2 = Child(steps.transform, "sweep", new Vector3(-3, 4.2f, -12));
            s2.transform.localEulerAngles = new Vector3(14, 12, 0);
            // The start pose is read when the step begins and the 4 s count from the end of the
            // 0.2 s delay. At step second 2.2 the share is 0.5, and the camera is halfway from
            // (-14, 9, -20) to (-3, 4.2, -12), at (-8.5, 6.6, -16).
            var pos2 = s2.AddComponent<camera.Position>(); pos2.startTime = 0.2f; pos2.animationSeconds = 4f;
            var ang2 = s2.AddComponent<camera.Angles>(); ang2.startTime = 0.2f; ang2.animationSeconds = 4f;
            var dof2 = s2.AddComponent<camera.Dof>(); dof2.startTime = 1f; dof2.animationSeconds = 2f; dof2.fLength = 18f; dof2.fSize = 0.2f; dof2.aperture = 0.8f;
            // The move ends at 4.2 s, so this holds the finished shot for another 0.3 s before the
            // close-up.
            s2.AddComponent<camera.Wait>().seconds = 4.5f;
            // Step 3: in close on the defender.
            // Its yaw stays on the same side of 0 as the sweep's: the angles are interpolated as numbers.
            var s3 = Child(steps.transform, "closeUp", new Vector3(-3.4f, 2.5f, 0.8f));
            s3.transform.localEulerAngles = new Vector3(12, 28, 0);
            // Animate drives all its values at once, so each has to be set: a focus value left out
            // would run towards 0 and the field of view towards 60. Halfway, at 1.5 s, the field
            // of view is 44, between 50 and 38.
            var an3 = s3.AddComponent<camera.Animate>(); an3.animationSeconds = 3f; an3.fov = 38f; an3.fLength = 7f; an3.fSize = 0.1f; an3.aperture = 1.2f;
            // Step 4: pull back wide after the blast, fade to black.
            var s4 = Child(steps.transform, "pullBack");
            var fov4 = s4.AddComponent<camera.Fov>(); fov4.startTime = 0.5f; fov4.animationSeconds = 2f; fov4.fov = 56f;
            // Black is reached at 3.2 + 1.2 = 4.4 s and held until the wait ends at 4.6 s.
            // ColorTransition hides its image only when the end alpha is 0, so this one stays up
            // and step 5 takes over from the same colour.
            var fade4 = s4.AddComponent<camera.ColorTransition>(); fade4.startTime = 3.2f; fade4.fadeSeconds = 1.2f; fade4.startColor = WidgetLook.letterbox.WithAlpha(0f); fade4.endColor = WidgetLook.letterbox; fade4.target = fade;
            s4.AddComponent<camera.Wait>().seconds = 4.6f;
            // Step 5: back from black, the vignette off.
            var s5 = Child(steps.transform, "fadeIn");
            var fade5 = s5.AddComponent<camera.ColorTransition>(); fade5.fadeSeconds = 1f; fade5.startColor = WidgetLook.letterbox; fade5.endColor = WidgetLook.letterbox.WithAlpha(0f); fade5.target = fade;
            // StartFlight switches the vignette on again, so a later play does not inherit this.
            s5.AddComponent<camera.Vignette>().enabled = false;

            // ---- music and sounds ----
            var audioActions = Child(root.transform, "audioActions");
            // PlayMusic picks the battle loop for exactly this string and the default loop for any
            // other. Audio.Play stops whatever music is running before this starts.
            var music = audioActions.AddComponent<audio.PlayMusic>(); music.musicType = "battle"; music.startTime = 0.2f;
            // With sound enabled, PlaySound throws on any type other than "explosion".
            var boom = audioActions.AddComponent<audio.PlaySound>(); boom.fxType = "explosion"; boom.startTime = 7f;
            audioActions.AddComponent<audio.StopMusic>().stopTime = 12f;
            // Keeps the audio track open for half a second after the music stops; the camera
            // flight is longer, so this does not set the scene's length.
            audioActions.AddComponent<audio.Wait>().seconds = 12.5f;
            var au = root.AddComponent<audio.Audio>();
            // The track takes objects and collects the audio actions on each, so a further action
            // can simply be added to this object.
            au.actions = new[] { audioActions };
            cs.audioTrack = au;

            // ---- objects and effects ----
            var miscActions = Child(root.transform, "miscActions");
            var show = miscActions.AddComponent<misc.EnableObject>(); show.targetObject = crate;
            // The crate vanishes at the second the blast appears and stays hidden afterwards,
            // which is why the track also has an action that shows it.
            var hide = miscActions.AddComponent<misc.DisableObject>(); hide.targetObject = crate; hide.disableTime = 7f;
            // The second burst comes at 0.12 s and its particles live up to 1.2 s, so the last are
            // gone by 1.32 s, inside the 1.6 s given here.
            var fx = miscActions.AddComponent<misc.ParticleEffect>(); fx.effect = p.blast; fx.enableTime = 7f; fx.duration = 1.6f;
            var mi = root.AddComponent<misc.Misc>();
            mi.elements = new[] { miscActions };
            cs.miscTrack = mi;

            root.SetActive(true);
            return p;
        }

        /// <summary>An actor of a unit type: the figure with the actor's clips, an agent, its sounds and its shadow; its first action puts it on its mark.</summary>
        static unit.Unit Actor(Transform parent, string type, BattlePartyType side, string name)
        {
            var f = FigureKit.Build(UnitLooks.Of(type), side, parent, false);
            var go = f.root;
            // Script builds the name of the start mark from this name, so it must be set before
            // Script runs.
            go.name = name;
            f.animator.controller = unit.ActorClips.controller;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.radius = BattleFigures.AGENT_RADIUS;
            agent.speed = 3.2f;
            agent.acceleration = 18f;
            agent.angularSpeed = 540f;
            agent.stoppingDistance = BattleFigures.STOPPING_DISTANCE;
            var u = go.AddComponent<unit.Unit>();
            u.battleType = type;
            u.animator = f.animator;
            u.navMeshAgent = agent;
            u.shootingAudioSource = Source(go, "shot");
            u.deadAudioSource = Source(go, "defeat");
            // The shadow is a sibling of the figure, not its child, so it does not follow the
            // actor's transform by itself and needs placing separately.
            var shadow = Child(parent, name + "Shadow");
            shadow.transform.localScale = new Vector3(0.9f, 1, 0.9f);
            shadow.AddComponent<MeshFilter>().mesh = BuildingKit.shadowPatch;
            shadow.AddComponent<MeshRenderer>().sharedMaterial = BuildingKit.shadowMaterial;
            u.shadow = shadow;
            // Starts empty; Script needs it to exist and puts the actions on it.
            u.actions = Child(go.transform, "actions");
            return u;
        }

        static AudioSource Source(GameObject go, string effect)
        {
            var s = go.AddComponent<AudioSource>();
            // Silent without a sound card: the clip would only be synthesised for nothing.
            if (AudioDevice.current.isAvailable) s.clip = scene.audio.SoundBank.Effect(effect);
            return s;
        }

        /// <summary>Gives an actor its start mark (taken at second 0) and the rest of its script.</summary>
        static void Script(unit.Unit u, Vector3 start, float yaw, Action<Transform> actions, Func<string, Vector3, float, Transform> mark)
        {
            var s = u.actions!.transform;
            var from = mark(u.name + "Start", start, yaw);
            // Added ahead of the caller's actions so that Set remains the first component, and the
            // actor returns to its mark on each play.
            Add<unit.Set>(s, a => a.target = from);
            // The actor is also placed right away, so it stands at its start before the scene is
            // played.
            u.transform.position = start;
            // Raised 2 mm so that the flat patch does not flicker against ground at height 0.
            u.shadow!.transform.position = new Vector3(start.x, 0.002f, start.z);
            actions(s);
        }

        static void Sub(GameObject on, string key, float at, float seconds, string position)
        {
            var s = on.AddComponent<subtitles.Sub>();
            s.key = key; s.startTime = at; s.duration = seconds; s.position = position;
        }

        static void Bar(RectTransform screen, string name, float y)
        {
            var bar = UIBuild.Rect(name, screen);
            // Anchor and pivot share y, so the bar grows inwards from its edge: with y = 1 its 96
            // units hang down from the top, with y = 0 they rise from the bottom. The x anchors 0
            // and 1 with a width delta of 0 span the full screen.
            bar.anchorMin = new Vector2(0, y); bar.anchorMax = new Vector2(1, y); bar.pivot = new Vector2(0.5f, y);
            bar.sizeDelta = new Vector2(0, 96); bar.anchoredPosition = Vector2.zero;
            var img = bar.gameObject.AddComponent<Image>();
            img.color = WidgetLook.letterbox;
            img.raycastTarget = false;
        }

        /// <summary>A burst of fire and smoke, off until the misc track shows it.</summary>
        static ParticleSystem Blast(Transform parent, Vector3 at)
        {
            var go = Child(parent, "blast", at);
            var ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.duration = 0.3f;
            // No steady emission: the particles come from the two bursts, 60 + 30 = 90, which fits
            // under the cap of 120. The later burst at 0.12 s has to stay within the 0.3 s
            // duration.
            ps.rateOverTime = 0f;
            ps.bursts = new[] { new ParticleBurst(0f, 60), new ParticleBurst(0.12f, 30) };
            ps.maxParticles = 120;
            ps.startLifetime = new Vector2(0.5f, 1.2f);
            ps.startSpeed = new Vector2(3f, 8f);
            ps.startSize = new Vector2(0.5f, 1.1f);
            ps.startColor = Palette.sparks;
            ps.endColor = Palette.sparksEnd;
            ps.endSizeFactor = 2.4f;
            ps.coneAngle = 60f;
            ps.gravity = -1f;
            ps.additive = true;
            ps.damping = 2.5f;
            go.SetActive(false);
            return ps;
        }
    }
}
