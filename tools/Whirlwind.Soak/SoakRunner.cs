using System.Diagnostics;
using System.Globalization;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Ui;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Shop;
using Whirlwind.UI;

namespace Whirlwind.Soak;

/// <summary>How one soak worker plays.</summary>
public sealed class SoakOptions
{
    /// <summary>The level the store starts at (the worker writes it into a fresh store).</summary>
    public int FirstLevel { get; init; } = 1;

    /// <summary>The worker stops once this level is won.</summary>
    public int LastLevel { get; init; } = 50;

    /// <summary>Seeds the game and the worker's own choices (which button, when to pause or restart).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder for the preference file; it is created and left for the caller.</summary>
    public required string Folder { get; init; }

    /// <summary>Chance per half second of play, and per menu visit, that a disturbance is injected.</summary>
    public double InjectRate { get; init; } = 0.005;

    /// <summary>Flatness figures are taken whenever the level reached is one past a multiple of this.</summary>
    public int SampleEvery { get; init; } = 50;

    /// <summary>Game seconds of play one level may take over all its tries before the worker gives up on it.</summary>
    public float LevelBudget { get; init; } = 900f;

    /// <summary>Hears one line per level and per sample.</summary>
    public Action<string>? Progress { get; init; }
}

/// <summary>The flatness figures at one point of the soak.</summary>
/// <param name="Boot">Which start of the game took it (0 for the first; each restart counts one).</param>
/// <param name="LevelsSinceBoot">Levels won since that start: a game that has played few has not filled its pool yet.</param>
public sealed record SoakSample(int Level, int PoolIdle, int PoolObjects, int BusHandlers, int OpenWindows, int SceneObjects, int PhysicsBodies, long HeapBytes, int Boot = 0, int LevelsSinceBoot = 0)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level,4}: pool {PoolIdle,5} idle / {PoolObjects,5} objects, bus {BusHandlers,3} handlers, windows {OpenWindows}, scene {SceneObjects,6}, bodies {PhysicsBodies,4}, heap {HeapBytes / 1048576.0,7:F1} MiB, start {Boot} after {LevelsSinceBoot} levels");
}

/// <summary>What one soak worker saw.</summary>
public sealed class SoakReport
{
    public int Won { get; set; }

    public int Lost { get; set; }

    public int Retries { get; set; }

    public int Revives { get; set; }

    public int QuitsToMenu { get; set; }

    public int Restarts { get; set; }

    public int Pauses { get; set; }

    public int FocusLosses { get; set; }

    public int AdsWatched { get; set; }

    /// <summary>Levels the bot could not win within the budget, with where it stood; the worker moved past them.</summary>
    public List<string> GivenUp { get; } = [];

    public int ChestsOpened { get; set; }

    public int HeartsRecovered { get; set; }

    public int GoldEarned { get; set; }

    public int GoldSpent { get; set; }

    public double GameSeconds { get; set; }

    public TimeSpan Wall { get; set; }

    public List<SoakSample> Samples { get; } = [];

    /// <summary>Every fault found: unexpected error lines, exceptions, ledger differences, stuck levels.</summary>
    public List<string> Failures { get; } = [];

    /// <summary>Error lines that were expected, with how often each came.</summary>
    public Dictionary<string, int> ExpectedErrors { get; } = [];
}

/// <summary>
/// The bot plays a range of levels through the real menus and windows, with pauses, focus losses, revives, retries,
/// quits to the menu and restarts of the game on the same preference file thrown in at random, and checks that
/// nothing failed, nothing grew and nothing was paid twice or lost.
/// </summary>
public sealed class SoakRunner
{
    /// <summary>Error lines that are not faults, by their start. None so far.</summary>
    public static readonly IReadOnlyList<string> ExpectedErrorPrefixes = [];

    private const float Tick = 0.5f;

    private readonly SoakOptions options;
    private readonly SoakReport report = new();
    private readonly Ledger ledger = new();
    private readonly Random rng;
    private readonly string prefs;
    private GameHost host = null!;
    private bool booted;
    private long logIndex;
    private int lastSampled = -1;
    // Starts of the game after the first, and levels won since the last one.
    private int boots;
    private int wonSinceBoot;

    // Moves in a row the loading cover has been up.
    private int coverClock;

