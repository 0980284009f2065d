using System.Globalization;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Storage;

/// <summary>
/// A persistent map from string keys to an int, a float or a string. Writes go to memory at once and reach the
/// file only on <see cref="Save"/>, so a crash loses what was not saved and nothing else.
/// </summary>
/// <remarks>
/// <para>
/// Each key holds one kind at a time: writing another kind replaces it, and reading a key as a kind it does not
/// hold gives the read's default. Keys and values may be any text, compared ordinally. Every float comes back
/// bit for bit, including -0 and the infinities; NaN comes back as NaN but without its payload bits. Text holding
/// half of a surrogate pair cannot be encoded as UTF-8 and comes back from the file with U+FFFD in its place.
/// </para>
/// <para>
/// Saving writes a temporary file beside the real one, forces it to disk and renames it over the old file, so
/// the file on disk is always a complete old or a complete new snapshot. Whatever is left under the temporary name
/// (a file of a killed save, a folder, a read-only file) is removed on the next open and before each save. A file that cannot be read, parsed
/// or decoded is renamed aside with "corrupt" and a time stamp in its name, kept for inspection, and reported with a
/// warning; the store then starts empty. A single value that does not fit its kind (an int out of range, a number
/// in the string section, a float beyond the float range) is dropped with a warning and the rest is kept.
/// </para>
/// Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    internal const string TemporarySuffix = ".tmp";

    private readonly Dictionary<string, PreferenceValue> values;
    private bool dirty;

    private PreferenceStore(string? path, Dictionary<string, PreferenceValue> values)
    {
        Path = path;
        this.values = values;
    }

    /// <summary>The full path of the file behind the store, or null for a store that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>Whether anything changed since the store was opened or last saved.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>A store with no file behind it; <see cref="Save"/> on it keeps nothing.</summary>
    public static PreferenceStore CreateInMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file gives an empty store; an unreadable one is
    /// moved aside with a warning and also gives an empty store. The folder is created by the first save.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        DeleteLeftoverTemporary(fullPath);
        return new PreferenceStore(fullPath, Load(fullPath));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Erases every key. The file keeps its old contents until the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0)
        {
            return;
        }

        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the store to its file if anything changed. Returns false, with a warning logged and the changes kept
    /// in memory for a later try, when the file cannot be written.
    /// </summary>
    public bool Save()
    {
        if (!dirty || Path == null)
        {
            dirty = false;
            return true;
        }

        var temporary = Path + TemporarySuffix;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Whatever is left under the temporary name (a folder, a read-only file) must not block saving for good.
            TryClear(temporary);

            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                PreferenceFile.Write(stream, values);
                // Without this the rename can reach the disk before the data does, and a power cut would leave an
                // empty file under the real name.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to {Path}: {e.Message}");
            TryClear(temporary);
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }

        values[key] = value;
        dirty = true;
    }

    private static Dictionary<string, PreferenceValue> Load(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        string reason;
        try
        {
            var dropped = new List<string>();
            var values = PreferenceFile.Read(File.ReadAllBytes(path), dropped);
            foreach (var entry in dropped)
            {
                Log.Warning($"Preferences at {path}: {entry}, which is not a value of that kind; dropped it and kept the rest.");
            }

            return values;
        }
        catch (Exception e)
        {
            // Whatever the damage, the game must still start: a failure here that escaped would repeat on every
            // start, since the file stays where it is.
            reason = e.Message;
        }

        MoveAside(path, reason);
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private static void MoveAside(string path, string reason)
    {
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Preferences at {path} could not be read ({reason}); kept as {aside}; starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(
                $"Preferences at {path} could not be read ({reason}) nor moved aside to {aside} ({e.Message}); starting empty.");
        }
    }

    /// <summary>A free name beside the file that says it is a corrupt copy and when it was set aside.</summary>
    private static string AsidePath(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var extension = System.IO.Path.GetExtension(path);
        var stamp = Time.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = System.IO.Path.Combine(folder, $"{name}.corrupt-{stamp}{extension}");
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = System.IO.Path.Combine(folder, $"{name}.corrupt-{stamp}-{n}{extension}");
        }

        return candidate;
    }

    private static void DeleteLeftoverTemporary(string path) => TryClear(path + TemporarySuffix);

    /// <summary>
    /// Removes whatever sits at <paramref name="path"/>: a file, a link (not its target) or a whole folder. What
    /// cannot be removed is left for the write that follows to report.
    /// </summary>
    private static void TryClear(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.LinkTarget == null && Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
            else if (file.Exists || file.LinkTarget != null)
            {
                if (file.LinkTarget == null && file.IsReadOnly)
                {
                    file.IsReadOnly = false;
                }

                file.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless on open; on save the write fails and says why.
        }
    }
}
