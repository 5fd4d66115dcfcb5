using core.caching;

namespace core.actions
{
    /// <summary>Command "getDevices": the account's devices. Its rows carry device tokens, so it is never cached.</summary>
    public class GetDevices : AbstractAction<GetDevices.Result>, ICarriesCredentials
    {
        public GetDevices() : base("getDevices", HttpMethod.Get, null) { }

        public class UserDevice
        {
            public string? name;
            public string? model;
            public int platformID;
            /// <summary>The device's key for renaming and deleting; never logged or stored.</summary>
            public string? token;

            public override string ToString() => "UserDevice(" + name + ", " + model + ")";
        }

        public class Result : AResult
        {
            public UserDevice[]? devices;
        }
    }

    /// <summary>Command "renameDevice".</summary>
    public class RenameDevice : AbstractUserAction<DefaultResult>
    {
        public RenameDevice(ActionButton button, GetDevices.UserDevice device, string? newName) : base("renameDevice", button)
        {
            AddField("deviceToken", device.token);
            AddField("name", newName);
        }
    }

    /// <summary>Command "deleteDevice": removes one device from the account.</summary>
    public class DeleteDevice : AbstractUserAction<DefaultResult>
    {
        public DeleteDevice(ActionButton button, GetDevices.UserDevice device) : base("deleteDevice", button)
        {
            AddField("deviceToken", device.token);
        }
    }
}