    // Game seconds spent in levels since the last win.
    private float levelClock;

    public SoakRunner(SoakOptions options)
    {
        this.options = options;
        rng = new Random(options.Seed);
        prefs = Path.Combine(options.Folder, Preferences.DefaultFileName);
    }

    /// <summary>Plays from <see cref="SoakOptions.FirstLevel"/> until <see cref="SoakOptions.LastLevel"/> is won.</summary>
    public SoakReport Run()
    {
        var wall = Stopwatch.StartNew();
        Log.EchoToConsole = false;
        Directory.CreateDirectory(options.Folder);
        if (options.FirstLevel > 1)
        {
            var store = PreferenceStore.Open(prefs);
            store.SetInt(LevelMgr.LEVEL, options.FirstLevel);
            store.Save();
        }

        Boot();
        ledger.Open(CurrencyMgr.Instance.Gold, LevelMgr.Instance.HeartNum, LevelMgr.Instance.SaveHeartNum, StarProgress, Props());
        try
        {
            // Until the last level is won and its payout and chests are over.
            while (!(LevelMgr.Instance.Level > options.LastLevel && MenuReady) && report.Failures.Count < 20)
            {
                Act();
                CheckLog();
                if (levelClock > options.LevelBudget)
                {
                    GiveUp();
                }

                // The transition cover lasts 2 s; one that stays has lost its way back.
                coverClock = IsOpen(nameof(LoadingWindow)) ? coverClock + 1 : 0;
                if (coverClock > 400)
                {
                    Fail($"the loading cover stayed up at level {LevelMgr.Instance.Level}; {Describe()}");
                    coverClock = 0;
                    GiveUp();
                }
            }

            if (MenuReady)
            {
                AtMenu(lastCheck: true);
            }
        }
        catch (Exception e)
        {
            Fail($"exception at level {LevelMgr.Instance.Level}: {e}");
        }

        CheckLog();
        foreach (var problem in Flatness(report.Samples))
        {
            Fail(problem);
        }

        report.ChestsOpened = ledger.ChestsOpened;
        report.HeartsRecovered = ledger.HeartsRecovered;
        report.GoldEarned = ledger.GoldEarned;
        report.GoldSpent = ledger.GoldSpent;
        report.Wall = wall.Elapsed;
        host.Quit();
        host.Dispose();
        return report;
    }

    /// <summary>Most bus handlers at the menu: each window registers its handlers once, when it is first built.</summary>
    public const int MaxBusHandlers = 160;

    /// <summary>Most objects waiting in the pool: every item template's largest use in one level, with room to spare.</summary>
    public const int MaxPoolIdle = 12000;

    /// <summary>Most objects in the scene at the menu, pooled ones included.</summary>
    public const int MaxSceneObjects = 120000;

    /// <summary>Most managed heap after a full collection at the menu.</summary>
    public const long MaxHeapBytes = 768L << 20;

    /// <summary>Once a run has played this many levels past a sample, its figures may have grown by at most <see cref="MaxLateGrowth"/> since.</summary>
    public const int SettleLevels = 50;

    public const double MaxLateGrowth = 0.25;

    /// <summary>Levels a start of the game plays before its figures count as a baseline for growth.</summary>
    public const int WarmLevels = 20;

