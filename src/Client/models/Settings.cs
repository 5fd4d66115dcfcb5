using System;
using System.Collections.Generic;
using core;

namespace models
{
    /// <summary>
    /// One of the nine on/off settings of the player. The server keeps the value inside the user model; the device
    /// mirrors it, so a change asked for here takes effect only when the next user model arrives. The device also
    /// keeps an integer per setting (an on/off mark or an audio level) under "settings." + name.
    /// </summary>
    public sealed class Settings
    {
        public delegate void SettingChanged(bool isEnabled);

        /// <summary>Every setting by name.</summary>
        public static readonly Dictionary<string, Settings> instance = new();

        public static readonly Settings MUSIC = new("music");
        public static readonly Settings SOUND = new("sound");
        public static readonly Settings AMBIENCE = new("ambience");
        public static readonly Settings BUILDING_LEVEL = new("buildingLevel");
        public static readonly Settings PUSH_MESSAGES = new("pushMessages");
        public static readonly Settings FRIENDLIST = new("friendlist");
        public static readonly Settings INFO_OVERLAY = new("info");
        public static readonly Settings CHAT_GLOBAL = new("chat_global");
        public static readonly Settings QUEST_TRACKING = new("questTracking");

        readonly string _name;
        bool _value;

        // One of the registry's family, reset with it: back to off and following the user model again.
        static Settings() => platform.core.Resettables.Register(Models.ResetForTests, typeof(Settings));

        public event SettingChanged? Changed;

        Settings(string name)
        {
            _name = name;
            instance[name] = this;
            User.Changed += UserChanged;
        }

        public string name => _name;

        public bool IsEnabled() => _value;

        /// <summary>Asks the server for the new value; the mirrored value follows with the next user model.</summary>
        public void SetValue(bool value)
        {
            if (Models.user == null) throw new InvalidOperationException("user model not available");
            if (value == _value) return;
            ModelLinks.modifyUserSystem(_name, value ? "1" : "0");
        }

        public void ToggleValue() => SetValue(!_value);

        public string dataStoreName { get => "settings." + _name; set { } }

        public void SaveLocally(bool val) => DataStore.SetInt(dataStoreName, val ? 1 : 0);

        public void SaveLocally(int val) => DataStore.SetInt(dataStoreName, val);

        void UserChanged()
        {
            var map = Models.user?.settings;
            bool now = map != null && map.TryGetValue(_name, out bool v) && v;
            if (now == _value) return;
            _value = now;
            Events.Raise(Changed, h => h(now));
        }

        public override string ToString() => _name;

        /// <summary>Back to off, without handlers, following the user model again (tests start from a clean registry).</summary>
        internal static void ResetForTests()
        {
            foreach (var s in instance.Values)
            {
                s._value = false;
                s.Changed = null;
                User.Changed -= s.UserChanged;
                User.Changed += s.UserChanged;
            }
        }
    }
}
