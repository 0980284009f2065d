/*
 * Plays one level through the host and lets its countdown expire twice, with a watched
 * advertisement in between. RunOutOfTime forces each expiry, the revive window offers the
 * advertisement, and finishing it sends one AddTime message. The analytics events are then
 * compared in memory and in the file.
 */
using System.Text.Json;
using Whirlwind.Ads;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Marlune.Bundles.Internal.Analytics;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Ads;

/// <summary>A level whose countdown runs out twice, revived in between by an advertisement watched to its end.</summary>
[Collection("Game")]
public sealed class AdInPlayTests : PropWorld
{
    private static GameTimeProxy Clock => PlayGameWindow.Instance!.gameTimeProxy!;

    private void RunOutOfTime()
    {
        // One second is left and 1.5 s are run, so the clock passes zero with time to spare.
        Clock.currentTime = 1f;
        Clock.StartMove();
        Host.Run(1.5f);
    }

    [Fact]
    public void RunningOutTwiceInOneLevel_FailsTwice_AndTheAdRevivesOnce()
    {
        Host.StartLevel(12);
        Host.Run(0.5f);
        // The list keeps filling as messages arrive, so it has to be requested before the first
        // expiry.
        var added = Sent(SendType.AddTime);

        RunOutOfTime();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ReviveWindow)));
        Assert.True(Host.Click("Win_ReviveWindow/Root/Prop/Btn_AD"));
        Assert.True(Host.FinishAd());
        Host.Run(0.5f);
        Assert.Single(added);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(ReviveWindow)));

        RunOutOfTime();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ReviveWindow)));
        // Longer than a whole advertisement passes without one being asked for, and no more time
        // is added.
        Host.Run(Marlune.AdManager.AdLength + 1f);
        Assert.Single(added);

        // The revival continues the same level, so there is one start and two failures.
        Assert.Equal(
            [new AnalyticsEvent("game_started", "12", null), new AnalyticsEvent("game_failed", "12", null), new AnalyticsEvent("game_failed", "12", null)],
            Host.AnalyticsEvents);
        var file = Path.Combine(Path.GetDirectoryName(PrefsPath)!, AnalyticsManager.FileName);
        Assert.Equal(
            Host.AnalyticsEvents.Select(e => (e.Name, e.Level)),
            File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).Select(l => (l.GetProperty("event").GetString()!, l.GetProperty("level").GetString())));
    }
}
