using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Ads;

/// <summary>
/// The game's one way to a rewarded advertisement. The reward is granted in <c>done</c>, which the studio's bundle
/// runs once, shortly after the player has watched to the end; when none is ready the player is told so and nothing
/// is granted.
/// </summary>
public sealed class MyAdManager : Singleton<MyAdManager>
{
    public void ShowRewardAD(AdType adType, Action? doneCallBack, Action? failedCallBack)
    {
        void Done() => doneCallBack?.Invoke();

        if (!IsRewardADReady())
        {
            MRMsgTipWindow.Instance?.ShowTip("Not AD Ready!");
        }

        // Asked in every case: the bundle itself does nothing when it has no advertisement.
        Marlune.AdManager.Instance.ShowRewardAD(adType.ToString(), Done, failedCallBack);
    }

    public bool IsRewardADReady() => Marlune.AdManager.Instance.IsRewardADReady();
}
