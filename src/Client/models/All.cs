using System;
using System.Collections.Generic;
using System.Globalization;

namespace models
{
    /// <summary>Global data of the game world (flag all): trade prices, the group-war schedule and the current happening.</summary>
    public sealed class All : ChangeEventSource<All>
    {
        public override Models.Types type => Models.Types.all;

        /// <summary>Resource name to price.</summary>
        public Dictionary<string, double> tradePrices = new();
        public DateTime? nextGroupWar;
        public GroupWarSchedule? groupWarSchedule;
        /// <summary>Absent when there is none.</summary>
        public Happening? happening;

        public string FormatTradePrice(string resource)
        {
            string format = resource switch
            {
                "battery" => "N2",
                "gas" or "water" => "N1",
                "medicine" => "N0",
                _ => throw new ArgumentException("resource = " + resource),
            };
            double price = tradePrices != null && tradePrices.TryGetValue(resource, out double p) ? p : 0;
            return price.ToString(format, CultureInfo.CurrentCulture);
        }

        public sealed class GroupWarSchedule
        {
            /// <summary>Start of the next war.</summary>
            public DateTime dt;
            /// <summary>The next war is near.</summary>
            public bool soon;
        }

        public sealed class Happening
        {
            public int id;
            public string type = "";
            /// <summary>"warmup", "active" or "cooldown".</summary>
            public string status = "";
            public DateTime dtEnd;

            public bool IsWarmup() => status == "warmup";
            public bool IsActive() => status == "active";
            public bool IsCooldown() => status == "cooldown";
        }
    }
}
