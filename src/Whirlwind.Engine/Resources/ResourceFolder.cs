using System.Runtime.CompilerServices;
using StbImageSharp;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Serialization;

namespace Whirlwind.Engine.Resources;

/// <summary>
/// The content folder the game loads from by path: "/"-separated, relative, without extension
/// ("Atlas/Common/btn_ok", "ui/Win_MainWindow"). Each kind of asset has a loader for its file extensions;
/// loaded assets are cached by kind and path until <see cref="ClearCache"/>.
/// </summary>
/// <remarks>
/// A miss returns null and logs nothing; the caller knows what the asset was for and logs that. Paths come from
/// content files, so one that would leave the folder (".." or "." segments, rooted paths, backslashes, drive
/// letters, empty segments) is refused with an error and counts as a miss, and so, with a warning, is one that a
/// symbolic link inside the folder takes outside it. File names are matched exactly, case
/// included. Texts, templates, textures and sprites load out of the box; other kinds (audio clips) are added
/// with <see cref="RegisterLoader{T}"/>. Main thread only.
/// </remarks>
public static class ResourceFolder
{
    private static readonly Dictionary<Type, Loader> loaders = [];
    private static readonly Dictionary<(Type Kind, string Path), object> cache = [];
    private static readonly ConditionalWeakTable<object, string> pathsOfAssets = [];
    private static string? root;

    static ResourceFolder()
    {
        RegisterLoader([".txt", ".json", ".tsv", ".bytes"], static (path, bytes) => new TextAsset(NameOf(path), bytes));
        RegisterLoader([".template.json"], static (path, bytes) => Template.Parse(path, new TextAsset(path, bytes).Text));
        RegisterLoader([".png", ".jpg"], static (path, bytes) => DecodeTexture(path, bytes));
        RegisterLoader([".png", ".jpg"], LoadSprite);

        RegisterLoader([".mesh.json"], static (path, bytes) => Rendering.MeshRecipe.Load(path, new TextAsset(path, bytes).Text));

        // The loader sees the path without its extension, so the container is told by its first bytes.
        RegisterLoader([".wav", ".ogg"], static (path, bytes) =>
            Audio.AudioDecoder.Decode(NameOf(path), bytes, bytes.AsSpan().StartsWith("OggS"u8) ? ".ogg" : ".wav"));
    }

    /// <summary>The "content" folder next to the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder paths are read under; setting it empties the cache.</summary>
    public static string Root
    {
        get => root ??= Path.GetFullPath(DefaultRoot);
        set
        {
            root = Path.GetFullPath(value);
            cache.Clear();
        }
    }

    /// <summary>
    /// Makes assets of kind <typeparamref name="T"/> loadable from files with these extensions (tried in the given
    /// order, ".png" style). The loader gets the resource path (without extension) and the file's bytes, and
    /// returns null, having logged why, when the bytes do not decode. A later registration for the same kind
    /// replaces the earlier one.
    /// </summary>
    public static void RegisterLoader<T>(IEnumerable<string> extensions, Func<string, byte[], T?> loader)
        where T : class
    {
        var list = extensions.Select(e => e.StartsWith('.') ? e : "." + e).ToArray();
        if (list.Length == 0)
        {
            throw new ArgumentException("a loader needs at least one extension", nameof(extensions));
        }

        loaders[typeof(T)] = new Loader(list, loader);
        cache.Keys.Where(k => k.Kind == typeof(T)).ToList().ForEach(k => cache.Remove(k));
        ValueKinds.Invalidate();
    }

    /// <summary>Whether assets of this kind can be loaded (and referenced from templates by path).</summary>
    public static bool IsResourceKind(Type kind) => loaders.ContainsKey(kind);

    public static T? Load<T>(string path)
        where T : class => Load(typeof(T), path) as T;

    /// <summary>The asset of that kind at that path, from the cache when loaded before; null on a miss.</summary>
    public static object? Load(Type kind, string path)
    {
        if (!IsSafe(path, allowEmpty: false))
        {
            return null;
        }

        if (cache.TryGetValue((kind, path), out var cached))
        {
            return cached;
        }

        if (!loaders.TryGetValue(kind, out var loader))
        {
            Log.Error($"Resource \"{path}\": no loader for {kind.Name} is registered");
            return null;
        }

        foreach (var ext in loader.Extensions)
        {
            var bytes = ReadFile(path + ext);
            if (bytes == null)
            {
                continue;
            }

            object? asset;
            try
            {
                asset = loader.Load(path, bytes);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A broken file must not take the game down; it is a miss like a missing one.
                Log.Error($"Resource \"{path}{ext}\" could not be read as {kind.Name}: {e.Message}");
                asset = null;
            }

            if (asset == null)
            {
                return null;
            }

            Remember(kind, path, asset);
            return asset;
        }

        return null;
    }

    /// <summary>A text asset (.txt, .json, .tsv or .bytes) by path; null on a miss.</summary>
    public static TextAsset? LoadText(string path) => Load<TextAsset>(path);

    /// <summary>
    /// Every asset of kind <typeparamref name="T"/> directly in <paramref name="folder"/> (not below it), sorted
    /// by name; an empty folder path means the root. A missing folder gives an empty list.
    /// </summary>
    public static IReadOnlyList<T> LoadAll<T>(string folder)
        where T : class
    {
        folder = folder.TrimEnd('/');
        if (!IsSafe(folder, allowEmpty: true) || !loaders.TryGetValue(typeof(T), out var loader))
        {
            return [];
        }

        var dir = folder.Length == 0 ? Root : Path.Combine(Root, folder);
        if (!Directory.Exists(dir) || !LandsInside(dir, folder))
        {
            return [];
        }

        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var fileName = Path.GetFileName(file);
            foreach (var ext in loader.Extensions)
            {
                if (fileName.Length > ext.Length && fileName.EndsWith(ext, StringComparison.Ordinal))
                {
                    names.Add(fileName[..^ext.Length]);
                    break;
                }
            }
        }

