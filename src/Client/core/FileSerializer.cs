using System;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using platform.storage;

namespace core
{
    /// <summary>The JSON file store: one object per file in the folder "data" under the persistent data path.</summary>
    public abstract class FileSerializer
    {
        /// <summary>The only folder the file store touches.</summary>
        public static string storagePath => Path.Combine(DataPaths.persistentDataPath, "data");

        /// <summary>Plain JSON: public fields and properties under their names, nulls written, no type names.</summary>
        internal static readonly JsonSerializerOptions options = new()
        {
            IncludeFields = true,
            WriteIndented = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };

        static readonly UTF8Encoding utf8 = new(false);

        /// <summary>Deletes a file of the data folder; a missing file is no error.</summary>
        public static void Delete(string filename)
        {
            try { File.Delete(Path.Combine(storagePath, filename)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DataPaths.WriteFailed("data/" + filename, e); }
            catch (Exception e) { Debug.LogException(e); }
        }

        /// <summary>Writes next to the target and renames over it, so a crash never leaves half a file.</summary>
        internal static void WriteAtomically(string path, string text) => AtomicFile.Write(path, utf8.GetBytes(text));
    }

    /// <summary>Reads and writes one <typeparamref name="T"/> per file; failures are logged (a folder that can't be written once, through <see cref="DataPaths.WriteFailed"/>), never thrown.</summary>
    public sealed class FileSerializer<T> : FileSerializer where T : class
    {
        /// <summary>The object in <paramref name="filename"/>, or null when the file is missing (not logged) or unreadable (logged).</summary>
        public T? Load(string filename)
        {
            try
            {
                var path = Path.Combine(storagePath, filename);
                if (!File.Exists(path)) return null;
                var text = File.ReadAllText(path, Encoding.UTF8);
                return JsonSerializer.Deserialize<T>(text, options);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                return null;
            }
        }

        public void Save(string filename, T obj)
        {
            try
            {
                Directory.CreateDirectory(storagePath);
                WriteAtomically(Path.Combine(storagePath, filename), JsonSerializer.Serialize(obj, options));
                DataPaths.WriteSucceeded();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DataPaths.WriteFailed("data/" + filename, e); }
            catch (Exception e) { Debug.LogException(e); }
        }

        /// <summary>Deletes every file matching <paramref name="pattern"/> ("*" and "?"), then writes <paramref name="filename"/>.</summary>
        public void SaveOne(string filename, string pattern, T obj)
        {
            try
            {
                if (Directory.Exists(storagePath))
                {
                    foreach (var f in Directory.GetFiles(storagePath, pattern, SearchOption.TopDirectoryOnly))
                        File.Delete(f);
                }
                else Directory.CreateDirectory(storagePath);
                WriteAtomically(Path.Combine(storagePath, filename), JsonSerializer.Serialize(obj, options));
                DataPaths.WriteSucceeded();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DataPaths.WriteFailed("data/" + filename, e); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
