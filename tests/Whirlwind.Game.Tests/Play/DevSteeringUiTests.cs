using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

[Collection("Game")]
public sealed class DevSteeringUiTests
{
    [Fact]
    public void PressOnAUiButton_GoesToTheButton_AndDoesNotSteer()
    {
        using var host = GameHost.Start();
        host.StartLevel(1);
        host.Step();
        var steered = 0;
        Send.RegisterMsg(SendType.CtrlDown, _ => steered++);
        MRMsgTipWindow.Instance!.ShowTip("Not enough hearts");
        host.Run(0.3f);

        Assert.True(host.Click("Win_MRMsgTipWindow/Root/btnClose"));
        Assert.Equal(0, steered);
        Assert.False(PlayerMgr.Instance.playerView!.isMove);

        // The close starts on the next frame and ends half a second later.
        host.Run(0.8f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MRMsgTipWindow)));

        // A press on the world steers again.
        host.PointerDown(375, 300);
        host.Step();
        Assert.Equal(1, steered);
    }
}
