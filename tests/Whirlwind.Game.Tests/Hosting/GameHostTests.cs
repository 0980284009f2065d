/*
 * Drives the whole game through GameHost as a player or a script would: start, step, click, change
 * focus and quit. Start runs the first frame itself, so frame counts here begin at 1, and later
 * steps use the fixed frame time from the options. The tests read results from the host and from
 * process-wide state such as Time, Send and Preferences, so a host is disposed before the next one
 * starts. Tests that check saving give the host a preference file of their own and reopen it from
 * disk.
 */
using System.Text;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Play;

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
        // One second at 0.05 s a frame is 20 frames, plus the one that Start ran.
        Assert.Equal(21, Time.FrameCount);
        Assert.Equal(1.05f, Time.GameTime, 3);
    }

    [Theory]
    [InlineData(0.5f, 1f, true, 11)] // true after ten more frames: stops there
    [InlineData(5f, 1f, false, 21)] // never true in time: runs the whole second
    [InlineData(0f, 1f, true, 1)] // already true: no frame at all
    public void RunUntil_StepsUntilTheConditionHolds_OrTheTimeIsUp(float trueAfter, float timeout, bool expected, int frames)
    {
        using var host = GameHost.Start(new GameHostOptions { FrameTime = 0.05f });
        var start = Time.GameTime;
        // The condition is tested before any step, so a wait of 0 leaves the count at 1. The
        // margin lets ten summed steps of 0.05 s count as 0.5 s despite float error.
        Assert.Equal(expected, host.RunUntil(() => Time.GameTime - start >= trueAfter - 1e-4f, timeout));
        Assert.Equal(frames, Time.FrameCount);
    }

    [Fact]
    public void Messages_RecordEverySendInOrder_WithItsArgumentsAsSent_AndClearForgetsThem()
    {
        using var host = GameHost.Start();
        Assert.Contains(host.Messages, m => m.Type == SendType.LangChange);
        // Start has already sent messages of its own; clearing them leaves only the two sent
        // below.
        host.ClearMessages();

        var args = new object[] { PropType.Freeze };
        Send.RegisterMsg(SendType.ShowGuide, a => a[0] = PropType.Compass);
        // Passes the test's own array, so the handler's change can be seen in it afterwards.
        Send.Instance.BaseSendMsg(SendType.ShowGuide, args);
        Send.SendMsg(SendType.SignChane);

        // The record still says Freeze although the handler has put Compass in the array, so
        // arguments must be captured before handlers run.
        Assert.Equal(["ShowGuide(Freeze)", "SignChane"], host.Messages.Select(m => m.ToString()));
        Assert.Equal(PropType.Compass, args[0]);
        host.ClearMessages();
        Assert.Empty(host.Messages);
    }

    [Fact]
    public void OpenWindows_ListsTheOpenWindowsInOpeningOrder()
    {
        using var host = GameHost.Start();
        host.StartLevel(2);
        // Gives the level time to open its play window before the pause button is pressed.
        host.Run(0.5f);
        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        Assert.Equal([nameof(PlayGameWindow), nameof(PauseWindow)], host.OpenWindows);
        Assert.True(host.Click("Win_PauseWindow/Root/BG/UIClose/Img"));
        Assert.Equal([nameof(PlayGameWindow)], host.OpenWindows);
    }

    [Fact]
    public void SecondStart_BeginsFromAClearProcess()
    {
        // The block disposes the first host before the second starts. It leaves behind a handler,
        // a saved level and ten more frames, and the second must see none of them.
        using (var first = GameHost.Start())
        {
            Send.RegisterMsg(SendType.SignChane, _ => { });
            Preferences.SetInt("LEVEL", 9);
            first.Step(10);
        }

        using var second = GameHost.Start();
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.SignChane));
        Assert.False(Preferences.HasKey("LEVEL"), "a new temporary store starts empty");
    }

    [Fact]
    public void Find_WalksScenePaths_IncludingInactiveChildren()
    {
        using var host = GameHost.Start();
        var panel = host.Find("UIRoot/TipsPanel");
        Assert.NotNull(panel);
        // A hidden node must still be found, and as the same object, so that a caller can show it
        // again.
        panel!.SetActive(false);
        Assert.Same(panel, host.Find("UIRoot/TipsPanel"));
        Assert.Null(host.Find("UIRoot/No such node"));
    }

    [Fact]
    public void Click_PressesThroughTheRaycast_AndRefusesHiddenOrCoveredNodes()
    {
        using var host = GameHost.Start(new GameHostOptions { Sample = "smoke" });
        var caption = host.Find("Canvas/Panel/Button/Caption")!.GetComponent<Engine.Ui.Label>()!;

        Assert.True(host.Click("Canvas/Panel/Button"));
        Assert.Equal("Clicked 1", caption.Text);

        // The caption is no raycast target: the button under it is what a press there reaches, so the caption is refused.
        Assert.False(host.Click("Canvas/Panel/Button/Caption"));
        // The count goes from 1 to 2, not 3, which shows that the refused press on the caption did
        // not reach the button either.
        Assert.True(host.Click("Canvas/Panel/Button"));
        Assert.Equal("Clicked 2", caption.Text);

        Assert.False(host.Click("Canvas/Panel/Missing"));
        // Hiding the parent is enough: the button itself is untouched but can no longer be
        // pressed.
        host.Find("Canvas/Panel")!.SetActive(false);
        Assert.False(host.Click("Canvas/Panel/Button"));
        Assert.Equal("Clicked 2", caption.Text);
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
            // Opens the file anew, so it sees what is on disk and not the running game's values;
            // the fallback of -1 covers a file without the key.
            Assert.NotEqual(1234, PreferenceStore.Open(path).GetInt("Gold", -1));
            host.LoseFocus();
            Assert.Equal(1234, PreferenceStore.Open(path).GetInt("Gold"));
        }
        finally
        {
            File.Delete(path);
            // Saving may leave a backup beside the file. Deleting a file that does not exist does
            // nothing, so this also works when none was made.
            File.Delete(path + PreferenceStore.BackupSuffix);
        }
    }

    [Fact]
    public void Quit_SavesTheStore()
    {
        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-quit-{Guid.NewGuid():N}.json");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its file.
            using var host = GameHost.Start(new GameHostOptions { PreferencePath = path });
            Preferences.SetString("Note", "42");
            host.Quit();
            var saved = PreferenceStore.Open(path);
            Assert.Equal("42", saved.GetString("Note"));
            Assert.True(saved.HasKey("LastPlayTime"), "quitting stamps the time the game was closed");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Start_WithADamagedPreferenceFile_StartsEmptyAndWarnsInTheLogFile()
    {
        var folder = Directory.CreateTempSubdirectory("whirlwind-boot-").FullName;
        var path = Path.Combine(folder, "preferences.json");
        // The JSON is well formed but for the byte 0xFF in a key name, which cannot occur in
        // UTF-8. The readable LEVEL of 7 before it tests that nothing is taken from a damaged
        // file.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\"LEVEL\":7,\""), 0xFF, .. Encoding.UTF8.GetBytes("\":0}}")]);
        try
        {
            using (var host = GameHost.Start(new GameHostOptions { PreferencePath = path, LogToFile = true }))
            {
                Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
                // Level 1 is that of a new game, so the 7 in the file was not used.
                Assert.Equal(1, LevelMgr.Instance.Level);
            }

            // The log file is closed before it is read, so that its text is complete and the file
            // is free.
            Log.CloseFile();
            // Exactly one copy of the damaged file must be kept, and the log must name its full
            // path so it can be found.
            var aside = Assert.Single(Directory.GetFiles(folder, "preferences.corrupt-*.json"));
            var logText = File.ReadAllText(Path.Combine(folder, "whirlwind.log"));
            Assert.Contains($"kept as {aside}", logText, StringComparison.Ordinal);
        }
        finally
        {
            // Repeated for the case where an assertion failed before the first close; an open log
            // could keep the folder from being deleted.
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }
}