    /// <summary>
    /// What grew that should not have: the menu shows its two windows and no physics body is left over from a level,
    /// the counts stay under their bounds, and over the last <see cref="SettleLevels"/> levels nothing kept growing.
    /// </summary>
    public static List<string> Flatness(IReadOnlyList<SoakSample> samples)
    {
        var problems = new List<string>();
        foreach (var s in samples)
        {
            if (s.OpenWindows != 2)
            {
                problems.Add($"level {s.Level}: {s.OpenWindows} windows open at the menu");
            }

            if (s.PhysicsBodies != 0)
            {
                problems.Add($"level {s.Level}: {s.PhysicsBodies} physics bodies left at the menu");
            }

            if (s.BusHandlers > MaxBusHandlers || s.PoolIdle > MaxPoolIdle || s.SceneObjects > MaxSceneObjects || s.HeapBytes > MaxHeapBytes)
            {
                problems.Add($"over a bound: {s}");
            }
        }

        // Growth is only looked for within one start of the game, from a sample taken once the pool had filled: a
        // fresh start holds almost nothing, and the first levels fill the pool with what they use.
        if (samples.Count >= 2)
        {
            var last = samples[^1];
            var earlier = samples.LastOrDefault(s => s.Boot == last.Boot && s.LevelsSinceBoot >= WarmLevels && s.Level <= last.Level - SettleLevels);
            if (earlier != null)
            {
                void Grew(string what, double before, double after)
                {
                    if (after > (before * (1 + MaxLateGrowth)) + 50)
                    {
                        problems.Add($"{what} grew from {before} at level {earlier.Level} to {after} at level {last.Level}");
                    }
                }

                Grew("bus handlers", earlier.BusHandlers, last.BusHandlers);
                Grew("pool", earlier.PoolIdle, last.PoolIdle);
                Grew("scene objects", earlier.SceneObjects, last.SceneObjects);
                Grew("heap MiB", earlier.HeapBytes >> 20, last.HeapBytes >> 20);
            }
        }

        return problems;
    }

    private static int StarProgress => TreasureMgr.Instance.treasureDic.TryGetValue(TreasureType.Star, out var s) ? s.Progress : 0;

    private static int StarChestSize => TreasureMgr.Instance.treasureDic.TryGetValue(TreasureType.Star, out var s) ? s.refTreasure.ProgressBar : 0;

    private static bool IsOpen(string name) => WindowMgr.Instance.IsOpen(name);

    private static bool MenuReady =>
        IsOpen(nameof(MainWindow)) && MainWindow.Instance?.btnPlay?.SceneObject.ActiveInHierarchy == true
        && !IsOpen(nameof(LoadingWindow)) && !IsOpen(nameof(GiftOpenWindow)) && !IsOpen(nameof(BonusWindow))
        && TopDataWindow.Instance?.noInputGo?.ActiveSelf != true;

    private static IEnumerable<(PropType Type, int Count)> Props() => PropMgr.Instance.propDic.Values.Select(p => (p.PropType, p.Prop));

    /// <summary>
    /// The bot cannot win this level: the game is quit and the store moved on to the next level, as if the player
    /// had won it elsewhere, so the soak goes on. Nothing else in the store changes, so the ledger still holds.
    /// </summary>
    private void GiveUp()
    {
        var level = LevelMgr.Instance.Level;
        report.GivenUp.Add($"level {level}: {Describe()}");
        options.Progress?.Invoke($"gave up on level {level}: {Describe()}");
        host.Quit();
        host.Dispose();
        var store = PreferenceStore.Open(prefs);
        store.SetInt(LevelMgr.LEVEL, level + 1);
        store.Save();
        levelClock = 0;
        Boot();
        Step(1f);
    }

    /// <summary>Where the game stands, for a failure's text.</summary>
    private string Describe()
    {
        var clock = PlayGameWindow.Instance?.gameTimeProxy;
        var view = Tornado.PlayerMgr.Instance.playerView;
        return string.Create(CultureInfo.InvariantCulture,
            $"windows {string.Join(",", host.OpenWindows)}; tween time scale {Engine.Tweening.Tweens.GlobalTimeScale}; countdown {clock?.currentTime:F1} running {clock?.HasCountdown} paused {WorldMgr.Instance.IsPause}; tornado level {view?.data.level} at {view?.Tran.Position}; items left {Level.ItemMgr.Instance.itemList.Count}; bot target {AutoPlayMgr.Instance.Target?.name} gave up {AutoPlayMgr.Instance.GiveUps} times");
    }

    private void Boot()
    {
        if (booted)
        {
            boots++;
        }

        booted = true;
        wonSinceBoot = 0;
        host = GameHost.Start(new GameHostOptions { PreferencePath = prefs, Seed = options.Seed });
        logIndex = 0;
        host.Autoplay = true;
    }

    private void Fail(string what)
    {
        report.Failures.Add(what);
        options.Progress?.Invoke("FAIL " + what);
    }

