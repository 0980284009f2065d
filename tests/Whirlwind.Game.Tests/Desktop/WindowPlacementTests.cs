/*
 * Saves window placements to a temporary folder and loads them back. A valid placement must return
 * unchanged, while a missing, malformed or out-of-range file must give null instead of an
 * exception.
 */
using Whirlwind.Desktop;

namespace Whirlwind.Game.Tests.Desktop;

/// <summary>The remembered window: kept across runs, and a damaged or odd file never stops the game from opening.</summary>
[Collection("Game")]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-window-").FullName;

    /// <summary>
    /// The folder "deeper" does not exist at first, so Save has to create it.
    /// </summary>
    private string PathOf => Path.Combine(folder, "deeper", WindowPlacement.FileName);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void SavedPlacementLoadsBack_ThroughAMissingFolder()
    {
        var placement = new WindowPlacement(720, 1280, 40, 60, Fullscreen: true);
        placement.Save(PathOf);
        Assert.Equal(placement, WindowPlacement.Load(PathOf));
        // No temporary file may remain beside the saved one.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    /// <summary>
    /// The null row writes no file. The others fail as JSON, in their shape, in the range of width
    /// or height, or in a value's type.
    /// </summary>
    [Theory]
    [InlineData(null)] // no file yet
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Width\": 50, \"Height\": 800, \"X\": 0, \"Y\": 0, \"Fullscreen\": false}")] // too small to use
    [InlineData("{\"Width\": 450, \"Height\": 99999, \"X\": 0, \"Y\": 0, \"Fullscreen\": false}")]
    [InlineData("{\"Width\": \"wide\", \"Height\": 800}")]
    public void AnOddFileGivesTheDefaults(string? contents)
    {
        if (contents != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
            File.WriteAllText(PathOf, contents);
        }

        Assert.Null(WindowPlacement.Load(PathOf));
    }
}
