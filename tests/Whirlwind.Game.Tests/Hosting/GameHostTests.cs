using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;
using Whirlwind.Hosting;

namespace Whirlwind.Game.Tests.Hosting;

[Collection("Game")]
public sealed class GameHostTests
{
    [Fact]
    public void Start_RunsTheFirstFrame_AndStepsOnTheFixedClock()
    {
        using var host = GameHost.Start(new GameHostOptions { FrameTime = 0.05f });
        Assert.Equal(1, Time.FrameCount);
        host.Run(1f);
        Assert.Equal(21, Time.FrameCount);
        Assert.Equal(1.05f, Time.GameTime, 3);
    }

    [Fact]
    public void SecondStart_BeginsFromAClearProcess()
    {
        using (var first = GameHost.Start())
        {
            Send.RegisterMsg(SendType.GameStart, _ => { });
            Preferences.SetInt("LEVEL", 9);
            first.Step(10);
        }

        using var second = GameHost.Start();
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.GameStart));
        Assert.False(Preferences.HasKey("LEVEL"), "a new temporary store starts empty");
    }

    [Fact]
    public void Find_WalksScenePaths_IncludingInactiveChildren()
    {
        using var host = GameHost.Start();
        var root = host.Find("SmokeScene");
        Assert.NotNull(root);
        var child = root!.Transform.GetChild(0);
        child.SceneObject.SetActive(false);
        Assert.Same(child.SceneObject, host.Find("SmokeScene/" + child.Name));
        Assert.Null(host.Find("SmokeScene/No such node"));
    }

    [Fact]
    public void LosingFocus_SavesTheStore_GainingFocusDoesNot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-focus-{Guid.NewGuid():N}.json");
        try
        {
            using var host = GameHost.Start(new GameHostOptions { PreferencePath = path });
            Preferences.SetInt("Gold", 1234);
            host.GainFocus();
            Assert.False(File.Exists(path));
            host.LoseFocus();
            Assert.True(File.Exists(path));
            Assert.Equal(1234, PreferenceStore.Open(path).GetInt("Gold"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Quit_SavesTheStore()
    {
        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-quit-{Guid.NewGuid():N}.json");
        try
        {
            using var host = GameHost.Start(new GameHostOptions { PreferencePath = path });
            Preferences.SetString("LastPlayTime", "42");
            host.Quit();
            Assert.Equal("42", PreferenceStore.Open(path).GetString("LastPlayTime"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