        var list = new List<T>(names.Count);
        foreach (var name in names)
        {
            if (Load<T>(folder.Length == 0 ? name : $"{folder}/{name}") is { } asset)
            {
                list.Add(asset);
            }
        }

        return list;
    }

    /// <summary>The path an asset was loaded from, or null for one made in code.</summary>
    public static string? PathOf(object asset) => pathsOfAssets.TryGetValue(asset, out var path) ? path : null;

    /// <summary>Forgets every loaded asset; the next load reads the file again.</summary>
    public static void ClearCache() => cache.Clear();

    /// <summary>Back to the default root with an empty cache; registered loaders stay.</summary>
    public static void Reset()
    {
        root = null;
        cache.Clear();
    }

    /// <summary>
    /// Whether a content path stays inside the folder; a refused one is logged. Checked by hand rather than by
    /// resolving against the disk, so the answer does not depend on what happens to exist.
    /// </summary>
    internal static bool IsSafe(string? path, bool allowEmpty)
    {
        if (string.IsNullOrEmpty(path))
        {
            if (!allowEmpty)
            {
                Log.Error("Resource path is empty");
            }

            return allowEmpty;
        }

        var bad = path.Contains('\\') || path.Contains(':') || path.Contains('\0') || path[0] == '/' || Path.IsPathRooted(path);
        if (!bad)
        {
            // Segment by segment over the path itself: every load asks, cache hits included, so nothing is split off.
            foreach (var range in path.AsSpan().Split('/'))
            {
                var segment = path.AsSpan(range);
                if (segment.Length == 0 || segment is "." or "..")
                {
                    bad = true;
                    break;
                }
            }
        }

        if (bad)
        {
            Log.Error($"Resource path \"{path}\" refused: paths are relative, \"/\"-separated and stay inside the resource folder");
        }

        return !bad;
    }

    /// <summary>The bytes of a file under the root, or null when it is missing, unreadable or a link out of the folder.</summary>
    internal static byte[]? ReadFile(string relativeFile)
    {
        var full = Path.Combine(Root, relativeFile);
        if (!File.Exists(full) || !LandsInside(full, relativeFile))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource file \"{relativeFile}\" cannot be read: {e.Message}");
            return null;
        }
    }

    internal static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Whether <paramref name="full"/>, with every link along it followed, is still inside the root (itself
    /// followed). A path that checks out by its text can still leave through a link to a file or folder
    /// elsewhere; that is refused with a warning. Links that stay inside keep working.
    /// </summary>
    private static bool LandsInside(string full, string relative)
    {
        var real = RealPath(full);
        var realRoot = RealPath(Root);
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (real != null && realRoot != null
            && (string.Equals(real, realRoot, comparison)
                || real.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, comparison)))
        {
            return true;
        }

        Log.Warning(real == null
            ? $"Resource \"{relative}\" refused: its links go round in a loop"
            : $"Resource \"{relative}\" refused: a link takes it out of the resource folder, to {real}");
        return false;
    }

    /// <summary>
    /// The path with every link followed to its final target, segment by segment, as the system would walk it;
    /// null when links loop. Segments that do not exist are kept as written.
    /// </summary>
    internal static string? RealPath(string path)
    {
        const int maxLinks = 40;
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        var pending = new Stack<string>(Segments(full[current.Length..]).Reverse());
        var links = 0;
        while (pending.TryPop(out var segment))
        {
            if (segment == ".")
            {
                continue;
            }

            if (segment == "..")
            {
                // The folder walked so far is already free of links, so its parent is the real parent.
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            var next = Path.Combine(current, segment);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }

            if (target == null)
            {
                current = next;
                continue;
            }

            if (++links > maxLinks)
            {
                return null;
            }

            // A relative target is read from the link's own folder; the target's segments are walked in turn.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }

            foreach (var part in Segments(target).Reverse())
            {
                pending.Push(part);
            }
        }

        return current;
    }

    private static IEnumerable<string> Segments(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

    private static void Remember(Type kind, string path, object asset)
    {
        cache[(kind, path)] = asset;
        pathsOfAssets.AddOrUpdate(asset, path);
    }

    private static Texture DecodeTexture(string path, byte[] bytes)
    {
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);

        // The file's bytes are a fraction of its pixels: kept, they let the pixels go once uploaded.
        return new Texture(NameOf(path), image.Width, image.Height, image.Data)
        {
            Reread = () => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha).Data,
        };
    }

    /// <summary>A whole-image sprite sharing the cached texture of the same path, shaped by its optional sidecar.</summary>
    private static Sprite? LoadSprite(string path, byte[] bytes)
    {
        if (!cache.TryGetValue((typeof(Texture), path), out var cached) || cached is not Texture texture)
        {
            texture = DecodeTexture(path, bytes);
            Remember(typeof(Texture), path, texture);
        }

        var settings = new SpriteSettings();
        var sidecar = ReadFile(path + ".sprite.json");
        if (sidecar != null)
        {
            var read = JsonUtility.FromJson<SpriteSettings>(new TextAsset(path, sidecar).Text);
            if (read == null)
            {
                Log.Error($"Resource \"{path}.sprite.json\" is not valid sprite settings; the sprite is used without them");
            }
            else
            {
                settings = read;
            }
        }

        return Sprite.Whole(NameOf(path), texture, settings.border, settings.pivot);
    }

    private sealed record Loader(string[] Extensions, Func<string, byte[], object?> Load);
}
