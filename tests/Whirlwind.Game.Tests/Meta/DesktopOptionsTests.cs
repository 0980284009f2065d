/*
 * Checks the two desktop options, pausing on lost focus and marking items too big for the tornado,
 * by clicking in the settings window of a started host. Each test case has its own preference
 * file, so both options begin off, and a second host on that file shows that they were stored. The
 * level tests let the host run first, bring the option to the wanted state with SetOption, start a
 * level, and let that run before looking at the result.
 */
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>The settings window's desktop options, on the shipped templates through the automation host.</summary>
[Collection("Game")]
public sealed class DesktopOptionsTests : IDisposable
{
    /// <summary>
    /// A path of object names from the window down to the button. SetOption also compares against
    /// it to tell which setting to read.
    /// </summary>
    private const string PauseOnFocus = "Win_SettingWindow/Root/BG/Options/PauseOnFocus";
    private const string LockMarks = "Win_SettingWindow/Root/BG/Options/LockMarks";

    private readonly string prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-desktop-{Guid.NewGuid():N}.json");

    public void Dispose() => File.Delete(prefs);

    private GameHost Start() => GameHost.Start(new GameHostOptions { PreferencePath = prefs });

    private static void OpenSettings(GameHost host)
    {
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        host.Run(0.4f);
    }

    /// <summary>
    /// Takes one of the two path constants; any path other than PauseOnFocus is read as lock marks.
    /// A click flips the option, so it is made only when the current state differs: asking for off
    /// on a fresh start clicks nothing.
    /// </summary>
    private static void SetOption(GameHost host, string button, bool on)
    {
        OpenSettings(host);
        var current = button == PauseOnFocus ? SettingsMgr.Instance.PauseOnFocusLoss : SettingsMgr.Instance.LockMarks;
        if (current != on)
        {
            Assert.True(host.Click(button));
        }

        // Closed again so that the level does not start with the settings window open.
        WindowMgr.Instance.CloseWindow<SettingWindow>();
        host.Run(0.4f);
    }

    [Fact]
    public void OptionsStartOff_ShowTheirState_AndSurviveANewStart()
    {
        using (var host = Start())
        {
            OpenSettings(host);
            Assert.False(SettingsMgr.Instance.PauseOnFocusLoss);
            Assert.False(SettingsMgr.Instance.LockMarks);
            Assert.Equal("Off", SettingWindow.Instance!.txtPauseOnFocus!.Text);

            Assert.True(host.Click(PauseOnFocus));
            Assert.True(host.Click(LockMarks));
            Assert.Equal(("On", "On"), (SettingWindow.Instance.txtPauseOnFocus.Text, SettingWindow.Instance.txtLockMarks!.Text));
            Assert.Equal("Btn_3", SettingWindow.Instance.imgLockMarks!.Sprite?.Name);
            // Quit and one more step come before disposal, so the second host finds the saved
            // options.
            host.Quit();
            host.Step();
        }

        using (var host = Start())
        {
            Assert.True(SettingsMgr.Instance.PauseOnFocusLoss);
            Assert.True(SettingsMgr.Instance.LockMarks);
        }
    }

    /// <summary>Focus lost during a level pauses it only with the option on, and only where the pause button shows.</summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 2, false)]
    [InlineData(true, 1, false)] // the first level has no pause
    public void LosingFocusPausesALevel_WhenAsked(bool option, int level, bool paused)
    {
        using var host = Start();
        host.Run(3f);
        SetOption(host, PauseOnFocus, option);
        host.StartLevel(level);
        host.Run(3f);
        // Without this, the rows that expect no pause would also pass if no level were running.
        Assert.Contains("PlayGameWindow", host.OpenWindows);

        host.LoseFocus();
        host.Run(0.5f);
        Assert.Equal(paused, host.OpenWindows.Contains("PauseWindow"));
        host.GainFocus();
    }

    /// <summary>With lock marks on, every too-big item's label carries the cross and no other label does.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TooBigItemsWearTheCross_OnlyWithTheOption(bool option)
    {
        using var host = Start();
        host.Run(3f);
        SetOption(host, LockMarks, option);
        host.StartLevel(3);
        host.Run(3f);

        var tornado = PlayerMgr.Instance.playerView!.GetViewLevel();
        var views = ItemMgr.Instance.itemList.Where(v => v.txtLevel != null).ToList();
        // Both kinds must be present, or the loop below would check only one side of the rule.
        Assert.Contains(views, v => v.Level > tornado);
        Assert.Contains(views, v => v.Level <= tornado);
        foreach (var view in views)
        {
            var marked = view.txtLevel!.Text.StartsWith('\u2716');
            // One comparison covers both rows: with the option off no label may be marked, and
            // with it on an item of the tornado's own level stays unmarked.
            Assert.Equal(option && view.Level > tornado, marked);
            // The cross only goes in front; the level text at the end is the same either way.
            Assert.EndsWith($"Lv {view.Level}", view.txtLevel.Text);
        }
    }
}
