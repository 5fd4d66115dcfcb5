using System;
using System.Linq;

namespace models
{
    /// <summary>The two unit classes, battle units (barracks, attacks) and defence units, with their counts in the town.</summary>
    public sealed class UnitClass
    {
        static UnitClass? _battle;

        // One of the registry's family, reset with it.
        static UnitClass() => platform.core.Resettables.Register(Models.ResetForTests, typeof(UnitClass));
        static UnitClass? _defense;

        /// <summary>Made at the first use, from the static data current then; not rebuilt for newer data.</summary>
        public static UnitClass BATTLE => _battle ??= new UnitClass("battle", Town.NEXT_UNIT_BATTLE, "title.offense", Models.con?.battleUnits.FirstOrDefault());
        public static UnitClass DEFENSE => _defense ??= new UnitClass("defense", Town.NEXT_UNIT_DEFENSE, "title.defense", Models.con?.defenseUnits.FirstOrDefault());

        readonly string _name;
        readonly string _nextClass;
        readonly string _titleID;
        readonly Constants.Unit? _firstUnit;

        UnitClass(string name, string nextClass, string titleID, Constants.Unit? firstUnit)
        {
            _name = name;
            _nextClass = nextClass;
            _titleID = titleID;
            _firstUnit = firstUnit;
        }

        public string GetTitle() => Texts.Get(_titleID);

        public Constants.Unit? GetFirstUnit() => _firstUnit;

        public int GetRecruitableUnitCount()
        {
            var r = Models.town?.recruitableUnits;
            return r != null && r.TryGetValue(_name, out int n) ? n : 0;
        }

        /// <summary>The units the town owns; battle units still in training are not counted.</summary>
        public int GetUnitCount()
        {
            var town = Models.town;
            if (town == null) return 0;
            var units = this == BATTLE ? town.GetBattleUnits() : town.defenseUnits;
            return units?.Values.Sum() ?? 0;
        }

        /// <summary>The units of this class still in training.</summary>
        public int GetNextUnitCount() =>
            Models.town?.next?.Values.Where(e => e != null && e.clazz == _nextClass).Sum(e => e.num - e.completed) ?? 0;

        public int GetMaxUnitCount() => GetUnitCount() + GetRecruitableUnitCount() + GetNextUnitCount();

        public Town.NextEntry? GetNext() => Models.town?.GetNext(_nextClass);

        public static UnitClass FromString(string name) => name switch
        {
            "battle" => BATTLE,
            "defense" => DEFENSE,
            _ => throw new ArgumentException("name = " + name),
        };

        public static UnitClass FromBuildingType(string name) => name switch
        {
            "barracks" => BATTLE,
            "defense" => DEFENSE,
            _ => throw new ArgumentException("name = " + name),
        };

        public override string ToString() => _name;

        internal static void ResetForTests()
        {
            _battle = null;
            _defense = null;
        }
    }
}
