using System;
using System.Text.Json;
using System.Text.Json.Serialization;
using platform.services;
using platform.storage;

namespace core
{
    /// <summary>Where the log-in token and the identity record of the last log-in are kept.</summary>
    public interface DeviceIdentifierStorageInterface
    {
        bool MaybeUpdate(DeviceIdentifier deviceIdentifier, string newToken);
        bool IsSameDevice();
        string GetToken();
        void Delete();
    }

    /// <summary>
    /// The record in "deviceIdentifier.data"; the token itself lives only in the protected storage.
    /// Files of earlier clients carry the token in the clear: it is moved out at the first read.
    /// </summary>
    public sealed class DeviceIdentifierStorage : DeviceIdentifierStorageInterface
    {
        public const string FILE_NAME = "deviceIdentifier.data";
        internal const string SECRET_KEY = "loginToken";

        /// <summary>The application version written with the record.</summary>
        public static Func<string> appVersion;

        static DeviceIdentifierStorage() { platform.core.Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(appVersion))]
        static void Reset() => appVersion = () => Application.version;

        [JsonIgnore] public string token = "";

        /// <summary>Only read: the plain token of an older file. Never written.</summary>
        [JsonPropertyName("token"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? legacyToken { get; set; }

        public string udidType = "";
        public string udid = "";
        public string clientVersion = "";
        public string deviceModel = "";

        public static DeviceIdentifierStorage TryReadFromFile()
        {
            var read = new FileSerializer<DeviceIdentifierStorage>().Load(FILE_NAME);
            if (read == null)
                return new DeviceIdentifierStorage { token = ReadToken() };
            read.udidType ??= ""; read.udid ??= ""; read.clientVersion ??= ""; read.deviceModel ??= "";
            if (!string.IsNullOrEmpty(read.legacyToken))
            {
                read.token = read.legacyToken;
                read.legacyToken = null;
                ProtectedStorage.Set(SECRET_KEY, read.token);
                new FileSerializer<DeviceIdentifierStorage>().Save(FILE_NAME, read);
            }
            else
            {
                read.legacyToken = null;
                read.token = ReadToken();
            }
            return read;
        }

        /// <summary>
        /// The stored token, or "" when there is none. A token file that cannot be read or holds what no server ever
        /// sent (control characters, a torn write's zeros) would keep the log-in failing for ever: it is set aside,
        /// kept, and this device starts anew; the player gets the account back through the account commands.
        /// </summary>
        static string ReadToken()
        {
            var result = ProtectedStorage.TryRead(SECRET_KEY, out var token);
            if (result == ProtectedStorage.ReadResult.Missing) return "";
            if (result == ProtectedStorage.ReadResult.Read && IsWellFormed(token)) return token;
            SetAside(result == ProtectedStorage.ReadResult.Read ? "it is malformed" : "it cannot be read");
            return "";
        }

        /// <summary>Printable text without blanks or control characters; the length is the server's to judge.</summary>
        internal static bool IsWellFormed(string token)
        {
            foreach (char c in token)
                if (c <= ' ' || char.IsControl(c) || c == '\uFFFD') return false;
            return true;
        }

        static void SetAside(string why)
        {
            var aside = ProtectedStorage.SetAside(SECRET_KEY);
            Debug.LogWarning("the stored log-in token was set aside (" + why + ")" + (aside != null ? " as " + aside : "")
                + "; this device logs in as a new one, and the account can be recovered through the account commands");
        }

        /// <summary>The server refused the token as malformed: set it aside and log in without it from now on.</summary>
        public void SetTokenAside(string why)
        {
            if (token.Length == 0) return;
            token = "";
            SetAside(why);
        }

        public bool MaybeUpdate(DeviceIdentifier id, string newToken)
        {
            string version = appVersion();
            if (token == newToken && udidType == id.GetUdidType() && udid == id.GetUdid() && clientVersion == version)
                return false;
            token = newToken ?? "";
            udidType = id.GetUdidType();
            udid = id.GetUdid();
            clientVersion = version;
            deviceModel = SystemInfo.deviceModel;
            ProtectedStorage.Set(SECRET_KEY, token); // a failure is reported by the storage, once
            new FileSerializer<DeviceIdentifierStorage>().Save(FILE_NAME, this);
            return true;
        }

        public bool IsSameDevice() => string.IsNullOrEmpty(deviceModel) || deviceModel == SystemInfo.deviceModel;
        public string GetToken() => token;

        public void Delete()
        {
            FileSerializer.Delete(FILE_NAME);
            ProtectedStorage.Delete(SECRET_KEY);
        }
    }

    /// <summary>The browser form: the record as a preference (not created by this client).</summary>
    public sealed class DeviceIdentifierStorageWebGL : DeviceIdentifierStorageInterface
    {
        public const string STORAGE_KEY = "deviceIdentifier";
        [JsonIgnore] public string token = "";
        public string udidType = "";
        public string udid = "";
        public string clientVersion = "";

        public static DeviceIdentifierStorageWebGL TryReadLocalStorage()
        {
            var text = DataStore.GetString(STORAGE_KEY, "");
            var fresh = new DeviceIdentifierStorageWebGL { token = ProtectedStorage.Get(DeviceIdentifierStorage.SECRET_KEY) ?? "" };
            if (text.Length == 0) return fresh;
            try
            {
                var s = JsonSerializer.Deserialize<DeviceIdentifierStorageWebGL>(text, FileSerializer.options) ?? fresh;
                s.token = fresh.token;
                return s;
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
                return fresh;
            }
        }

        public bool MaybeUpdate(DeviceIdentifier id, string newToken)
        {
            string version = DeviceIdentifierStorage.appVersion();
            if (token == newToken && udidType == id.GetUdidType() && udid == id.GetUdid() && clientVersion == version) return false;
            token = newToken ?? ""; udidType = id.GetUdidType(); udid = id.GetUdid(); clientVersion = version;
            ProtectedStorage.Set(DeviceIdentifierStorage.SECRET_KEY, token);
            DataStore.SetString(STORAGE_KEY, JsonSerializer.Serialize(this, FileSerializer.options));
            return true;
        }

        public bool IsSameDevice() => true;
        public string GetToken() => token;
        public void Delete() => DataStore.SetString(STORAGE_KEY, "");
    }

    /// <summary>The in-memory form (not created by this client).</summary>
    public sealed class DeviceIdentifierStorageDummy : DeviceIdentifierStorageInterface
    {
        public string token = "";
        public bool MaybeUpdate(DeviceIdentifier id, string newToken) { token = newToken; return true; }
        public bool IsSameDevice() => true;
        public string GetToken() => token;
        public void Delete() { }
    }
}
