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
/// Saving writes a temporary file beside the real one and forces it to disk, renames the real file to the backup
/// name (".bak"), renames the temporary file to the real name and forces the folder to disk. So the real file holds
/// a complete snapshot, or, when a save was cut between its two renames, is missing while the backup holds the
/// snapshot before. Whatever is left under the temporary name (a file of a killed save, a folder, a read-only file)
/// is removed on the next open and before each save.
/// </para>
/// <para>
/// A failed save (a full disk, a lost permission, a refused rename) leaves the file as it was, keeps the changes in
/// memory, logs one error (a warning when permission is refused, as in a read-only folder) until a save succeeds
/// again, and the next save tries again.
/// </para>
/// <para>
/// A file that cannot be read, parsed or decoded is renamed aside with "corrupt" and a time stamp in its name, kept
/// for inspection, and reported with a warning; the store then loads the backup, or starts empty when there is no
/// readable backup. A missing file with a backup beside it loads the backup, with a log line that says so. A single
/// value that does not fit its kind (an int out of range, a number in the string section, a float beyond the float
/// range) is dropped with a warning and the rest is kept.
/// </para>
/// Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Added to the file's name for the snapshot a save is writing.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Added to the file's name for the snapshot before the last save.</summary>
    public const string BackupSuffix = ".bak";

    private readonly Dictionary<string, PreferenceValue> values;
    private readonly IStoreFileSystem files;
    private bool dirty;
    private bool failureReported;

    private PreferenceStore(string? path, Dictionary<string, PreferenceValue> values, IStoreFileSystem files)
    {
        Path = path;
        this.values = values;
        this.files = files;
    }

    /// <summary>The full path of the file behind the store, or null for a store that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>Whether anything changed since the store was opened or last saved.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>A store with no file behind it; <see cref="Save"/> on it keeps nothing.</summary>
    public static PreferenceStore CreateInMemory() =>
        new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), StoreFileSystem.Instance);

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file gives an empty store (or its backup, when
    /// one is there); an unreadable one is moved aside with a warning and the backup is loaded, or the store starts
    /// empty. The folder is created by the first save.
    /// </summary>
    public static PreferenceStore Open(string path) => Open(path, StoreFileSystem.Instance);

    internal static PreferenceStore Open(string path, IStoreFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        files.TryClear(fullPath + TemporarySuffix);
        return new PreferenceStore(fullPath, Load(fullPath, files), files);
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
    /// Writes the store to its file if anything changed. Returns false, with an error logged (once until a save
    /// succeeds again) and the changes kept in memory for a later try, when the file cannot be written.
    /// </summary>
    public bool Save()
    {
        if (!dirty || Path == null)
        {
            dirty = false;
            return true;
        }

        var temporary = Path + TemporarySuffix;
        var backup = Path + BackupSuffix;
        var folder = System.IO.Path.GetDirectoryName(Path) ?? "";
        var renamedToBackup = false;
        var renamed = false;
        try
        {
            if (folder.Length > 0)
            {
                files.CreateDirectory(folder);
            }

            // Whatever is left under the temporary name (a folder, a read-only file) must not block saving for good.
            files.TryClear(temporary);

            var bytes = Serialize(values);
            using (var stream = files.CreateNew(temporary))
            {
                files.Write(stream, bytes);
                // Without this the rename can reach the disk before the data does, and a power cut would leave an
                // empty file under the real name.
                files.Flush(stream);
            }

            if (files.FileExists(Path))
            {
                files.Rename(Path, backup);
                renamedToBackup = true;
            }

            files.Rename(temporary, Path);
            renamed = true;
            if (folder.Length > 0)
            {
                files.SyncFolder(folder);
            }

            dirty = false;
            if (failureReported)
            {
                failureReported = false;
                Log.Info($"Preferences saved to {Path} again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (renamedToBackup && !renamed)
            {
                // The old snapshot went to the backup name and the new one could not follow: put the old one back
                // under the real name, where the next start looks first.
                TryRename(backup, Path);
            }

            if (!failureReported)
            {
                failureReported = true;
                // A folder the player made read-only is their choice, not a fault of the game or the disk.
                Log.Write(
                    e is UnauthorizedAccessException ? LogLevel.Warning : LogLevel.Error,
                    $"Preferences could not be saved to {Path}: {e.Message}; the file keeps its last save and the next save tries again.");
            }

            files.TryClear(temporary);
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

    private static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        PreferenceFile.Write(buffer, values);
        return buffer.ToArray();
    }

    private void TryRename(string from, string to)
    {
        try
        {
            files.Rename(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start finds the backup in its place.
        }
    }

    private static Dictionary<string, PreferenceValue> Load(string path, IStoreFileSystem files)
    {
        var backup = path + BackupSuffix;
        if (!files.FileExists(path))
        {
            if (files.FileExists(backup) && TryRead(backup, files, out var saved, out _))
            {
                // A save stopped between its two renames.
                Log.Info($"Preferences at {path} were missing; loaded the backup {backup}.");
                return saved;
            }

            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        if (TryRead(path, files, out var values, out var reason))
        {
            return values;
        }

        var aside = MoveAside(path, files);
        var backupReason = "";
        if (files.FileExists(backup) && TryRead(backup, files, out var previous, out backupReason))
        {
            Log.Warning($"Preferences at {path} could not be read ({reason}); {aside}; loaded the backup {backup} instead.");
            return previous;
        }

        var noBackup = files.FileExists(backup) ? $"the backup could not be read either ({backupReason})" : "no backup";
        Log.Warning($"Preferences at {path} could not be read ({reason}); {aside}; {noBackup}; starting empty.");
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private static bool TryRead(
        string path,
        IStoreFileSystem files,
        out Dictionary<string, PreferenceValue> values,
        out string reason)
    {
        try
        {
            var dropped = new List<string>();
            values = PreferenceFile.Read(files.ReadAllBytes(path), dropped);
            foreach (var entry in dropped)
            {
                Log.Warning($"Preferences at {path}: {entry}, which is not a value of that kind; dropped it and kept the rest.");
            }

            reason = "";
            return true;
        }
        catch (Exception e)
        {
            // Whatever the damage, the game must still start: a failure here that escaped would repeat on every
            // start, since the file stays where it is.
            values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            reason = e.Message;
            return false;
        }
    }

    /// <summary>Renames an unreadable file aside and says where it went, for the load's log line.</summary>
    private static string MoveAside(string path, IStoreFileSystem files)
    {
        var aside = AsidePath(path, files);
        try
        {
            files.Rename(path, aside);
            return $"kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be moved aside to {aside} ({e.Message})";
        }
    }

    /// <summary>A free name beside the file that says it is a corrupt copy and when it was set aside.</summary>
    private static string AsidePath(string path, IStoreFileSystem files)
    {
        var folder = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var extension = System.IO.Path.GetExtension(path);
        var stamp = Time.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = System.IO.Path.Combine(folder, $"{name}.corrupt-{stamp}{extension}");
        for (var n = 2; files.FileExists(candidate); n++)
        {
            candidate = System.IO.Path.Combine(folder, $"{name}.corrupt-{stamp}-{n}{extension}");
        }

        return candidate;
    }
}