    private void Step(float seconds)
    {
        host.Run(seconds);
        report.GameSeconds += seconds;
        if (WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)))
        {
            levelClock += seconds;
        }
    }

    private bool Click(string path)
    {
        var done = host.Click(path);
        report.GameSeconds += host.Options.FrameTime;
        return done;
    }

    /// <summary>One move of the player: whatever the screen on top asks for, or half a second of play.</summary>
    private void Act()
    {
        if (SettlePopups())
        {
            return;
        }

        if (IsOpen(nameof(GameOverWindow)))
        {
            LevelWon();
        }
        else if (IsOpen(nameof(ReviveWindow)))
        {
            Revive();
        }
        else if (IsOpen(nameof(PauseWindow)))
        {
            Click("Win_PauseWindow/Root/BG/UIClose/Img");
            Step(0.2f);
        }
        else if (IsOpen(nameof(PrePropWindow)))
        {
            Click("Win_PrePropWindow/Root/UIBg/UIBtnBase");
            Step(0.5f);
        }
        else if (IsOpen(nameof(GoldMineWindow)))
        {
            Click("Win_GoldMineWindow/Root/UIBg/Btnbuy");
            Step(0.5f);
        }
        else if (IsOpen(nameof(PlayGameWindow)) && !IsOpen(nameof(LoadingWindow)))
        {
            Play();
        }
        else if (MenuReady)
        {
            AtMenu(lastCheck: false);
        }
        else
        {
            Step(0.1f);
        }
    }

    /// <summary>Ads, chests, announcements and hearts windows; true when one was dealt with.</summary>
    private bool SettlePopups()
    {
        if (host.AdShowing)
        {
            host.FinishAd();
            report.AdsWatched++;
            Step(0.3f);
            return true;
        }

        if (IsOpen(nameof(GiftOpenWindow)))
        {
            Chest();
            return true;
        }

        if (IsOpen(nameof(BonusWindow)))
        {
            Click("Win_BonusWindow/Root/UIBg/UIBtnBase");
            Step(0.3f);
            return true;
        }

        if (IsOpen(nameof(FreeLivesWindow)))
        {
            ClaimSavedHeart();
            return true;
        }

        if (IsOpen(nameof(RefillLivesWindow)))
        {
            RefillHearts();
            return true;
        }

        return false;
    }

    private void LevelWon()
    {
        Step(1f);
        var window = GameOverWindow.Instance!;
        var stars = window.starList.Count(s => s.ActiveSelf);
        var coins = int.Parse(window.txtCoin!.Text.TrimStart('x'), CultureInfo.InvariantCulture);
        // Counted only when the press took: a press while the window is still opening is ignored by it.
        if (!(Click("Win_GameOverWindow/Root/UIBtnBase") && !IsOpen(nameof(GameOverWindow))))
        {
            Step(0.2f);
            return;
        }

        report.Won++;
        wonSinceBoot++;
        var playedBefore = levelClock;
        levelClock = 0;
        ledger.LevelWon(coins, stars);
        options.Progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"won level {LevelMgr.Instance.Level - 1} ({stars} stars, {coins} coins) after {playedBefore:F0} s of play"));
        Step(0.5f);
    }

    private void Revive()
    {
        var window = ReviveWindow.Instance!;
        if (window.reviveProp?.go.ActiveSelf == true)
        {
            if (window.reviveProp.btnBuy?.SceneObject.ActiveInHierarchy != true)
            {
                Step(0.2f);
                return;
            }

            var roll = rng.NextDouble();
            if (CurrencyMgr.Instance.Gold >= RevivePropPanel.Price && roll < 0.3)
            {
                if (Click("Win_ReviveWindow/Root/Prop/UIBtnBase") && !IsOpen(nameof(ReviveWindow)))
                {
                    ledger.Spent(RevivePropPanel.Price);
                    report.Revives++;
                    report.Lost++;
                }
            }
            else if (host.AdReady && roll < 0.6)
            {
                if (Click("Win_ReviveWindow/Root/Prop/Btn_AD") && host.AdShowing)
                {
                    host.FinishAd();
                    report.AdsWatched++;
                    report.Revives++;
                    report.Lost++;
                }
            }
            else if (Click("Win_ReviveWindow/Root/Prop/UIClose/Img") && window.heartPanel?.go.ActiveSelf == true)
            {
                ledger.HeartLost();
                report.Lost++;
            }

            Step(0.5f);
            return;
        }

        if (window.heartPanel?.go.ActiveSelf == true)
        {
            if (LevelMgr.Instance.HeartNum > 0 && rng.NextDouble() < 0.7)
            {
                if (Click("Win_ReviveWindow/Root/Hp/UIBtnBase") && !IsOpen(nameof(ReviveWindow)))
                {
                    ledger.HeartLost();
                    report.Retries++;
                }
            }
            else if (Click("Win_ReviveWindow/Root/Hp/UIClose/Img"))
            {
                report.QuitsToMenu++;
            }

            Step(0.5f);
            return;
        }

        Step(0.2f);
    }

    private void Chest()
    {
        var window = GiftOpenWindow.Instance!;
        if (window.btnCollect?.SceneObject.ActiveInHierarchy != true)
        {
            Step(0.2f);
            return;
        }

        // What the chest shows, read off its slots: the icon names the gift, the label its count.
        var shown = new List<(GiftType Type, int Count)>();
        foreach (var view in window.giftViews.Where(v => v.go.ActiveSelf))
        {
            var icon = view.img?.Sprite?.Name;
            var type = Enum.GetValues<GiftType>().First(t => GiftView.GetIcon(t) == icon);
            shown.Add((type, int.Parse(view.txtCount!.Text.TrimStart('x'), CultureInfo.InvariantCulture)));
        }

        var starChest = window.type == TreasureType.Star;
        var mul = 1;
        if (host.AdReady && rng.NextDouble() < 0.3 && Click("Win_GiftOpenWindow/Root/Btn_AD") && host.AdShowing)
        {
            host.FinishAd();
            report.AdsWatched++;
            mul = 3;
            Step(0.3f);
        }
        // Taken when the buttons went: the window closes, or opens again at once on the next full chest with its
        // buttons hidden until the box has burst.
        else if (!(Click("Win_GiftOpenWindow/Root/Btn_Collect") && (!IsOpen(nameof(GiftOpenWindow)) || window.btnCollect.SceneObject.ActiveInHierarchy != true)))
        {
            Step(0.2f);
            return;
        }

        ledger.ChestOpened(starChest, StarChestSize);
        foreach (var (type, count) in shown)
        {
            ledger.Gift(type, count * mul);
        }

        Step(0.3f);
    }

    private void ClaimSavedHeart()
    {
        var window = FreeLivesWindow.Instance!;
        var row = window.items.FirstOrDefault();
        if (row != null && !LevelMgr.Instance.HeartFullCheck() && LevelMgr.Instance.SaveHeartNum > 0
            && Click(row.Tran.GetPath() + "/UIBtnBase") && !row.go.ActiveSelf)
        {
            ledger.SavedHeartClaimed();
        }
        else
        {
            Click("Win_FreeLivesWindow/Root/UIBg/UIClose/Img");
        }

        Step(0.3f);
    }

    private void RefillHearts()
    {
        if (LevelMgr.Instance.HeartFullCheck())
        {
            Click("Win_RefillLivesWindow/Root/UIBg/UIClose/Img");
        }
        else if (LevelMgr.Instance.SaveHeartNum > 0 && rng.NextDouble() < 0.5)
        {
            Click("Win_RefillLivesWindow/Root/UIBg/BtnFree");
        }
        else if (host.AdReady && Click("Win_RefillLivesWindow/Root/UIBg/Btnbuy") && host.AdShowing)
        {
            host.FinishAd();
            report.AdsWatched++;
            Step(0.3f);
            ledger.HeartsRefilled(LevelMgr.Instance.maxHeartNum);
        }

        Step(0.3f);
    }

    /// <summary>Half a second of the bot's play, now and then broken into by the player or the system.</summary>
    private void Play()
    {
        if (rng.NextDouble() >= options.InjectRate)
        {
            Step(Tick);
            return;
        }

        // Mostly pauses and focus losses; quits, retries and restarts throw the level away, so they come less often.
        var roll = rng.Next(100);
        switch (roll < 35 ? 0 : roll < 70 ? 1 : roll < 80 ? 2 : roll < 92 ? 3 : 4)
        {
            case 0:
                // A pause and back.
                if (Click("Win_PlayGameWindow/Root/BtnPause"))
                {
                    report.Pauses++;
                    Step(1f);
                    Click("Win_PauseWindow/Root/BG/UIClose/Img");
                }

                break;
            case 1:
                host.LoseFocus();
                report.FocusLosses++;
                Step(1f);
                host.GainFocus();
                break;
            case 2:
                // Quit to the menu from the pause window: it costs a heart.
                if (Click("Win_PlayGameWindow/Root/BtnPause"))
                {
                    report.Pauses++;
                    Step(0.5f);
                    if (Click("Win_PauseWindow/Root/Btn_Quit") && !IsOpen(nameof(PauseWindow)))
                    {
                        ledger.HeartLost();
                        report.QuitsToMenu++;
                    }
                }

                break;
            case 3:
                // The same level again from the pause window, for free.
                if (Click("Win_PlayGameWindow/Root/BtnPause"))
                {
                    report.Pauses++;
                    Step(0.5f);
                    if (Click("Win_PauseWindow/Root/Btn_Resume"))
                    {
                        report.Retries++;
                    }
                }

                break;
            default:
                Restart();
                break;
        }

        Step(0.5f);
    }

    /// <summary>The game is closed and started again on the same file: quit, or sent to the background and killed.</summary>
    private void Restart()
    {
        if (rng.Next(2) == 0)
        {
            host.Quit();
        }
        else
        {
            host.LoseFocus();
        }

        host.Dispose();
        report.Restarts++;
        Boot();
        Step(1f);

        // Whatever was on screen is gone; what was stored must be what the ledger says.
        foreach (var diff in ledger.Compare("after a restart", CurrencyMgr.Instance.Gold, LevelMgr.Instance.SaveHeartNum, StarProgress, Props()))
        {
            Fail(diff);
        }

        if (ledger.SettleHearts(LevelMgr.Instance.HeartNum) is { } hearts)
        {
            Fail("after a restart: " + hearts);
        }
    }

    private void AtMenu(bool lastCheck)
    {
        // The host records every bus message for tests that read them; over a long soak that record would be
        // counted as the game's heap.
        host.ClearMessages();
        var level = LevelMgr.Instance.Level;
        foreach (var diff in ledger.Compare($"menu at level {level}", CurrencyMgr.Instance.Gold, LevelMgr.Instance.SaveHeartNum, StarProgress, Props()))
        {
            Fail(diff);
        }

        if (ledger.SettleHearts(LevelMgr.Instance.HeartNum) is { } hearts)
        {
            Fail($"menu at level {level}: {hearts}");
        }

        if (((level - 1) % options.SampleEvery == 0 || lastCheck) && level != lastSampled)
        {
            lastSampled = level;
            Sample(level);
        }

        if (lastCheck)
        {
            return;
        }

        if (rng.NextDouble() < options.InjectRate * 5)
        {
            Restart();
            return;
        }

        if (LevelMgr.Instance.HeartNum <= 0)
        {
            Click("Win_TopDataWindow/Root/IncomeBg (1)");
            Step(0.3f);
            return;
        }

        Click("Win_MainWindow/Root/BtnPlay/Btn");
        Step(0.5f);
    }

    private void Sample(int level)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var sample = new SoakSample(level, host.PoolIdleCount, host.PoolObjectCount, host.BusHandlerCount, host.OpenWindows.Count,
            host.SceneObjectCount, host.PhysicsBodyCount, GC.GetTotalMemory(forceFullCollection: true), boots, wonSinceBoot);
        report.Samples.Add(sample);
        options.Progress?.Invoke(sample.ToString());
    }

    private void CheckLog()
    {
        // Walked by position in the whole log: lines the in-memory list dropped before this look are gone from it.
        var entries = host.Log;
        logIndex = Math.Max(logIndex, Log.Dropped);
        for (; logIndex < Log.Dropped + entries.Count; logIndex++)
        {
            var entry = entries[(int)(logIndex - Log.Dropped)];
            if (entry.Level != LogLevel.Error)
            {
                continue;
            }

            var expected = ExpectedErrorPrefixes.FirstOrDefault(p => entry.Message.StartsWith(p, StringComparison.Ordinal));
            if (expected != null)
            {
                report.ExpectedErrors[expected] = report.ExpectedErrors.GetValueOrDefault(expected) + 1;
            }
            else
            {
                Fail($"error at level {LevelMgr.Instance.Level}: {entry.Message}");
            }
        }
    }
}
