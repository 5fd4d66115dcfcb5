namespace core.actions
{
    /// <summary>Command "modifyUser" from a page: one user property (the pages send "name"); locks its buttons.</summary>
    public class ModifyUser : AbstractUserAction<DefaultResult>
    {
        public ModifyUser(ActionButton button, string? param, string? value) : base("modifyUser", button)
        {
            AddField("field", param);
            AddField("value", value);
        }
    }

    /// <summary>Command "modifyUser" without buttons: a setting's key with "1" or "0", or "tutorialComplete" with a step's name.</summary>
    public class ModifyUserSystem : AbstractAction<DefaultResult>
    {
        public ModifyUserSystem(string? param, string? value) : base("modifyUser")
        {
            AddField("field", param);
            AddField("value", value);
        }
    }

    /// <summary>Command "requestSupport": a support ticket (the fields go in another order than the arguments).</summary>
    public class RequestSupport : AbstractUserAction<DefaultResult>
    {
        public RequestSupport(ActionButton button, string? email, int category, int subcategory, string? message) : base("requestSupport", button)
        {
            AddField("email", email);
            AddField("message", message);
            AddField("category", category);
            AddField("subcategory", subcategory);
        }
    }

    /// <summary>Command "resetUser": resets the account. Building it already forgets the device's police marks of every transport.</summary>
    public class ResetUser : AbstractUserAction<DefaultResult>
    {
        /// <summary>Forgets the device's police-incident marks of every transport, in the map's order.</summary>
        public static System.Action clearLocalMarks;

        static ResetUser() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(clearLocalMarks))]
        static void Reset() => clearLocalMarks = ClearLocalMarks;

        static void ClearLocalMarks()
        {
            var transports = models.Models.map?.transports;
            if (transports == null) return;
            foreach (var t in transports.Values)
            {
                if (t == null) continue;
                t.ClearPoliceIncident("patrol");
                t.ClearPoliceIncident("razzia");
            }
        }

        public ResetUser(ActionButton button) : base("resetUser", button)
        {
            clearLocalMarks();
        }
    }
}
