using System;
using models;

namespace battle
{
    /// <summary>One change of a stack's amount; <see cref="GetDelta"/> is the units lost by it.</summary>
    public sealed class UnitModelAmountEvent : EventArgs
    {
        public readonly int oldAmount, newAmount;

        public UnitModelAmountEvent(int oldAmount, int newAmount)
        {
            this.oldAmount = oldAmount;
            this.newAmount = newAmount;
        }

        public int GetDelta() => oldAmount - newAmount;
    }

    /// <summary>A hit on a stack: the shooting unit type and the units it killed.</summary>
    public delegate void ApplyDamageDelegate(Constants.Unit origin, int damage);

    /// <summary>
    /// One battle stack: its side, unit type and the units still standing. Shared by the stack's figure, its
    /// floating display and the side's name plate, which follow it through its two events.
    /// </summary>
    public sealed class UnitModel
    {
        int _amount;

        public BattlePartyType partyType;
        public string type;
        /// <summary>The amount the stack began with: the full length of its bars.</summary>
        public int startAmount;

        /// <summary>Raised by every set, also of the same value, after the value is stored.</summary>
        public event EventHandler<UnitModelAmountEvent>? AmountChanged;
        public event ApplyDamageDelegate? DamageEvent;

        public UnitModel(BattlePartyType partyType, string type, int amount)
        {
            this.partyType = partyType;
            this.type = type;
            this.amount = amount;
            startAmount = amount;
        }

        /// <summary>The units still standing; not clamped, so more kills than units leave it negative.</summary>
        public int amount
        {
            get => _amount;
            set
            {
                int old = _amount;
                _amount = value;
                AmountChanged?.Invoke(this, new UnitModelAmountEvent(old, value));
            }
        }

        /// <summary>The stack loses <paramref name="damage"/> units (its amount event first), then the hit is announced.</summary>
        public void ApplyDamage(Constants.Unit origin, int damage)
        {
            amount = _amount - damage;
            DamageEvent?.Invoke(origin, damage);
        }
    }
}
