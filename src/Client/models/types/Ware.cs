/*
 * Keeps five resource amounts in mutable fields and offers look-up by name, comparison, scaling
 * and subtraction. The arithmetic operators return a new Ware and leave their operands unchanged.
 * Comparison goes resource by resource, so two wares may be ordered neither way.
 */
using System;

namespace models.types
{
    /// <summary>
    /// The amounts of the five resources, used for stocks, capacities and costs. Arithmetic wraps around in 32 bits;
    /// there is deliberately no addition.
    /// </summary>
    public class Ware
    {
        /// <summary>
        /// Each name matches a case of the indexer, so a loop over this array can read every
        /// amount; a name added only here would make the indexer throw.
        /// </summary>
        public static readonly string[] RESOURCES = { "money", "battery", "gas", "water", "medicine" };

        public int money;
        public int battery;
        public int gas;
        public int water;
        public int medicine;

        public Ware() { }

        public Ware(int money) { this.money = money; }

        public Ware(int money, int battery, int gas, int water, int medicine)
        {
            this.money = money;
            this.battery = battery;
            this.gas = gas;
            this.water = water;
            this.medicine = medicine;
        }

        public Ware(Ware other) : this(other.money, other.battery, other.gas, other.water, other.medicine) { }

        /// <summary>The resource of that exact (case-sensitive) name.</summary>
        public int this[string res]
        {
            get => res switch
            {
                "money" => money,
                "battery" => battery,
                "gas" => gas,
                "water" => water,
                "medicine" => medicine,
                _ => throw new ArgumentException("resource type " + res + " invalid"),
            };
        }

        /// <summary>
        /// True only if all five amounts fit. For (5, 0, 0, 0, 0) and (3, 2, 0, 0, 0) both &lt;=
        /// and &gt;= are false, so a failed &lt;= does not imply &gt;=.
        /// </summary>
        public static bool operator <=(Ware w1, Ware w2) =>
            w1.money <= w2.money && w1.battery <= w2.battery && w1.gas <= w2.gas && w1.water <= w2.water && w1.medicine <= w2.medicine;

        public static bool operator >=(Ware w1, Ware w2) =>
            w1.money >= w2.money && w1.battery >= w2.battery && w1.gas >= w2.gas && w1.water >= w2.water && w1.medicine >= w2.medicine;

        public static Ware operator *(Ware w, int scalar) =>
            unchecked(new Ware(w.money * scalar, w.battery * scalar, w.gas * scalar, w.water * scalar, w.medicine * scalar));

        /// <summary>
        /// Does not stop at zero: 3 money minus 5 money gives -2.
        /// </summary>
        public static Ware operator -(Ware w1, Ware w2) =>
            unchecked(new Ware(w1.money - w2.money, w1.battery - w2.battery, w1.gas - w2.gas, w1.water - w2.water, w1.medicine - w2.medicine));

        /// <summary>
        /// Subtracting a negated ware adds the amounts: 5 - (-3) = 8.
        /// </summary>
        public static Ware operator -(Ware w) => unchecked(new Ware(-w.money, -w.battery, -w.gas, -w.water, -w.medicine));

        /// <summary>
        /// Compares the amounts; == is not overloaded and still compares references.
        /// </summary>
        public override bool Equals(object? obj) => obj is Ware o
            && o.money == money && o.battery == battery && o.gas == gas && o.water == water && o.medicine == medicine;

        // Wares are mutable JSON records: a constant hash keeps them usable (if slow) as keys.
        public override int GetHashCode() => 0;

        public override string ToString() =>
            "Ware(money = " + money + ", battery = " + battery + ", gas = " + gas + ", water = " + water + ", medicine = " + medicine + ")";
    }
}
