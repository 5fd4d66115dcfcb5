using System;
using System.Collections.Generic;
using models;
using models.profiles;
using platform.core;
using platform.math;
using scene;

namespace battle
{
    /// <summary>
    /// A battle stage: the scene area where a battle is shown, with the two sides' spawn points, the container of
    /// the unit figures, three sets of figure templates and the views that run on it. It owns the figure tables of
    /// both sides (at most one figure per unit type and side): it places figures on a 3×2 grid around the side's
    /// spawn point, gives each agent an avoidance priority no other figure has, and alone destroys them.
    /// </summary>
    public abstract class ABattleController : MonoBehaviour
    {
        public enum UnitTemplateType { ATTACKER = 0, DEFENDER = 1, NPC = 2 }

        /// <summary>The first avoidance priority a figure gets; the next free one above goes to each further figure.</summary>
        public const int FIRST_AGENT_PRIORITY = 10;
        /// <summary>Spacing of the grid around a spawn point, and its offset to the grid's first spot.</summary>
        public const float GRID_SPACING = 0.6f, GRID_OFFSET = 0.9f;

        public AView view = null!;
        public GameObject unitsContainer = null!;
        /// <summary>One template per entry of the static data's battle units, in its order.</summary>
        public List<UnitController?> unitTemplates = new();
        /// <summary>One template per entry of the static data's defence units, in its order.</summary>
        public List<UnitController?> unitDefenderTemplates = new();
        /// <summary>The NPC set, indexed like the side's unit list.</summary>
        public List<UnitController?> unitNpcTemplates = new();
        public GameObject battleSpawnPoint = null!;
        public GameObject defenseSpawnPoint = null!;
        /// <summary>Makes a template the scene leaves empty, the first time it is asked for (templates cost a figure each).</summary>
        public Func<UnitTemplateType, int, UnitController?>? templateFactory;

        readonly Dictionary<string, UnitController> _battleUnits = new();
        readonly Dictionary<string, UnitController> _defenseUnits = new();

        public IEnumerable<UnitController> battleUnits => _battleUnits.Values;
        public IEnumerable<UnitController> defenseUnits => _defenseUnits.Values;
        public int battleUnitCount => _battleUnits.Count;
        public int defenseUnitCount => _defenseUnits.Count;

        public abstract bool IsActive();
        public abstract void ResetCamera();
        public abstract void PanCameraToMiddle();
        public abstract void PanCameraToEnd();
        public abstract float GetUnitsRunToPositionDuration();

        public UnitController PlaceBattleUnit(UnitTemplateType templateType, UnitModel unitModel) =>
            PlaceUnit(_battleUnits, Models.con?.battleUnits, battleSpawnPoint, templateType, unitModel);

        public UnitController PlaceDefenseUnit(UnitTemplateType templateType, UnitModel unitModel) =>
            PlaceUnit(_defenseUnits, Models.con?.defenseUnits, defenseSpawnPoint, templateType, unitModel);

        /// <summary>
        /// The side's figure of the stack's unit type: the one in the table (given the new stack, where it stands),
        /// else a new one from the template set, warped to its grid spot around the spawn point.
        /// </summary>
        public UnitController PlaceUnit(Dictionary<string, UnitController> table, IReadOnlyList<Constants.Unit>? conUnits, GameObject spawnPoint,
            UnitTemplateType templateType, UnitModel unitModel)
        {
            if (table.TryGetValue(unitModel.type, out var existing))
            {
                existing.SetData(unitModel);
                return existing;
            }
            int i = -1;
            if (conUnits != null)
                for (int k = 0; k < conUnits.Count; k++)
                    if (conUnits[k].type == unitModel.type) { i = k; break; }
            if (i < 0) throw new ArgumentException("unit type " + unitModel.type + " is not in the side's unit list");
            var template = GetUnitTemplateByType(templateType, i) ?? throw new InvalidOperationException("stage " + name + " has no " + templateType + " template " + i);
            var unit = Instantiate(template, unitsContainer.transform);
            unit.gameObject.SetActive(true);
            unit.SetData(unitModel);
            unit.WarpToPosition(GridSpot(spawnPoint.transform.position, i));
            unit.navMeshAgent.avoidancePriority = GetUniqueAgentPriority();
            table[unitModel.type] = unit;
            return unit;
        }

