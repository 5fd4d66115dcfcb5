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
        public static Func<string> appVersion = () => Application.version;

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
                return new DeviceIdentifierStorage { token = ProtectedStorage.Get(SECRET_KEY) ?? "" };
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
                read.token = ProtectedStorage.Get(SECRET_KEY) ?? "";
            }
            return read;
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
