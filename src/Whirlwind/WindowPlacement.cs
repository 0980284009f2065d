using System.Text.Json;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Desktop;

/// <summary>
/// The window's size, place and full-screen state, kept between runs in a small file of its own beside the
/// preferences: a desktop matter, so it stays out of the game's store.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The saved placement, or null when there is none or it cannot be read (then the defaults hold).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (placement is not { Width: >= 100 and <= 16384, Height: >= 100 and <= 16384 })
            {
                Log.Warning($"{path}: window size out of range; the default size is used");
                return null;
            }

            return placement;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{path}: cannot read the window placement ({e.Message}); the default size is used");
            return null;
        }
    }

    /// <summary>Writes through a temporary file, so a kill mid-write leaves the old placement rather than half a file.</summary>
    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, Json));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot save the window placement ({e.Message})");
        }
    }
}
