using System.Collections;
using Whirlwind.Ads;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tables;
using Whirlwind.UI;

namespace Whirlwind.Hosting;

/// <summary>
/// A developer aid for looking at one window by eye (the launcher's --open): opens it by class name once start-up
/// has run. The placeholder advertisement is asked for the way the game asks; the sign-in window first loads the
/// sign-in table, which the game itself never loads.
/// </summary>
public static class DevWindowOpener
{
    /// <summary>The names with a way of their own; any other name is opened as it stands.</summary>
    public const string RewardAd = "RewardAdWindow";

    public static void OpenOnFirstFrame(string name) => CoDelegator.RunRoutine(OpenAfterStartUp(name));

    public static void Open(string name)
    {
        switch (name)
        {
            case RewardAd:
                MyAdManager.Instance.ShowRewardAD(AdType.BuyProp, null, null);
                break;
            case nameof(SignWindow):
                if (RefSign.cacheMap.Count == 0)
                {
                    BaseRefDataMgr<RefDataMgr>.LoadGeneric(RefSign.cacheMap);
                    SignMgr.Instance.Init();
                }

                WindowMgr.Instance.OpenWindow<SignWindow>();
                break;
            default:
                WindowMgr.Instance.OpenWindow(name);
                break;
        }
    }

    private static IEnumerator OpenAfterStartUp(string name)
    {
        // After the level start of the same first frame, so the window lies on top.
        yield return null;
        yield return null;
        Open(name);
    }
}
