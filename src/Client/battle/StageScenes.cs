using System;
using System.Collections.Generic;
using battle.defense;
using battle.figures;
using battle.play;
using battle.start;
using kit;
using platform.core;
using platform.math;
using platform.nav;
using platform.particles;
using platform.render3d;
using scene;
using platform.ui;
using widgets;
using models;
using Random = System.Random;

namespace battle
{
    /// <summary>The seven places where battles are shown.</summary>
    public enum StageKind { Town, Npc, Challenge, GroupWar, Transport, Outpost, Halloween }

    /// <summary>
    /// Builds each stage's scene in code, as a scene file would hold it: the ground and props of its theme (from the
    /// town kit), the spawn points, the container of the figures, six attack markers, six defence markers, six
    /// clash points with six sub-positions each, the set-up and replay views with their display templates and name
    /// plates, the stage controller itself, and the parent of its camera, placed so that the stage camera's poses
    /// frame the field. The home town's battle layout lies on the open ground south of the town.
    /// </summary>
    /// <remarks>
    /// Stage space: the field's centre is the origin, the attackers come from −z and the defenders hold +z. Clash
    /// points lie on a line across the middle; their sub-positions face both sides, three each, so that a figure
    /// arriving from its side finds the spots on its side nearest.
    /// </remarks>
    public static class StageScenes
    {
        public const int POSITIONS = 6;
        public static readonly Vector3 BATTLE_SPAWN = new(0, 0, -13.5f), DEFENSE_SPAWN = new(0, 0, 13.5f);
        /// <summary>The home town's field centre in the town view's space, and the half extents its scenery keeps clear.</summary>
        public static readonly Vector3 HOME_CENTRE = new(14, 0, -36.5f);
        public const float CLEAR_HALF_X = 22f, CLEAR_HALF_Z = 18f;
        const float GROUND_SIZE = 700f;

        // Three spots on each side of the centre: straight in front of it, far enough that the displays of a figure
        // there and of one at the centre do not cover each other, and two to the sides, nearer the centre, so that a
        // figure arriving from its own side takes the one in front unless it comes from well aside.
        static readonly Vector3[] SUB_POSITIONS =
        {
            new(0, 0, -2.0f), new(-1.5f, 0, -0.9f), new(1.5f, 0, -0.9f),
            new(0, 0, 2.0f), new(-1.5f, 0, 0.9f), new(1.5f, 0, 0.9f),
        };

        // Two rows of three; the back row stands half a column aside (to the right for the attackers, to the left
        // for the defenders), so that its figures and their displays show between those of the front row.
        // The defenders' rows lie farther apart: the far side is seen foreshortened.
        public static Vector3 AttackMarker(int i) => new((i % 3 - 1) * 4.4f + i / 3 * 2.2f, 0, -6f - i / 3 * 3.2f);
        public static Vector3 DefenseMarker(int i) => new((i % 3 - 1) * 4.4f - i / 3 * 2.2f, 0, 6f + i / 3 * 5f);
        public static Vector3 ClashPoint(int i) => new(-8.5f + 3.4f * i, 0, 0);

        /// <summary>How far the stage's layout is spread: the home town's camera sees its field from farther away.</summary>
        public static float Spread(StageKind kind) => kind == StageKind.Town ? 1.25f : 1f;

        /// <summary>Whether a point of the home town's space lies on its battle field (its scenery leaves it clear).</summary>
        public static bool OnHomeField(Vector3 p) => MathF.Abs(p.x - HOME_CENTRE.x) < CLEAR_HALF_X && MathF.Abs(p.z - HOME_CENTRE.z) < CLEAR_HALF_Z;

        /// <summary>The pitch and distance from which each battle town's start pose looks at its field's centre.</summary>
        static (float pitch, float distance) StartView(StageKind kind) => kind switch
        {
            StageKind.Npc => (36.5f, 35f),
            StageKind.Challenge => (24f, 27f),
            StageKind.GroupWar => (32f, 27f),
            StageKind.Transport => (38f, 27f),
            StageKind.Outpost => (44f, 23f),
            StageKind.Halloween => (25f, 26f),
            _ => (30f, 30f),
        };