        /// <summary>Spot <paramref name="index"/> of the 3×2 grid around a spawn point: column index mod 3, row index / 3.</summary>
        public static Vector3 GridSpot(Vector3 spawn, int index)
        {
            int column = index % 3, row = index / 3;
            return new Vector3(spawn.x + GRID_SPACING * column - GRID_OFFSET, spawn.y, spawn.z + GRID_SPACING * row - GRID_OFFSET);
        }

        public void RemoveBattleUnit(UnitController unit) => Remove(_battleUnits, unit);
        public void RemoveDefenseUnit(UnitController unit) => Remove(_defenseUnits, unit);

        static void Remove(Dictionary<string, UnitController> table, UnitController unit)
        {
            Destroy(unit.gameObject);
            table.Remove(unit.model.type);
        }

        public void RemoveAllUnits()
        {
            foreach (var u in _battleUnits.Values) Destroy(u.gameObject);
            foreach (var u in _defenseUnits.Values) Destroy(u.gameObject);
            _battleUnits.Clear();
            _defenseUnits.Clear();
        }

        public bool IsBattleUnitAssigned(string unitType) => _battleUnits.ContainsKey(unitType);
        public bool IsDefenseUnitAssigned(string unitType) => _defenseUnits.ContainsKey(unitType);

        public UnitController? GetBattleUnitByPosition(PositionController marker) => ByPosition(_battleUnits, marker);
        public UnitController? GetDefenseUnitByPosition(PositionController marker) => ByPosition(_defenseUnits, marker);

        static UnitController? ByPosition(Dictionary<string, UnitController> table, PositionController marker)
        {
            foreach (var u in table.Values) if (ReferenceEquals(u.position, marker)) return u;
            return null;
        }

        /// <summary>NPC figures for an NPC party; in a group war both sides use the attacker set; else defender or attacker.</summary>
        public static UnitTemplateType GetUnitTemplateType(int sectorID, IProfile? profile, bool defender)
        {
            if (profile is INpcProfile) return UnitTemplateType.NPC;
            if (Constants.Sector.IsGroupWar(sectorID)) return UnitTemplateType.ATTACKER;
            return defender ? UnitTemplateType.DEFENDER : UnitTemplateType.ATTACKER;
        }

        public UnitController? GetUnitTemplateByType(UnitTemplateType templateType, int index)
        {
            var list = templateType switch
            {
                UnitTemplateType.ATTACKER => unitTemplates,
                UnitTemplateType.DEFENDER => unitDefenderTemplates,
                UnitTemplateType.NPC => unitNpcTemplates,
                _ => null,
            };
            if (list == null || index < 0) return null;
            while (list.Count <= index) list.Add(null);
            if (list[index] == null && templateFactory != null) list[index] = templateFactory(templateType, index);
            return list[index];
        }

        /// <summary>From 10 up, the first priority no figure of either table has (the figure being placed is in none yet).</summary>
        public int GetUniqueAgentPriority()
        {
            for (int n = FIRST_AGENT_PRIORITY; ; n++)
                if (!Uses(_battleUnits, n) && !Uses(_defenseUnits, n)) return n;
        }

        static bool Uses(Dictionary<string, UnitController> table, int priority)
        {
            foreach (var u in table.Values) if (u.navMeshAgent.avoidancePriority == priority) return true;
            return false;
        }

        /// <summary>Pans the view camera to a locked pose at <paramref name="speed"/> (a camera test tool's call).</summary>
        public void PanCameraToPosition(Vector3 position, Vector3 eulerAngles, float fieldOfView, float speed)
        {
            var cam = view.GetCamera();
            var now = cam.GetState();
            cam.SetState(new CameraState(now.position, now.rotation, now.fieldOfView, speed, now.locked));
            cam.PanTo(new CameraState(position, Quaternion.Euler(eulerAngles), fieldOfView, speed, true));
        }

        /// <summary>The camera of the stage's view jumps to a pose, or pans to it.</summary>
        protected void SetCamera(CameraState pose) => view.GetCamera().SetState(pose);
        protected void PanCamera(CameraState pose) => view.GetCamera().PanTo(pose);
    }
}
