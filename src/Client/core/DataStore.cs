/*
 * Passes each call straight on to the platform's Preferences and keeps no state of its own, so all
 * callers share one set of keys and a key must be unique across the game.
 */
using platform.storage;

namespace core
{
    /// <summary>The game's typed key-value preferences; when they reach the disk is the store's business.</summary>
    public static class DataStore
    {
        public static int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);
        public static void SetInt(string key, int value) => Preferences.SetInt(key, value);
        public static float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);
        public static void SetFloat(string key, float value) => Preferences.SetFloat(key, value);
        /// <summary>
        /// The language choice passes an empty default and treats an empty result as not chosen
        /// yet.
        /// </summary>
        public static string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);
        public static void SetString(string key, string value) => Preferences.SetString(key, value);
        public static void DeleteKey(string key) => Preferences.DeleteKey(key);
        /// <summary>Removes every key.</summary>
        public static void Flush() => Preferences.DeleteAll();
    }
}