        /// <summary>Builds the stage of <paramref name="kind"/> into <paramref name="view"/>, seen by <paramref name="camera"/>.</summary>
        public static StageBattleController Build(StageKind kind, AView view, ATownCameraController? camera)
        {
            var root = new GameObject(kind + "Battle");
            root.transform.SetParent(view.transform, false);
            if (kind == StageKind.Town) root.transform.localPosition = HOME_CENTRE;
            StageBattleController stage = kind switch
            {
                StageKind.Town => root.AddComponent<TownBattleController>(),
                StageKind.Npc => root.AddComponent<NpcBattleController>(),
                StageKind.Challenge => root.AddComponent<ChallengeBattleController>(),
                StageKind.GroupWar => root.AddComponent<GroupWarBattleController>(),
                StageKind.Transport => root.AddComponent<TransportBattleController>(),
                StageKind.Outpost => root.AddComponent<OutpostBattleController>(),
                _ => root.AddComponent<HalloweenBattleController>(),
            };
            stage.view = view;

            var scenery = Child(root.transform, "Scenery");
            var nav = new NavGrid(root.transform.position + new Vector3(-30, 0, -30), root.transform.position + new Vector3(30, 0, 30), 0.5f);
            var obstacles = new List<(Vector3 centre, Vector3 size)>();
            if (kind != StageKind.Town) Ground(kind, view.transform);
            Theme(kind, scenery.transform, obstacles);
            foreach (var (c, s) in obstacles) nav.AddBox(root.transform.TransformPoint(c), s, BattleFigures.AGENT_RADIUS);
            var navOwner = root.AddComponent<StageNavigation>();
            navOwner.grid = nav;

            stage.unitsContainer = Child(root.transform, "unitsContainer");
            float k = Spread(kind);
            stage.battleSpawnPoint = Child(root.transform, "battleSpawnPoint", BATTLE_SPAWN * k);
            stage.defenseSpawnPoint = Child(root.transform, "defenseSpawnPoint", DEFENSE_SPAWN * k);

            var attack = Markers<StartPositionController>(root.transform, "battlePositions", "battlePosition", i => AttackMarker(i) * k, Palette.attackMarker);
            foreach (var m in attack) TapTarget(m);
            var defense = Markers<PositionController>(root.transform, "defensePositions", "defensePosition", i => DefenseMarker(i) * k, Palette.defenseMarker);
            var clash = Markers<ClashPositionController>(root.transform, "clashPositions", "clashPosition", i => ClashPoint(i) * k, null);
            foreach (var c in clash)
            {
                c.subPositions.Clear();
                for (int j = 0; j < SUB_POSITIONS.Length; j++) c.subPositions.Add(Child(c.transform, "subPosition" + j, SUB_POSITIONS[j]).transform);
            }

            var templates = Child(root.transform, "templates");
            templates.SetActive(false);
            stage.templateFactory = (set, index) => MakeTemplate(kind, set, index, templates.transform);

            var play = Inactive(root.transform, "battlePlay").AddComponent<BattlePlayController>();
            play.battleController = stage;
            play.battlePositions.AddRange(attack);
            play.defensePositions.AddRange(defense);
            play.clashPositions.AddRange(clash);
            play.unitUiAttackerTemplate = UnitDisplays.BuildTemplate(templates.transform, "unitUiAttackerTemplate");
            play.unitUiDefenderTemplate = UnitDisplays.BuildTemplate(templates.transform, "unitUiDefenderTemplate");
            (play.ownNamePlate, play.opponentNamePlate) = NamePlates.Build(play.transform);
            play.closeButton = ReplayCloseButton((RectTransform)play.ownNamePlate.transform.parent!);
            play.closeButton.onClick.AddPersistentListener(play.OnCloseClick);
            stage.battlePlay = play;

            var start = Inactive(root.transform, "battleStart").AddComponent<BattleStartController>();
            start.battleController = stage;
            start.attackerPositions.AddRange(attack);
            start.defenderPositions.AddRange(defense);
            start.startButton = StartButton(start.transform);
            start.unitUiAttackerTemplate = play.unitUiAttackerTemplate;
            start.unitUiDefenderTemplate = play.unitUiDefenderTemplate;
            (start.ownNamePlate, start.opponentNamePlate) = NamePlates.Build(start.transform);
            var startCanvas = (RectTransform)start.startButton.parent!;
            start.closeButton = ReplayCloseButton(startCanvas);
            start.closeButton.onClick.AddPersistentListener(start.OnCloseClick);
            start.booster = BoosterBar.Build(startCanvas, BattlePartyOverlayController.ATTACK_BOOSTER_TYPES);
            foreach (var m in attack) BonusPlate(startCanvas, m);
            stage.battleStart = start;

            if (stage is TownBattleController town)
            {
                var def = Inactive(root.transform, "battleDefense").AddComponent<BattleDefenseController>();
                def.battleController = stage;
                def.defensePositions.AddRange(defense);
                town.battleDefense = def;
            }
            else if (camera != null)
            {
                PlaceCamera(kind, view.transform, camera, stage.startPose);
                // Only one view shows at a time: its camera is the main camera then.
                camera.camera.gameObject.tag = "MainCamera";
            }
            if (camera != null) CameraEffects(camera);
            return stage;
        }

