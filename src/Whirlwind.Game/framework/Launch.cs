using System.Globalization;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Tables;
using Whirlwind.Tornado;

namespace Whirlwind.Framework;

/// <summary>
/// The game's entry point, on an object of its one scene. Its creation step prepares the process; before the first
/// frame it loads the tables and starts every manager in a fixed order; each frame it drives the per-frame managers;
/// it saves progress when the window loses focus and when the game quits.
/// </summary>
public sealed class Launch : SingletonComponent<Launch>
{
    public const string FrameworkVersion = "0.3.4";

    /// <summary>The screen never dims while the game runs (the desktop shell honours it).</summary>
    public static bool KeepScreenAwake { get; private set; }

    protected override void Awake()
    {
        ClaimInstance();
        Log.Info("Whirlwind starting");
        Log.Info(" MRFrameWork Version:" + FrameworkVersion);

        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        KeepScreenAwake = true;

        if (GetComponent<CoDelegator>() == null)
        {
            SceneObject.AddComponent<CoDelegator>();
        }

        if (GetComponent<SoundMgr>() == null)
        {
            SceneObject.AddComponent<SoundMgr>();
        }

        SceneObject.DontDestroyOnLoad(SceneObject);
        EngineLoop.FocusChanged += OnFocusChanged;
        EngineLoop.Quitting += OnQuit;
    }

    /// <summary>First run, before the first frame.</summary>
    protected override void Start() => InitClient();

    protected override void Update()
    {
        // Keys, stick and the autoplay bot steer before the tornado moves; they also run while the world is paused.
        ControlMgr.Instance.Update();

        if (WorldMgr.Instance.IsPause)
        {
            return;
        }

        PlayerMgr.Instance.playerView?.Update();
        CameraMgr.Instance.Update();
        LevelMgr.Instance.RecoveryCountDown();
        PropMgr.Instance.Update();
    }

    protected override void OnDestroy()
    {
        EngineLoop.FocusChanged -= OnFocusChanged;
        EngineLoop.Quitting -= OnQuit;
    }

    private static void InitClient()
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        RefDataMgr.Instance.InitBasic();
        InitLogic();
    }

    /// <summary>Every manager, in the order the game relies on (later ones read what earlier ones set up).</summary>
    private static void InitLogic()
    {
        LanguageMgr.Instance.Init();
        ObjectPool.Instance.Init();
        _ = BattleMgr.Instance;
        GradeMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        CameraMgr.Instance.InitMsg();
        CameraMgr.Instance.InitCamera();
        TimeMgr.Instance.Init();
        PropMgr.Instance.Init();
        FxMgr.Instance.InitMsg();
        LevelMgr.Instance.Init();
        TreasureMgr.Instance.Init();
        ScoreMgr.Instance.Init();
        WorldMgr.Instance.Init();
        TaskMgr.Instance.Init();
        SignMgr.Instance.Init();
        PlayerMgr.Instance.InitMsg();
        PlayerMgr.Instance.InitPlayer();
        ItemMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        ControlMgr.Instance.Init();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    private static void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            LocalSave.SaveAll();
        }
    }

    /// <summary>The save stamps the time the game was closed.</summary>
    private static void OnQuit() => LocalSave.SaveAll();
}
