/*
 * Checks how long a tip message stays up and what cuts or holds that time. A tip shows for 1.5
 * seconds of game time, then plays its Hide state and closes half a second later, so its whole
 * life is 2 seconds. The tests step frames through the fixture's Seconds and look just before and
 * just after those two moments.
 */
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Timing;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.UI;

[Collection("Game")]
public sealed class MsgTipWindowTests : WindowFixture
{
    /// <summary>
    /// The base constructor has already loaded the UI scene when this runs. The window's template
    /// is copied from the default resource root, so the tests use that layout and not a
    /// hand-written one.
    /// </summary>
    public MsgTipWindowTests()
    {
        WriteContent("ui/Win_MRMsgTipWindow.template.json", File.ReadAllText(Path.Combine(ResourceFolder.DefaultRoot, "ui", "Win_MRMsgTipWindow.template.json")));
    }

    private static MRMsgTipWindow Tip => MRMsgTipWindow.Instance!;

    private static bool Open => Windows.IsOpen(nameof(MRMsgTipWindow));

    private static string Text => Tip.txtTitle!.Text;

    [Fact]
    public void Tip_ShowsForOneAndAHalfSeconds_ThenClosesHalfASecondLater()
    {
        Tip.ShowTip("Not enough money");
        Assert.True(Open);
        Assert.Equal("Not enough money", Text);
        Seconds(1.45f);
        Assert.NotEqual("Hide", Tip.m_anim!.GetCurrentStateInfo().Name);
        Seconds(0.1f);
        Assert.Equal("Hide", Tip.m_anim.GetCurrentStateInfo().Name);
        Assert.True(Open);
        Seconds(0.5f);
        Assert.False(Open);
    }

    [Fact]
    public void SecondTip_ReplacesTheText_WithoutRestartingTheCount()
    {
        Tip.ShowTip("Not enough money");
        Seconds(1.0f);
        Tip.ShowTip("Heart is full");
        Assert.Equal("Heart is full", Text);
        Seconds(1.1f);
        // 2.1 seconds have passed since the first tip, so its own count is over. Had the second
        // tip restarted it, the window would stay until 3.0.
        Assert.False(Open);
    }

    [Fact]
    public void TipDuringTheClosingDelay_OnlyReplacesTheText()
    {
        Tip.ShowTip("Not enough money");
        // 1.7 lies between the hide at 1.5 and the close at 2.0.
        Seconds(1.7f);
        Tip.ShowTip("Not enough hearts");
        Assert.Equal("Not enough hearts", Text);
        Seconds(0.4f);
        Assert.False(Open);
    }

    [Fact]
    public void CloseButtonPressedTwice_StartsOneClose()
    {
        Tip.ShowTip("Not AD Ready!");
        Seconds(0.2f);
        Tip.OnCloseClick();
        Frame();
        var closingStarted = Engine.Timing.Time.GameTime;
        Tip.OnCloseClick();
        Frame();
        Seconds(0.45f);
        Assert.True(Open, "the second press does not cut the half second short");
        Seconds(0.1f);
        Assert.False(Open);
        Assert.True(Time.GameTime - closingStarted >= 0.5f);
    }

    [Fact]
    public void FrozenGameTime_HoldsTheTip()
    {
        Tip.ShowTip("Heart is full");
        Time.TimeScale = 0;
        // Three seconds of frames would outlast the tip's whole life if game time were running.
        Seconds(3f);
        Assert.True(Open);
        Time.TimeScale = 1;
        Seconds(2.1f);
        Assert.False(Open);
    }
}