        public const float CLOSE_SIZE = 84f, START_WIDTH = 300f, START_HEIGHT = 96f;

        /// <summary>The replay's way out: a cross at the bottom right of the plates' canvas, clear of both plates.</summary>
        static Button ReplayCloseButton(RectTransform canvas)
        {
            var panel = WidgetLook.Panel(canvas, "CloseReplay", CLOSE_SIZE, CLOSE_SIZE);
            UIBuild.Anchored(panel.rectTransform, new Vector2(1, 0), new Vector2(CLOSE_SIZE, CLOSE_SIZE), new Vector2(-NamePlates.MARGIN, NamePlates.MARGIN));
            var icon = WidgetLook.Icon(panel.transform, "Cross", IconId.Close, Color.white, 48);
            UIBuild.Anchored(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(48, 48), Vector2.zero);
            var b = panel.gameObject.AddComponent<Button>();
            b.targetGraphic = panel;
            return b;
        }

        /// <summary>
        /// The set-up's start button on a canvas of its own, hidden: the attack set-up shows it once a stack stands.
        /// Its local position is what the Halloween town lifts.
        /// </summary>
        static RectTransform StartButton(Transform startView)
        {
            var rt = UIBuild.Rect("StartUi", startView);
            var canvas = rt.gameObject.AddComponent<Canvas>();
            canvas.sortingOrder = NamePlates.SORTING_ORDER;
            var scaler = rt.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            var b = WidgetLook.ActionButton(rt, "StartButton", Texts.Get("battleStart.start"), WidgetLook.green, START_WIDTH, START_HEIGHT, 36, out _);
            var brt = (RectTransform)b.transform;
            UIBuild.Anchored(brt, new Vector2(0.5f, 0), brt.sizeDelta, new Vector2(0, NamePlates.MARGIN * 2));
            b.gameObject.SetActive(false);
            return brt;
        }

        /// <summary>An attack marker a tap's ray finds: the tag the set-up looks for on a collider round the ring.</summary>
        static void TapTarget(StartPositionController marker)
        {
            marker.gameObject.tag = StartPositionController.TAG;
            var c = marker.gameObject.AddComponent<platform.physics.SphereCollider>();
            c.center = new Vector3(0, 0.4f, 0);
            c.radius = 0.9f;
        }

        /// <summary>The marker's cover bonus, a label floating over it; hidden until the marker is bound to a position with a bonus.</summary>
        static void BonusPlate(RectTransform canvas, StartPositionController marker)
        {
            var anchor = WorldLabel.Create(canvas, "+00%", marker.transform, new Vector3(0, 0.3f, 0), 26, WidgetLook.gold);
            marker.bonusPlate = anchor.gameObject;
            marker.bonusText = anchor.GetComponentInChildren<Text>(true);
            anchor.gameObject.SetActive(false);
        }

        /// <summary>The camera that shows figures carries one shaker and one death flash, and its controller knows the shaker.</summary>
        public static void CameraEffects(ATownCameraController controller)
        {
            var go = controller.camera.gameObject;
            controller.cameraShaker = go.GetComponent<CameraShaker>() ?? go.AddComponent<CameraShaker>();
            if (go.GetComponent<DeathOverlay>() == null) go.AddComponent<DeathOverlay>();
        }

