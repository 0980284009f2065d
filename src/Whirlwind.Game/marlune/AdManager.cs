using System.Collections;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Storage;
using Whirlwind.Framework;

namespace Whirlwind.Marlune;

/// <summary>
/// The studio bundle's advertisement manager, in the desktop build a stand-in with no ad network behind it: a
/// rewarded advertisement is the bundle's own full-screen placeholder that plays for a few seconds. Watching to
/// the end earns the reward, handed out through <c>done</c> 0.1 s later on the main loop; closing it early earns
/// nothing. Whether an advertisement is ready is a setting (the launcher's --ads, the automation host).
/// </summary>
/// <remarks>
/// It sits on its own object in the game's scene and initialises with the scene, before the game's start-up runs;
/// like the real bundle it saves the preference store then.
/// </remarks>
public sealed class AdManager : SingletonComponent<AdManager>
{
    /// <summary>Seconds from the end of an advertisement to its reward.</summary>
    public const float RewardDelay = 0.1f;

    /// <summary>Seconds a placeholder advertisement plays.</summary>
    public const float AdLength = 5f;

    /// <summary>Whether a rewarded advertisement can be shown now.</summary>
    public bool rewardReady = true;

    private static bool readyAtStart = true;
    private AdRequest? showing;

    static AdManager()
    {
        Engine.App.EngineLoop.AddReset(static () => readyAtStart = true);
    }

    /// <summary>The readiness a newly initialised manager starts with.</summary>
    public static bool ReadyAtStart
    {
        get => readyAtStart;
        set => readyAtStart = value;
    }

    /// <summary>The advertisement on screen, or null.</summary>
    public AdRequest? Showing => showing;

    public bool IsRewardADReady() => rewardReady;

    /// <summary>
    /// Shows a rewarded advertisement for <paramref name="placement"/>. With none ready nothing runs at all; when one
    /// cannot be shown (another is on screen) <paramref name="failed"/> runs.
    /// </summary>
    public void ShowRewardAD(string placement, Action? done, Action? failed)
    {
        if (!rewardReady)
        {
            Log.Info("reward ad not ready: " + placement);
            return;
        }

        if (showing != null)
        {
            Log.Warning($"reward ad {showing.Placement} is on screen; {placement} not shown");
            failed?.Invoke();
            return;
        }

        var window = RewardAdWindow.Instance;
        if (window == null)
        {
            Log.Error("reward ad could not be shown: " + placement);
            failed?.Invoke();
            return;
        }

        showing = new AdRequest(placement, done, failed);
        Log.Info("reward ad shown: " + placement);
        window.Play(showing, AdLength);
    }

    /// <summary>The advertisement on screen plays to its end; false when none is showing.</summary>
    public bool FinishAd() => EndAd(earned: true);

    /// <summary>The advertisement on screen is closed before its end; false when none is showing.</summary>
    public bool CloseAd() => EndAd(earned: false);

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        rewardReady = readyAtStart;
        if (Transform.Parent == null)
        {
            SceneObject.DontDestroyOnLoad(SceneObject);
        }

        // The bundle saves the platform's store itself; it knows nothing of the game's own save step.
        Preferences.Save();
        Log.Info("AdManager ready, rewarded ads " + (rewardReady ? "available" : "unavailable"));
    }

    private bool EndAd(bool earned)
    {
        var request = showing;
        if (request == null)
        {
            return false;
        }

        // Cleared before the window closes, so the window's own close does not end it a second time.
        showing = null;
        RewardAdWindow.Instance?.CloseWindow();
        if (earned)
        {
            Log.Info("reward ad finished: " + request.Placement);
            StartRoutine(GrantLater(request));
        }
        else
        {
            Log.Info("reward ad closed early: " + request.Placement);
        }

        return true;
    }

    private static IEnumerator GrantLater(AdRequest request)
    {
        yield return new WaitForSecondsRealtime(RewardDelay);
        request.Grant();
    }
}
