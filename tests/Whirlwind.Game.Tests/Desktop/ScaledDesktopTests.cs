using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using Whirlwind.Desktop;
using Whirlwind.Engine.Ui;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.UI;
using Xunit.Abstractions;

namespace Whirlwind.Game.Tests.Desktop;

/// <summary>
/// The real launcher on a scaled X desktop: sizes asked for are logical, the window and everything in it are
/// physical pixels, and the size it remembers neither grows nor shrinks across runs, full screen or not.
/// </summary>
[Collection("Game")]
public sealed class ScaledDesktopTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-scaled-").FullName;

    public ScaledDesktopTests(ITestOutputHelper output) => this.output = output;

    private string Prefs => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1f, 1280, 2048, 450, 800)]
    [InlineData(1.5f, 1280, 2048, 675, 1200)]
    [InlineData(2f, 1280, 2048, 900, 1600)]
    [InlineData(2f, 1280, 1024, 576, 1024)] // too tall for the monitor: shrunk with its shape kept
    public void AskedSize_OpensAtThatManyPhysicalPixels(float scale, int screenWidth, int screenHeight, int width, int height)
    {
        if (Skipped())
        {
            return;
        }

        var shot = Path.Combine(folder, "shot.png");
        using var desktop = ScaledDesktop.Start(scale, screenWidth, screenHeight);
        using var game = desktop.Launch(folder, "--size", "450x800", "--frames", "20", "--screenshot", shot, "--prefs", Prefs);
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal((width, height), PngSize(shot));
    }

    /// <summary>The pointer arrives in physical pixels and the UI is laid out in them: a click where the button is drawn hits it.</summary>
    [Fact]
    public void AtScaleTwo_ARealClickWhereSoundIsDrawn_TurnsSoundOff()
    {
        if (Skipped())
        {
            return;
        }

        var (x, y) = PanelOf("Win_SettingWindow/Root/BG/BG", 900, 1600).Centre;
        using var desktop = ScaledDesktop.Start(2f, 1280, 2048);
        using var game = desktop.Launch(folder, "--size", "450x800", "--window", "SettingWindow", "--prefs", Prefs, "--seed", "7");
        game.WaitFor("preview: SettingWindow opened");

        // The window's opening animation ends before a player's hand gets there.
        Thread.Sleep(1500);
        var window = WindowId(desktop);
        Assert.Equal((900, 1600), Geometry(desktop, window));
        desktop.Xdotool("mousemove", "--window", window, Text(x), Text(y));
        Press(desktop, "mousedown", "mouseup", "1");
        Thread.Sleep(500);
        Assert.True(game.Close() == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output, StringComparison.Ordinal);
        Assert.Equal(0, StoredInt(SettingsMgr.SOUND_KEY));
    }

    /// <summary>
    /// A press on Sound that the window loses, by the pointer leaving it or by the focus going to another window,
    /// leaves no press behind (the switch is not drawn pressed) and clicks nothing; a press still held is drawn pressed.
    /// </summary>
    [Theory]
    [InlineData("held", true)]
    [InlineData("released outside", false)]
    [InlineData("focus lost", false)]
    public void AtScaleTwo_APressTheWindowLoses_IsNotLeftHeld(string how, bool drawnPressed)
    {
        if (Skipped())
        {
            return;
        }

        var (sound, music) = (PanelOf("Win_SettingWindow/Root/BG/BG", 900, 1600), PanelOf("Win_SettingWindow/Root/BG/BG (1)", 900, 1600));
        var shot = Path.Combine(folder, "pressed.png");
        using var desktop = ScaledDesktop.Start(2f, 1280, 2048);
        using var game = desktop.Launch(folder, "--size", "450x800", "--window", "SettingWindow", "--prefs", Prefs, "--seed", "7", "--screenshot", shot);
        game.WaitFor("preview: SettingWindow opened");
        Thread.Sleep(1500);
        var window = WindowId(desktop);
        using var other = how == "focus lost" ? desktop.Open("/usr/bin/xmessage", ["-geometry", "+0+0", "another window"]) : null;
        desktop.Xdotool("windowfocus", "--sync", window);
        desktop.Xdotool("mousemove", "--window", window, Text(sound.Centre.X), Text(sound.Centre.Y));
        desktop.Xdotool("mousedown", "1");
        Thread.Sleep(300);
        switch (how)
        {
            case "released outside":
                desktop.Xdotool("mousemove", "5", "5");
                Thread.Sleep(200);
                desktop.Xdotool("mouseup", "1");
                break;
            case "focus lost":
                desktop.Xdotool("windowfocus", "--sync", desktop.Xdotool("search", "--sync", "--name", "^xmessage$").Split('\n')[0]);
                break;
        }

        Thread.Sleep(800);
        Assert.True(game.Close() == 0, game.Output);
        desktop.Xdotool("mouseup", "1");

        // Pressed, a switch is drawn darker than its neighbour, which is otherwise as bright.
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        var ratio = Brightness(image, sound.Plain) / Brightness(image, music.Plain);
        output.WriteLine($"{how}: Sound is {ratio:F2} as bright as Music");
        Assert.True(drawnPressed ? ratio < 0.9f : ratio > 0.95f, $"{how}: Sound is {ratio:F2} as bright as Music");
        Assert.Equal(-1, StoredInt(SettingsMgr.SOUND_KEY));
    }

    /// <summary>Three runs at scale 2 on a monitor too small for the default size: windowed, into full screen with F11, and back.</summary>
    [Fact]
    public void AtScaleTwo_TheRememberedSizeStaysLogical_ThroughRunsAndFullScreen()
    {
        if (Skipped())
        {
            return;
        }

        using var desktop = ScaledDesktop.Start(2f, 1280, 1024);
        var placement = Path.Combine(folder, WindowPlacement.FileName);

        Run(desktop, (576, 1024), toggle: false);
        Assert.Equal((288, 512, false), Remembered());

        Run(desktop, (576, 1024), toggle: true);
        Assert.Equal((288, 512, true), Remembered());

        Run(desktop, (1280, 1024), toggle: true);
        Assert.Equal((288, 512, false), Remembered());

        (int, int, bool) Remembered()
        {
            var saved = WindowPlacement.Load(placement);
            Assert.NotNull(saved);
            return (saved.Width, saved.Height, saved.Fullscreen);
        }
    }

    private void Run(ScaledDesktop desktop, (int Width, int Height) opensAt, bool toggle)
    {
        using var game = desktop.Launch(folder, "--prefs", Prefs, "--seed", "7");
        game.WaitFor("game_started");
        var window = WindowId(desktop);
        Assert.Equal(opensAt, Geometry(desktop, window));
        if (toggle)
        {
            desktop.Xdotool("windowfocus", "--sync", window);
            Press(desktop, "keydown", "keyup", "F11");
            Thread.Sleep(1000);
        }

        Assert.True(game.Close() == 0, game.Output);
        output.WriteLine(game.Output.Split('\n').FirstOrDefault(l => l.Contains("display scale", StringComparison.Ordinal)) ?? "no scale said");
    }

    private bool Skipped()
    {
        if (ScaledDesktop.Missing is { } reason)
        {
            output.WriteLine($"SKIPPED: {reason}");
            return true;
        }

        return false;
    }

    /// <summary>
    /// Where a settings window's switch is drawn on a screen of that size, in X's pixels (y down): its centre, and a
    /// point of bare panel in its top-left corner, clear of the rounding and of the icon.
    /// </summary>
    private ((int X, int Y) Centre, (int X, int Y) Plain) PanelOf(string path, int width, int height)
    {
        using var host = GameHost.Start(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, PreferencePath = Path.Combine(folder, "layout.json") });
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        host.Run(1f);
        var found = UiQuery.ScreenRect(host.Find(path)!);
        Assert.NotNull(found);
        var rect = found.Value;
        return (((int)rect.Center.X, height - (int)rect.Center.Y), ((int)(rect.X + (rect.Width * 0.12f)), height - (int)(rect.Y + (rect.Height * 0.88f))));
    }

    /// <summary>The mean brightness of a few pixels around a point.</summary>
    private static float Brightness(StbImageSharp.ImageResult image, (int X, int Y) at)
    {
        var sum = 0f;
        for (var y = at.Y - 3; y < at.Y + 3; y++)
        {
            for (var x = at.X - 3; x < at.X + 3; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                sum += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
            }
        }

        return sum / 36f;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A press held for a few frames, as a hand's: one within a single frame would never be seen down.</summary>
    private static void Press(ScaledDesktop desktop, string down, string up, string what)
    {
        desktop.Xdotool(down, what);
        Thread.Sleep(200);
        desktop.Xdotool(up, what);
    }

    private static string WindowId(ScaledDesktop desktop) =>
        desktop.Xdotool("search", "--sync", "--name", "^Whirlwind$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private static (int Width, int Height) Geometry(ScaledDesktop desktop, string window)
    {
        var line = desktop.Xdotool("getwindowgeometry", window).Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal));
        var size = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim().Split('x');
        return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A stored whole number, or -1 when the game never stored it.</summary>
    private int StoredInt(string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Prefs));
        return json.RootElement.GetProperty("int").TryGetProperty(key, out var value) ? value.GetInt32() : -1;
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