        /// <summary>
        /// Puts the camera under a parent placed so that the start pose looks at the field's centre from the stage's
        /// pitch and distance; the other poses then fall where the stage camera's class has them.
        /// </summary>
        static void PlaceCamera(StageKind kind, Transform view, ACameraController camera, CameraState start)
        {
            var (pitch, distance) = StartView(kind);
            var world = Quaternion.Euler(pitch, 0, 0);
            var startPosition = -(world * Vector3.forward) * distance;
            var parent = Child(view, "cameraParent").transform;
            parent.localRotation = world * Quaternion.Inverse(start.rotation);
            parent.localPosition = startPosition - parent.localRotation * start.position;
            camera.camera.transform.SetParent(parent, false);
        }

        static UnitController MakeTemplate(StageKind kind, ABattleController.UnitTemplateType set, int index, Transform holder)
        {
            var con = models.Models.con;
            // The attacker set holds battle units, the defender set defence units; the NPC set follows the side it
            // stands for, which is the defence side everywhere but in a group war.
            var list = set == ABattleController.UnitTemplateType.ATTACKER ? con?.battleUnits : con?.defenseUnits;
            string type = list != null && index < list.Count ? list[index].type : "trooper";
            var look = set == ABattleController.UnitTemplateType.NPC ? UnitLooks.Npc(type, kind == StageKind.Halloween) : UnitLooks.Of(type);
            var t = BattleFigures.Template(look, holder);
            t.name = set + " " + type;
            return t;
        }

        static List<T> Markers<T>(Transform root, string group, string name, Func<int, Vector3> at, Color? ring) where T : PositionController, new()
        {
            var parent = Child(root, group).transform;
            var list = new List<T>(POSITIONS);
            for (int i = 0; i < POSITIONS; i++)
            {
                var go = Child(parent, name + i, at(i));
                if (ring.HasValue) BattleProps.Ring(go.transform, Vector3.zero, 0.62f, ring.Value);
                list.Add(go.AddComponent<T>());
            }
            return list;
        }

        /// <summary>A view object, off until its stage shows it (it binds its markers when it first comes on).</summary>
        static GameObject Inactive(Transform parent, string name)
        {
            var go = Child(parent, name);
            go.SetActive(false);
            return go;
        }

        static GameObject Child(Transform parent, string name, Vector3? at = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            if (at.HasValue) go.transform.localPosition = at.Value;
            return go;
        }

        // ---- the grounds ----

        static Color GroundColor(StageKind kind) => kind switch
        {
            StageKind.Npc => Palette.npcGround,
            StageKind.Challenge => Palette.challengeGround,
            StageKind.GroupWar => Palette.groupWarGround,
            StageKind.Transport => Palette.transportGround,
            StageKind.Outpost => Palette.outpostGround,
            _ => Palette.halloweenGround,
        };

        /// <summary>A wide ground of the town's colour with its roads, and a forest ring that leaves the field and the camera's view open.</summary>
        static void Ground(StageKind kind, Transform view)
        {
            // Half a cell aside, so that no edge between the ground's shades runs through the middle of the field.
            const float o = GROUND_SIZE / 48f;
            var roads = new List<Props.Road>();
            if (kind == StageKind.Npc) roads.Add(new Props.Road(true, 19f - o, 4f, -300, 300));
            if (kind == StageKind.Transport) roads.Add(new Props.Road(false, -17f - o, 5f, -300, 300));
            if (kind == StageKind.Outpost) roads.Add(new Props.Road(false, -o, 4f, 16 - o, 300));
            var ground = Props.Ground(view, GROUND_SIZE, roads, (int)kind + 2, GroundColor(kind));
            ground.name = "ground";
            ground.transform.localPosition = new Vector3(o, 0, o);
            var rnd = new Random((int)kind * 31 + 5);
            int made = 0, tries = 0;
            while (made < 260 && tries++ < 6000)
            {
                var p = new Vector3((float)(rnd.NextDouble() * 2 - 1) * 150f, 0, (float)(rnd.NextDouble() * 2 - 1) * 150f);
                // The field, its surroundings and the ground between the camera and the field stay clear.
                if (MathF.Abs(p.x) < 26f && p.z > -60f && p.z < 26f) continue;
                if (MathF.Abs(p.x) < 40f && p.z < -20f) continue;
                if (kind == StageKind.Npc && MathF.Abs(p.z - 19f) < 3f) continue;
                if (kind == StageKind.Transport && MathF.Abs(p.x + 17f) < 3.5f) continue;
                if (kind == StageKind.Halloween) Props.Place(BattleProps.DeadTreeMesh(), "deadTree", ground.transform.parent, p, (float)rnd.NextDouble() * 360f, 0.9f + (float)rnd.NextDouble() * 0.5f);
                else Props.Tree(view, p, rnd.Next(Props.TREE_VARIANTS), 0.8f + (float)rnd.NextDouble() * 0.6f, (float)rnd.NextDouble() * 360f);
                made++;
            }
        }

