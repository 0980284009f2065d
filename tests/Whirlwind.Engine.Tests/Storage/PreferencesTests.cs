/*
 * Covers the static Preferences front, which passes calls to one current store. The tests follow
 * that store through its life: in memory until a file is opened, saved when another file replaces
 * it or the engine quits, and dropped unsaved on a reset. Results are read back through a separate
 * PreferenceStore, so they come from the disk.
 */
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;

namespace Whirlwind.Engine.Tests.Storage;

[Collection("Engine")]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PreferencesTests()
    {
        EngineLoop.Reset(0);
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        // Leave no store pointing into a folder that is about to go.
        EngineLoop.Reset(0);
        Log.EchoToConsole = true;
        folder.Dispose();
    }

    /// <summary>
    /// A relative value is treated like an unset or empty one and falls back to the home folder; an
    /// absolute one is used as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/p/.local/share/whirlwind")]
    [InlineData("", "/home/p/.local/share/whirlwind")]
    [InlineData("relative/data", "/home/p/.local/share/whirlwind")]
    [InlineData("/data/xdg", "/data/xdg/whirlwind")]
    public void ResolveDefaultFolder_DataHomeVariable_PicksTheFolder(string? dataHome, string expected)
    {
        var folderPath = Preferences.ResolveDefaultFolder(
            name => name == "XDG_DATA_HOME" ? dataHome : null,
            "/home/p");

        // Separators are unified so that the rows also hold on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folderPath.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void DefaultPath_IsTheFileNameInsideTheDefaultFolder()
    {
        Assert.Equal(Path.Combine(Preferences.DefaultFolder, Preferences.DefaultFileName), Preferences.DefaultPath);
        Assert.True(Path.IsPathFullyQualified(Preferences.DefaultFolder));
    }

    [Fact]
    public void Current_BeforeOpen_IsInMemory()
    {
        // No file has been opened since the reset, so the value goes to a store without a path.
        Preferences.SetInt("k", 3);

        Assert.Null(Preferences.Current.Path);
        Assert.Equal(3, Preferences.GetInt("k"));
        Assert.True(Preferences.Save());
    }

    [Fact]
    public void Open_AnotherFile_SavesTheStoreItReplaces()
    {
        var first = folder.File("first.json");
        Preferences.Open(first);
        Preferences.SetString("k", "kept");

        Preferences.Open(folder.File("second.json"));

        Assert.False(Preferences.HasKey("k"));
        Assert.Equal("kept", PreferenceStore.Open(first).GetString("k"));
    }

    [Fact]
    public void Quit_ThenFrame_SavesTheCurrentStore()
    {
        var path = folder.File("preferences.json");
        Preferences.Open(path);
        Preferences.SetInt("LEVEL", 4);
        // An ordinary frame must not save; the file appears only after Quit and the frame that
        // follows it.
        EngineLoop.Frame(1f / 60f);
        Assert.False(File.Exists(path));

        EngineLoop.Quit();
        EngineLoop.Frame(1f / 60f);

        Assert.Equal(4, PreferenceStore.Open(path).GetInt("LEVEL"));
    }

    [Fact]
    public void Reset_DropsTheOpenStoreWithoutSaving()
    {
        var path = folder.File("preferences.json");
        Preferences.Open(path);
        Preferences.SetInt("k", 1);

        EngineLoop.Reset(0);

        Assert.Null(Preferences.Current.Path);
        Assert.False(Preferences.HasKey("k"));
        Assert.False(File.Exists(path));
    }
}
