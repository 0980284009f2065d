/*
 * Checks the sound and music switches, the values read at start-up and the sign-in window, each on
 * a host with a preference file of its own. Start boots the game on that file, and OpenSettings
 * adds the settings window and the time it needs to open. Because the file outlives a host, a test
 * can dispose one, start another on the same path and see what was really saved. The host has to
 * be running before the singletons are read, as they belong to the current game.
 */
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>The settings and sign-in windows on the shipped templates, driven through the automation host.</summary>
[Collection("Game")]
public sealed class SettingsAndSignWindowTests : IDisposable
{
    private const string SoundButton = "Win_SettingWindow/Root/BG/BG";
    private const string MusicButton = "Win_SettingWindow/Root/BG/BG (1)";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a fresh file name and
    /// no stored setting leaks into another test.
    /// </summary>
    private readonly string prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-settings-{Guid.NewGuid():N}.json");

    /// <summary>
    /// File.Delete does nothing when the file does not exist, so a test that never saved ends
    /// cleanly as well.
    /// </summary>
    public void Dispose() => File.Delete(prefs);

    private GameHost Start() => GameHost.Start(new GameHostOptions { PreferencePath = prefs });

    private static string? SpriteName(Image? image) => image?.Sprite?.Name;

    /// <summary>
    /// Takes a started host and returns the same one, so a test can start, open and own it in a
    /// single using declaration.
    /// </summary>
    private static GameHost OpenSettings(GameHost host)
    {
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        host.Run(0.4f);
        return host;
    }

    private static (string?, string?) Icons() => (SpriteName(SettingWindow.Instance!.imgSound), SpriteName(SettingWindow.Instance.imgMusic));

    [Fact]
    public void FirstStart_BothSwitchesOn()
    {
        using var host = OpenSettings(Start());
        Assert.True(SettingsMgr.Instance.OpenSound);
        Assert.True(SettingsMgr.Instance.OpenMusic);
        Assert.Equal(("UI_btn_sound_on", "sound03"), Icons());
    }

    /// <summary>
    /// Three starts share one file. The first turns both switches off and quits, the second finds
    /// them off and turns sound back on, and the third must find sound on and music still off.
    /// </summary>
    [Fact]
    public void SwitchesAndTheirKeys_SurviveANewStartWithTheSameFile()
    {
        using (var host = OpenSettings(Start()))
        {
            Assert.True(host.Click(SoundButton));
            Assert.True(host.Click(MusicButton));
            Assert.Equal(("UI_btn_sound_off", "sound03_off"), Icons());
            // The quit is carried through by the following step, before the host is disposed, so
            // the switches are on disk for the next start.
            host.Quit();
            host.Step();
        }

        using (var host = OpenSettings(Start()))
        {
            Assert.False(SettingsMgr.Instance.OpenSound);
            Assert.False(SettingsMgr.Instance.OpenMusic);
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal((0, 0), (LocalSave.GetInt(SettingsMgr.SOUND_KEY, -1), LocalSave.GetInt(SettingsMgr.MUSIC_KEY, -1)));
            Assert.Equal(0f, SoundMgr.Instance.soundSource!.Volume);
            Assert.Equal(0f, SoundMgr.Instance.bgSource!.Volume);
            Assert.Equal(("UI_btn_sound_off", "sound03_off"), Icons());

            Assert.True(host.Click(SoundButton));
            // Losing focus has to save too: this host is disposed without a quit, yet the next one
            // must see the sound on.
            host.LoseFocus();
        }

        using (var host = Start())
        {
            Assert.True(SettingsMgr.Instance.OpenSound);
            Assert.False(SettingsMgr.Instance.OpenMusic);
        }
    }

    /// <summary>
    /// Turning sound off is silent, so the count stays 0. Turning it on applies the volume before
    /// the click plays, so that click is heard at volume 1.
    /// </summary>
    [Fact]
    public void TheSoundSwitch_ClicksOnlyWhenItComesOn()
    {
        using var host = OpenSettings(Start());
        int Clicks() => host.SoundsPlayed.Count(s => s.ClipName == "Button_Click");

        host.Click(SoundButton);
        Assert.Equal(0, Clicks());
        host.Run(0.2f);
        host.Click(SoundButton);
        Assert.Equal(1, Clicks());
        Assert.Equal(1f, host.SoundsPlayed.Last(s => s.ClipName == "Button_Click").Volume);
    }

    [Fact]
    public void TheMusicSwitch_MutesAndRestartsTheMusic_AndTellsTheScene()
    {
        using var host = OpenSettings(Start());
        var changes = 0;
        Send.RegisterMsg(SendType.OpenMusicChange, _ => changes++);
        SoundMgr.Instance.PlayMusic("BGM_Menu");
        // Lets the music get a second in, so that a position under 0.1 s after switching back on
        // proves a restart and not a resume.
        host.Run(1f);

        host.Click(MusicButton);
        Assert.Equal(0f, SoundMgr.Instance.bgSource!.Volume);
        host.Run(0.5f);
        host.Click(MusicButton);
        Assert.Equal(1f, SoundMgr.Instance.bgSource.Volume);
        Assert.True(SoundMgr.Instance.bgSource.IsPlaying);
        Assert.True(SoundMgr.Instance.bgSource.Time < 0.1f, "the music starts again from the beginning");
        Assert.Equal(2, changes);
        // Both presses click here, off as well as on, because the sound switch stays on
        // throughout.
        Assert.Equal(2, host.SoundsPlayed.Count(s => s.ClipName == "Button_Click"));
    }