        // ---- the themes: props around the field, never on its markers, clash points or runs ----

        static void Theme(StageKind kind, Transform s, List<(Vector3, Vector3)> obstacles)
        {
            var rnd = new Random((int)kind * 17 + 3);
            void Block(Vector3 c, Vector3 size) => obstacles.Add((c, size));
            void Sandbags(Vector3 a, Vector3 b)
            {
                BattleProps.Sandbags(s, a, b);
                var d = b - a;
                Block((a + b) / 2, new Vector3(MathF.Abs(d.x) + 0.5f, 1, MathF.Abs(d.z) + 0.5f));
            }
            // Cover in front of the defence line, in pieces between the runs to the clash points.
            float k = Spread(kind);
            void DefenceCover()
            {
                for (int c = 0; c < 3; c++)
                {
                    float x = (c - 1) * 4.4f * k, z = 6f * k - 2f;
                    Sandbags(new Vector3(x - 1.1f, 0, z), new Vector3(x + 1.1f, 0, z));
                }
            }
            switch (kind)
            {
                case StageKind.Town:
                    DefenceCover();
                    BattleProps.TankTrap(s, new Vector3(-13, 0, -4), 20); Block(new Vector3(-13, 0, -4), new Vector3(1.6f, 1, 1.6f));
                    BattleProps.TankTrap(s, new Vector3(13, 0, -5), 70); Block(new Vector3(13, 0, -5), new Vector3(1.6f, 1, 1.6f));
                    Crates(s, new Vector3(-12, 0, 7), rnd, obstacles);
                    Barrels(s, new Vector3(12.5f, 0, 8), rnd, obstacles);
                    BattleProps.Tyres(s, new Vector3(11, 0, -10)); Block(new Vector3(11, 0, -10), Vector3.one);
                    break;
                case StageKind.Npc:
                    DefenceCover();
                    Building(s, "garage", new Vector3(-9, 0, 25), BuildingKit.Stage.Built, obstacles);
                    Building(s, "farm", new Vector3(9, 0, 25), BuildingKit.Stage.Ruin, obstacles);
                    BattleProps.Wreck(s, new Vector3(-14, 0, 2), 70); Block(new Vector3(-14, 0, 2), new Vector3(2.2f, 1, 4));
                    BattleProps.Barricade(s, new Vector3(13.5f, 0, 9), -20); Block(new Vector3(13.5f, 0, 9), new Vector3(3, 1, 1));
                    BattleProps.Tyres(s, new Vector3(14, 0, -3)); Block(new Vector3(14, 0, -3), Vector3.one);
                    BattleProps.Tyres(s, new Vector3(14.8f, 0, -2.2f), 2);
                    Barrels(s, new Vector3(-12, 0, 11), rnd, obstacles);
                    Crates(s, new Vector3(12, 0, 15), rnd, obstacles);
                    Fire(s, new Vector3(-13.5f, 0, 14), true);
                    Fire(s, new Vector3(-14, 0, 2.6f), false);
                    Fire(s, new Vector3(15.5f, 0, 13.5f), true);
                    Props.Fence(s, new Vector3(-22, 0, 16.5f), new Vector3(-15, 0, 16.5f));
                    Props.Fence(s, new Vector3(15, 0, 16.5f), new Vector3(22, 0, 16.5f));
                    break;
                case StageKind.Challenge:
                    foreach (var x in new[] { -12f, 12f })
                        foreach (var z in new[] { -4f, 3f })
                        {
                            BattleProps.ConcreteBlock(s, new Vector3(x, 0, z), 90); Block(new Vector3(x, 0, z), new Vector3(1, 1, 2.2f));
                        }
                    for (int c = 0; c < 3; c++)
                    {
                        var p = new Vector3((c - 1) * 4.4f, 0, 4.1f);
                        BattleProps.ConcreteBlock(s, p); Block(p, new Vector3(2.2f, 1, 1));
                    }
                    BattleProps.Watchtower(s, new Vector3(15, 0, 15)); Block(new Vector3(15, 0, 15), new Vector3(3, 1, 3));
                    // The camp turns out to watch the challenge from behind its line.
                    ambient.AmbientScenes.Onlookers(s, new[] { new Vector3(-17.5f, 0, 10), new Vector3(-18.5f, 0, 7.5f), new Vector3(-17, 0, 4.5f), new Vector3(18, 0, 7), new Vector3(17.5f, 0, 9.5f), new Vector3(2, 0, 23), new Vector3(4, 0, 23.5f) });
                    BattleProps.Tent(s, new Vector3(-8, 0, 21)); BattleProps.Tent(s, new Vector3(-3, 0, 21)); BattleProps.Tent(s, new Vector3(8, 0, 21), 180);
                    Flags(s, Palette.gold);
                    BattleProps.Tyres(s, new Vector3(-15, 0, -10)); BattleProps.Tyres(s, new Vector3(-14, 0, -11), 2);
                    BattleProps.Tyres(s, new Vector3(15, 0, -9), 4);
                    Props.Fence(s, new Vector3(-20, 0, -18), new Vector3(-20, 0, 18));
                    Props.Fence(s, new Vector3(20, 0, -18), new Vector3(20, 0, 18));
                    break;
                case StageKind.GroupWar:
                    DefenceCover();
                    // The attackers' trench line lies behind their spawn point, clear of their runs.
                    Sandbags(new Vector3(-6, 0, -17f), new Vector3(-2, 0, -17f));
                    Sandbags(new Vector3(2, 0, -17f), new Vector3(6, 0, -17f));
                    for (int i = 0; i < 4; i++)
                    {
                        var l = new Vector3(-13.5f - (i % 2) * 1.6f, 0, -8 + i * 5f);
                        var r = new Vector3(13.5f + (i % 2) * 1.6f, 0, -7 + i * 5f);
                        BattleProps.TankTrap(s, l, i * 40); BattleProps.TankTrap(s, r, i * 55);
                        Block(l, new Vector3(1.6f, 1, 1.6f)); Block(r, new Vector3(1.6f, 1, 1.6f));
                    }
                    Flags(s, Palette.red);
                    BattleProps.Tent(s, new Vector3(-10, 0, 20), 10); BattleProps.Tent(s, new Vector3(10, 0, 20), -10);
                    for (int i = 0; i < 8; i++) Props.Rock(s, new Vector3(-18 + i * 5.2f, 0, 24 + (i % 3)), i, 0.8f + (i % 3) * 0.3f, i * 37f);
                    Fire(s, new Vector3(12, 0, 12), true);
                    break;
                case StageKind.Transport:
                    BattleProps.Truck(s, new Vector3(-17, 0, 5), 90); Block(new Vector3(-17, 0, 5), new Vector3(2.4f, 1, 6));
                    BattleProps.Truck(s, new Vector3(-16.5f, 0, -6), 80); Block(new Vector3(-16.5f, 0, -6), new Vector3(2.4f, 1, 6));
                    BattleProps.Wreck(s, new Vector3(-17, 0, 14), 95); Block(new Vector3(-17, 0, 14), new Vector3(2.2f, 1, 4));
                    Crates(s, new Vector3(-12, 0, 1), rnd, obstacles);
                    Crates(s, new Vector3(-12.5f, 0, -9), rnd, obstacles);
                    Barrels(s, new Vector3(13, 0, 6), rnd, obstacles);
                    for (int c = 0; c < 3; c++)
                    {
                        var p = new Vector3((c - 1) * 4.4f, 0, 4.1f);
                        BattleProps.Barricade(s, p); Block(p, new Vector3(3, 1, 1));
                    }
                    Props.Railway(s, -60, 60, 27f);
                    Props.Train(s, new Vector3(8, 0.25f, 27f));
                    Fire(s, new Vector3(-17, 0, 14.4f), false);
                    Fire(s, new Vector3(13.5f, 0, -6), true);
                    break;
                case StageKind.Outpost:
                    // The outpost's walled yard behind the defence line, its gate open toward the field.
                    BattleProps.Wall(s, new Vector3(-16, 0, 15.5f), new Vector3(-3.2f, 0, 15.5f), 2.2f, Palette.concrete);
                    BattleProps.Wall(s, new Vector3(3.2f, 0, 15.5f), new Vector3(16, 0, 15.5f), 2.2f, Palette.concrete);
                    BattleProps.Wall(s, new Vector3(-16, 0, 15.5f), new Vector3(-16, 0, 28), 2.2f, Palette.concreteDark);
                    BattleProps.Wall(s, new Vector3(16, 0, 15.5f), new Vector3(16, 0, 28), 2.2f, Palette.concreteDark);
                    Block(new Vector3(-9.6f, 0, 15.5f), new Vector3(13, 1, 0.6f));
                    Block(new Vector3(9.6f, 0, 15.5f), new Vector3(13, 1, 0.6f));
                    BattleProps.Watchtower(s, new Vector3(-16, 0, 15.5f)); BattleProps.Watchtower(s, new Vector3(16, 0, 15.5f));
                    BattleProps.Tent(s, new Vector3(-9, 0, 22)); BattleProps.Tent(s, new Vector3(9, 0, 22), 180);
                    var flag = new Shapes().Flag(Vector3.zero, 7f, Palette.teal);
                    Props.Place(flag.ToMesh("outpost flag"), "flag", s, new Vector3(0, 0, 24));
                    DefenceCover();
                    BattleProps.ConcreteBlock(s, new Vector3(-13, 0, -3), 90); Block(new Vector3(-13, 0, -3), new Vector3(1, 1, 2.2f));
                    BattleProps.ConcreteBlock(s, new Vector3(13, 0, -2), 90); Block(new Vector3(13, 0, -2), new Vector3(1, 1, 2.2f));
                    Barrels(s, new Vector3(-12, 0, 8), rnd, obstacles);
                    Crates(s, new Vector3(12, 0, 8), rnd, obstacles);
                    break;
                case StageKind.Halloween:
                    for (int i = 0; i < 9; i++)
                    {
                        float x = i % 2 == 0 ? -13f - (i % 3) : 13f + (i % 3);
                        var p = new Vector3(x, 0, -9 + i * 2.6f);
                        BattleProps.Gravestone(s, p, rnd.Next(-15, 15)); Block(p, new Vector3(1, 1, 1));
                    }
                    for (int i = 0; i < 10; i++)
                    {
                        var p = new Vector3(-18 + i * 4f, 0, 18 + (i % 3) * 1.5f);
                        BattleProps.Gravestone(s, p, rnd.Next(-10, 10));
                    }
                    foreach (var (x, z, sc) in new[] { (-11.5f, 7f, 1.4f), (11.5f, 6f, 1.1f), (-12f, -7f, 1f), (12.5f, -8f, 1.3f), (-3f, 4.5f, 0.9f), (3.5f, 4.3f, 1f) })
                        BattleProps.Pumpkin(s, new Vector3(x, 0, z), sc, rnd.Next(360));
                    BattleProps.DeadTree(s, new Vector3(-17, 0, 5), 1.3f, 40); BattleProps.DeadTree(s, new Vector3(17, 0, 9), 1.5f, 200);
                    Building(s, "main", new Vector3(0, 0, 27), BuildingKit.Stage.Ruin, obstacles);
                    Fire(s, new Vector3(-9, 0, 15), true);
                    Fire(s, new Vector3(9, 0, 15), true);
                    ambient.AmbientScenes.Halloween(s);
                    break;
            }
        }

