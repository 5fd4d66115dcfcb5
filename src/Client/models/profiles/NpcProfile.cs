/*
 * Models an opponent whose name is worked out from its faction on each read and whose picture is
 * constant; both setters discard the value they are given.
 */
using System;
using System.Text.Json.Serialization;

namespace models.profiles
{
    /// <summary>A computer-controlled opponent ("$type" "npc"); its name follows from its faction, a sent name is ignored.</summary>
    public class NpcProfile : INpcProfile
    {
        public const string PICTURE = "1.1.1";

        /// <summary>
        /// A null or unknown faction is accepted here; an unknown one shows only later, when
        /// reading name throws.
        /// </summary>
        [JsonConstructor]
        public NpcProfile(string? faction) { this.faction = faction ?? ""; }

        public virtual string faction { get; set; }

        public virtual string? name
        {
            get => faction switch
            {
                "wildBunchGang" => Localization.Text("npc"),
                "halloween" => Localization.Text("HalloweenEvent.bossSector.bossName"),
                _ => throw new NotImplementedException("faction '" + faction + "' doesn't exist"),
            };
            set { }
        }

        public virtual string? image { get => PICTURE; set { } }

        public virtual void Accept(IProfileView view) => view.Visit(this);
    }
}
