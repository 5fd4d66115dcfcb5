using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using platform.core;
using platform.services;
using platform.storage;

namespace core
{
    /// <summary>
    /// The device identity of the run: which hardware identifier it comes from, its MD5, and the log-in token
    /// kept for the next log-in.
    /// </summary>
    public sealed class DeviceIdentifier
    {
        /// <summary>A named kind of identity; the name is what the server and the file see.</summary>
        public sealed class UdidType
        {
            public readonly string name;
            UdidType(string name) { this.name = name; }
            public override string ToString() => name;

            public static readonly UdidType OWN_DEVICE_ID = new("ownDeviceID");
            public static readonly UdidType OWN_ANDROID_ID = new("ownAndroidID");
            public static readonly UdidType OWN_MAC = new("ownMac");
            public static readonly UdidType OWN_RANDOM = new("ownRandom");
            public static readonly UdidType WEBGL = new("webgl");
            public static readonly UdidType ENGINE = new("engine");
        }

        /// <summary>Where the identity comes from on this machine; tests replace it.</summary>
        public interface ISources
        {
            /// <summary>The primary device id (on the desktop: an install id made once and kept in the data folder).</summary>
            string DeviceId();
            /// <summary>A secondary platform id; the desktop has none.</summary>
            string AndroidId();
            /// <summary>The first line of the wireless interface's address file, as read.</summary>
            string MacLine();
            /// <summary>The engine's own device id, unhashed.</summary>
            string EngineUdid();
        }

        public static ISources sources;

        static DeviceIdentifier() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(sources))]
        static void Reset() => sources = new DesktopSources();

        public readonly UdidType udidType;
        public readonly string udid;
        public readonly DeviceIdentifierStorageInterface storage;

        public DeviceIdentifier(UdidType udidType, string udid)
        {
            this.udidType = udidType;
            this.udid = udid;
            storage = DeviceIdentifierStorage.TryReadFromFile();
        }

        /// <summary>Works out the identity: the first source that yields a text wins.</summary>
        public static DeviceIdentifier Get()
        {
            string id = Safe(sources.DeviceId);
            if (id.Length > 0) return new DeviceIdentifier(UdidType.OWN_DEVICE_ID, GetMd5Hash(id));
            id = Safe(sources.AndroidId);
            if (id.Length > 0) return new DeviceIdentifier(UdidType.OWN_ANDROID_ID, GetMd5Hash(id));
            id = Safe(sources.MacLine);
            if (id.Length > 0) return new DeviceIdentifier(UdidType.OWN_MAC, GetMd5Hash(id.Replace(":", "")));
            var r = new System.Random().NextDouble().ToString(CultureInfo.CurrentCulture);
            return new DeviceIdentifier(UdidType.OWN_RANDOM, GetMd5Hash(r));
        }

        static string Safe(Func<string> source)
        {
            try { return source() ?? ""; }
            catch (Exception) { return ""; }
        }

        public static string GetMd5Hash(string? input)
        {
            if (string.IsNullOrEmpty(input)) return "";
            var hash = MD5.HashData(Encoding.UTF8.GetBytes(input));
            return Convert.ToHexString(hash).ToLowerInvariant();
        }

        public string GetUdid() => udid;
        public string GetUdidType() => udidType.name;
        public static string GetPlatformName() => "androidGoogle";

        public string GetToken()
        {
            var t = storage.GetToken();
            return storage.IsSameDevice() && !string.IsNullOrEmpty(t) ? t : "";
        }

        public bool MaybeUpdate(string newToken) => storage.MaybeUpdate(this, newToken);
        public void Delete() => storage.Delete();

        /// <summary>The device information sent at log-in, keys in this order.</summary>
        public static Dictionary<string, string> GetAdditionalDeviceInfos()
        {
            var formats = ((SystemInfo.SupportsTextureFormat("ETC2_RGBA8") ? "etc2 " : "") + (SystemInfo.SupportsTextureFormat("ASTC_RGBA_6x6") ? "astc " : "")).TrimEnd();
            return new Dictionary<string, string>
            {
                ["name"] = SystemInfo.deviceName,
                ["model"] = SystemInfo.deviceModel,
                ["os"] = SystemInfo.operatingSystem,
                ["memory"] = SystemInfo.systemMemorySize.ToString(CultureInfo.InvariantCulture) + "." + SystemInfo.graphicsMemorySize.ToString(CultureInfo.InvariantCulture),
                ["screen"] = Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture) + "@" + Screen.dpi.ToString(CultureInfo.CurrentCulture),
                ["gpu"] = SystemInfo.graphicsDeviceVendor + "." + SystemInfo.graphicsDeviceName,
                ["cpu"] = SystemInfo.processorType + "." + SystemInfo.processorCount.ToString(CultureInfo.InvariantCulture),
                ["formats"] = formats,
                ["engineUdid"] = Safe(sources.EngineUdid),
                ["deviceIdentifier"] = GetMd5Hash(Safe(sources.DeviceId)),
                ["androidID"] = GetMd5Hash(Safe(sources.AndroidId)),
                ["mac"] = GetMd5Hash(Safe(sources.MacLine)),
            };
        }

        /// <summary>
        /// Desktop identity: a random install id made once and kept in the data folder stands for the device id.
        /// </summary>
        sealed class DesktopSources : ISources
        {
            public string DeviceId()
            {
                var path = Path.Combine(DataPaths.persistentDataPath, "install-id");
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length > 0) return text;
                }
                var id = Guid.NewGuid().ToString("N");
                // Unsaved, the id holds for this run only; the folder's problem is reported once.
                try { FileSerializer.WriteAtomically(path, id); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DataPaths.WriteFailed("install-id", e); }
                return id;
            }

            public string AndroidId() => "";

            public string MacLine()
            {
                const string file = "/sys/class/net/wlan0/address";
                if (!File.Exists(file)) return "";
                using var r = new StreamReader(file);
                return r.ReadLine() ?? "";
            }

            public string EngineUdid() => DeviceId();
        }
    }
}