        static void Building(Transform s, string type, Vector3 at, BuildingKit.Stage stage, List<(Vector3, Vector3)> obstacles)
        {
            var b = BuildingKit.Build(type, s, at, 180);
            b.ShowStage(stage);
            var f = BuildingKit.Footprint(type);
            obstacles.Add((at, new Vector3(f.x, 1, f.y)));
        }

        static void Crates(Transform s, Vector3 at, Random rnd, List<(Vector3, Vector3)> obstacles)
        {
            Props.Crate(s, at, rnd.Next(90));
            Props.Crate(s, at + new Vector3(0.9f, 0, 0.2f), rnd.Next(90));
            Props.Crate(s, at + new Vector3(0.4f, 0.8f, 0.1f), rnd.Next(90));
            obstacles.Add((at + new Vector3(0.45f, 0, 0.1f), new Vector3(2.2f, 1, 1.3f)));
        }

        static void Barrels(Transform s, Vector3 at, Random rnd, List<(Vector3, Vector3)> obstacles)
        {
            Props.Barrel(s, at, rnd.Next(2) == 0);
            Props.Barrel(s, at + new Vector3(0.8f, 0, 0.3f), rnd.Next(2) == 0);
            Props.Barrel(s, at + new Vector3(0.2f, 0, 0.85f), rnd.Next(2) == 0);
            obstacles.Add((at + new Vector3(0.4f, 0, 0.4f), new Vector3(1.8f, 1, 1.8f)));
        }

