using System.Collections.Generic;
using platform.services;

namespace core.actions
{
    /// <summary>Command "reportClientError": a failure of the client, with the device model and operating system.</summary>
    public class ReportClientError : AbstractAction<DefaultResult>
    {
        /// <summary>A key "action", "DeviceModel" or "OSVersion" in <paramref name="log"/> fails as a duplicate field.</summary>
        public ReportClientError(IEnumerable<KeyValuePair<string, string?>> log) : base("reportClientError")
        {
            foreach (var pair in log) AddField(pair.Key, pair.Value);
            AddField("DeviceModel", SystemInfo.deviceModel);
            AddField("OSVersion", SystemInfo.operatingSystem);
        }
    }
}