    [Fact]
    public void TheCloseButton_ClosesTheSettings()
    {
        using var host = OpenSettings(Start());
        Assert.True(host.Click("Win_SettingWindow/Root/BG/UIClose/Img"));
        host.Run(0.4f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == "Button_Close");
    }

    /// <summary>
    /// The settings window has to work over a paused level, and closing it must uncover the pause
    /// window and not close that too.
    /// </summary>
    [Fact]
    public void FromThePausedLevel_TheSettingsOpenSwitchAndClose()
    {
        using var host = Start();
        host.StartLevel(1);
        host.Run(0.5f);
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        host.Run(0.5f);
        Assert.True(host.Click("Win_PauseWindow/Root/Btn_Settings"));
        host.Run(0.4f);

        Assert.True(host.Click(MusicButton));
        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.True(host.Click("Win_SettingWindow/Root/BG/UIClose/Img"));
        host.Run(0.4f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PauseWindow)));
    }

    [Fact]
    public void StartUp_ReadsTheStoredGradeBestScoreAndSignedDays()
    {
        // The values are written and saved before the host starts, because the managers read them
        // during start-up. Only these three keys are set, so experience and the current score
        // begin at 0.
        var store = Engine.Storage.PreferenceStore.Open(prefs);
        store.SetInt("Grade", 3);
        store.SetInt("BestScore", 70);
        store.SetInt("SignInDay", 2);
        store.Save();

        using var host = Start();
        Assert.Equal((3, 0, 400), (GradeMgr.Instance.CurGrade, GradeMgr.Instance.CurExp, GradeMgr.Instance.MaxExp));
        Assert.Equal((0, 70), (ScoreMgr.Instance.Score, ScoreMgr.Instance.BestScore));
        Assert.Equal(2, SignMgr.Instance.SignDay);
        Assert.Equal(1, SignMgr.Instance.dayInterval);
    }

    /// <summary>
    /// With no sign-in entries the window builds no rows, and the template row it would copy stays
    /// hidden.
    /// </summary>
    [Fact]
    public void StartUp_LeavesTheSignInListEmpty_SoTheWindowShowsNoRow()
    {
        using var host = Start();
        Assert.Empty(SignMgr.Instance.signInfoList);
        Assert.DoesNotContain(host.Log, e => e.Message.StartsWith("LoadTable:<sign>", StringComparison.Ordinal));
        WindowMgr.Instance.OpenWindow<SignWindow>();
        host.Run(0.4f);
        Assert.Empty(SignWindow.Instance!.signProxyList);
        Assert.False(SignWindow.Instance.dayPrefab!.ActiveSelf);
    }

    [Fact]
    public void TheSignWindow_ShowsADayPerRow_AndClaimingPaysOnce()
    {
        using var host = Start();
        // The normal start leaves the sign-in list empty, so the preview helper is used to open
        // the window with seven days in it.
        DevWindowPreview.Open(nameof(SignWindow));
        host.Run(0.4f);
        var rows = SignWindow.Instance!.signProxyList;
        Assert.Equal(7, rows.Count);
        Assert.Equal("Day 3", rows[2].txtDay!.Text);
        Assert.Equal(SignMgr.Instance.signInfoList[2].refSign.RewardNum.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[2].txtReward!.Text);
        // Before any claim, day 1 can be collected and day 2 is locked.
        Assert.Equal((true, false, false), Shown(rows[0]));
        Assert.Equal((false, true, false), Shown(rows[1]));

        Assert.True(host.Click("Win_SignWindow/panelDay/day1/btnCanGet"));
        Assert.Equal(1, SignMgr.Instance.SignDay);
        Assert.Equal((false, false, true), Shown(rows[0]));
        // The claim hides the button, so a second click finds nothing to press and the reward of
        // 100 is paid once: 2100, not 2200.
        Assert.False(host.Click("Win_SignWindow/panelDay/day1/btnCanGet"));
        Assert.Equal(2000 + 100, CurrencyMgr.Instance.Gold);

        // The locked button answers nothing.
        Assert.True(host.Click("Win_SignWindow/panelDay/day2/btnLock"));
        Assert.Equal(1, SignMgr.Instance.SignDay);

        // Rows are reused on the next opening.
        Assert.True(host.Click("Win_SignWindow/btnClose"));
        host.Run(0.4f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SignWindow)));
        WindowMgr.Instance.OpenWindow<SignWindow>();
        host.Run(0.4f);
        // Still 7 and not 14: the second opening refreshes the existing rows, and day 1 still
        // shows as claimed.
        Assert.Equal(7, SignWindow.Instance.signProxyList.Count);
        Assert.Equal((false, false, true), Shown(rows[0]));
    }

    /// <summary>
    /// Reads which of the three states a row shows; in each state checked here exactly one of the
    /// values is true.
    /// </summary>
    private static (bool CanGet, bool Lock, bool Got) Shown(SignItemView row) =>
        (row.btnCanGet!.SceneObject.ActiveSelf, row.btnLock!.SceneObject.ActiveSelf, row.imgGet!.SceneObject.ActiveSelf);
}