        /// <summary>A flag at each corner of the field.</summary>
        static void Flags(Transform s, Color c)
        {
            var mesh = new Shapes().Flag(Vector3.zero, 5f, c).ToMesh("field flag");
            foreach (var x in new[] { -17f, 17f })
                foreach (var z in new[] { -15f, 15f })
                    Props.Place(mesh, "flag", s, new Vector3(x, 0, z));
        }

        /// <summary>A fire: flames and a column of smoke; on a pit when <paramref name="pit"/>, else out of a wreck.</summary>
        static void Fire(Transform s, Vector3 at, bool pit)
        {
            if (pit) BattleProps.FirePit(s, at);
            var flames = Child(s, "flames", at + new Vector3(0, pit ? 0.15f : 1.1f, 0));
            flames.transform.localRotation = Quaternion.Euler(-90, 0, 0);
            var f = flames.AddComponent<ParticleSystem>();
            f.rateOverTime = 70f; f.maxParticles = 80; f.startLifetime = new Vector2(0.5f, 0.9f);
            f.startSpeed = new Vector2(0.8f, 1.6f); f.startSize = new Vector2(0.35f, 0.6f); f.endSizeFactor = 0.2f;
            f.startColor = Palette.ember; f.endColor = new Color(Palette.red.r, Palette.red.g, Palette.red.b, 0f);
            f.coneAngle = 12f; f.shapeRadius = 0.35f; f.gravity = -1.2f; f.additive = true; f.randomSeed = (int)(at.x * 7 + at.z);
            var smoke = Child(s, "smoke", at + new Vector3(0, pit ? 0.9f : 1.8f, 0));
            smoke.transform.localRotation = Quaternion.Euler(-90, 0, 0);
            var k = smoke.AddComponent<ParticleSystem>();
            k.rateOverTime = 40f; k.maxParticles = 120; k.startLifetime = new Vector2(2.4f, 3.0f);
            k.startSpeed = new Vector2(0.8f, 1.3f); k.startSize = new Vector2(0.6f, 0.9f); k.endSizeFactor = 3.2f;
            k.startColor = Palette.battleSoot.WithAlpha(0.55f); k.endColor = Color.white.WithAlpha(0);
            k.coneAngle = 10f; k.gravity = -0.25f; k.damping = 0.2f; k.randomSeed = (int)(at.z * 5 + at.x);
        }
    }

    /// <summary>Makes the stage's navigation grid the one agents path on while the stage shows.</summary>
    public sealed class StageNavigation : MonoBehaviour
    {
        public NavGrid? grid;

        protected override void OnEnable() { if (grid != null) NavGrid.active = grid; }

        protected override void OnDisable() { if (NavGrid.active == grid) NavGrid.active = null; }
    }
}
