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

        /// <summary>Deletes a file of the data folder (off the main thread, after any write of it still queued); a missing file is no error.</summary>
        public static void Delete(string filename) => BackgroundWriter.Delete(Path.Combine(storagePath, filename));

        /// <summary>Writes next to the target and renames over it, so a crash never leaves half a file.</summary>
        internal static void WriteAtomically(string path, string text) => AtomicFile.Write(path, utf8.GetBytes(text));

        /// <summary>
        /// Queues the JSON text for the writer thread: the frame never waits on the disk, and a newer save of the same
        /// file replaces one that still waits. The text is made here, on the main thread that owns the object.
        /// </summary>
        private protected static void Queue(string path, string text, Action? prepare = null)
        {
            var bytes = utf8.GetBytes(text);
            BackgroundWriter.Write(path, () => bytes, prepare: prepare);
        }

        /// <summary>The text of <paramref name="path"/>: what is queued for it if anything is, else the file; null when neither exists.</summary>
        private protected static string? ReadText(string path)
        {
            if (BackgroundWriter.TryGetPending(path, out var pending))
            {
                var bytes = pending();
                return bytes == null ? null : Encoding.UTF8.GetString(bytes);
            }
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }

        /// <summary>Waits until every queued write of the file store is on disk (at quit, and in tests).</summary>
        public static void Flush() => BackgroundWriter.Flush();
    }

    /// <summary>Reads and writes one <typeparamref name="T"/> per file; failures are logged (a folder that can't be written once, through <see cref="DataPaths.WriteFailed"/>), never thrown.</summary>
    public sealed class FileSerializer<T> : FileSerializer where T : class
    {
        /// <summary>The object in <paramref name="filename"/>, or null when the file is missing (not logged) or unreadable (logged).</summary>
        public T? Load(string filename)
        {
            try
            {
                var text = ReadText(Path.Combine(storagePath, filename));
                if (text == null) return null;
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
            try { Queue(Path.Combine(storagePath, filename), JsonSerializer.Serialize(obj, options)); }
            catch (Exception e) { Debug.LogException(e); }
        }

        /// <summary>Deletes every file matching <paramref name="pattern"/> ("*" and "?"), then writes <paramref name="filename"/>.</summary>
        public void SaveOne(string filename, string pattern, T obj)
        {
            try
            {
                var folder = storagePath;
                Queue(Path.Combine(folder, filename), JsonSerializer.Serialize(obj, options), () =>
                {
                    // On the writer, just before the new file: a failed deletion leaves it unwritten.
                    if (!Directory.Exists(folder)) return;
                    foreach (var f in Directory.GetFiles(folder, pattern, SearchOption.TopDirectoryOnly)) File.Delete(f);
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DataPaths.WriteFailed("data/" + filename, e); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
