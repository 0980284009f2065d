using System.Collections;
using Whirlwind.Ads;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Routines;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Shop;
using Whirlwind.Tables;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// A developer aid for looking at the level-end and prop windows without playing up to them: the desktop option
/// --window opens one with sample contents over whatever the game shows.
/// </summary>
public static class DevWindowPreview
{
    public static readonly string[] Names = ["GameOverWindow", "GameOverWindow:coin", "ReviveWindow", "HeartPanel", "PrePropWindow", "PrePropWindow:chosen", "BonusWindow", "PropRunning", "PauseWindow", "Freeze", "Compass", "TaskTip", "SettingWindow", "SignWindow", "RewardAdWindow", "RefillLivesWindow", "FreeLivesWindow", "MagentWindow", "MagentWindow:poor", "GoldMineWindow", "StarChestWindow", "StarChestWindow:level", "GiftOpenWindow", "GiftOpenWindow:level", "Payout"];

    /// <summary>Opens the window a few frames in, after the start-up and a developer level start have run.</summary>
    public static void OpenOnFirstFrames(string name) => CoDelegator.RunRoutine(OpenLater(name));

    /// <summary>Switches the texts to another language once the start-up has chosen English, for checking translations.</summary>
    public static void SwitchLanguageOnFirstFrames(SystemLanguage language) => CoDelegator.RunRoutine(SwitchLater(language));

    public static void Open(string name)
    {
        switch (name)
        {
            case "GameOverWindow":
                GameOverWindow.Instance?.OpenWin(3, "01:24", LevelMode.Normal);
                break;
            case "GameOverWindow:coin":
                GameOverWindow.Instance?.OpenWin(2, "00:00", LevelMode.Coin);
                break;
            case "ReviveWindow":
                ReviveWindow.Instance?.OpenWin();
                break;
            case "HeartPanel":
                ReviveWindow.Instance?.OpenWin();
                ReviveWindow.Instance?.OpenHeart();
                break;
            case "PrePropWindow":
                WindowMgr.Instance.OpenWindow<PrePropWindow>();
                break;
            case "PrePropWindow:chosen":
                WindowMgr.Instance.OpenWindow<PrePropWindow>();
                PrePropWindow.Instance?.prePropViews[0].OnClick();
                break;
            case "BonusWindow":
                if (PropMgr.Instance.GetPropInfo(PropType.Magnet) is { } magnet)
                {
                    BonusWindow.Instance?.OpenWin(magnet);
                }

                break;
            case "PropRunning":
                // Bigger pressed a few seconds ago: its fill has started to empty.
                PlayGameWindow.Instance?.propGroupPanel?.propViews[0].OnBtnClick();
                break;
            case "PauseWindow":
                WindowMgr.Instance.OpenWindow<PauseWindow>();
                break;
            case "TaskTip":
                // The first level's hint, as the first touch shows it.
                PlayGameWindow.Instance?.taskTipGo?.SetActive(true);
                break;
            case "Freeze" or "Compass":
                // The play window as it looks with that prop running: frost and an icy bar, or pointers at the task items.
                PropMgr.Instance.GetPropInfo(name == "Freeze" ? PropType.Freeze : PropType.Compass)?.UseProp(true);
                break;
            case "SettingWindow":
                WindowMgr.Instance.OpenWindow<SettingWindow>();
                break;
            case "SignWindow":
                // The game never loads the sign-in table; the preview does, to show the days.
                if (RefSign.cacheMap.Count == 0)
                {
                    BaseRefDataMgr<RefDataMgr>.LoadGeneric(RefSign.cacheMap);
                    SignMgr.Instance.Init();
                }

                WindowMgr.Instance.OpenWindow<SignWindow>();
                break;
            case "RewardAdWindow":
                // Asked for the way the game asks; with --ads unready this shows the refusal instead.
                MyAdManager.Instance.ShowRewardAD(AdType.BuyProp, null, null);
                break;
            case "RefillLivesWindow":
                LevelMgr.Instance.HeartNum = 2;
                WindowMgr.Instance.OpenWindow<RefillLivesWindow>();
                break;
            case "FreeLivesWindow":
                // Enough saved hearts to show a full grid, with hearts to spare for claims.
                LevelMgr.Instance.HeartNum = 1;
                LevelMgr.Instance.SaveHeartNum = 5;
                WindowMgr.Instance.OpenWindow<RefillLivesWindow>();
                WindowMgr.Instance.OpenWindow<FreeLivesWindow>();
                break;
            case "MagentWindow" or "MagentWindow:poor":
                // The Magnet on offer, with gold to buy it or (":poor") one short of its price.
                if (PropMgr.Instance.GetPropInfo(PropType.Magnet) is { } offer)
                {
                    if (name.EndsWith(":poor", StringComparison.Ordinal))
                    {
                        CurrencyMgr.Instance.Gold = offer.refProp.Price - 1;
                    }

                    MagentWindow.Instance?.OpenWin(offer);
                }

                break;
            case "GoldMineWindow":
                WindowMgr.Instance.OpenWindow<GoldMineWindow>();
                break;
            case "StarChestWindow" or "StarChestWindow:level":
                if (TreasureMgr.Instance.GetTreasureInfo(name == "StarChestWindow" ? TreasureType.Star : TreasureType.Level) is { } chest)
                {
                    StarChestWindow.Instance?.OpenWin(chest);
                }

                break;
            case "GiftOpenWindow" or "GiftOpenWindow:level":
                // A chest opening as the menu starts it; the box bursts open about 1.4 s in.
                GiftOpenWindow.Instance?.OpenWin(name == "GiftOpenWindow" ? TreasureType.Star : TreasureType.Level);
                break;
            case "Payout":
                // A won level's return to the menu: 100 coins and 3 stars fly in over the covered menu.
                WindowMgr.Instance.CloseWindow<PlayGameWindow>();
                MainWindow.Instance?.OpenWin(true);
                WindowMgr.Instance.OpenWindow<TopDataWindow>();
                TopDataWindow.Instance?.SetNoInput(true);
                TopDataWindow.Instance?.AddGold(100, 3);
                break;
            default:
                Log.Warning("no preview for window " + name);
                break;
        }
    }

    private static IEnumerator SwitchLater(SystemLanguage language)
    {
        yield return new WaitForSeconds(0.1f);
        LanguageMgr.Instance.CurLang = language;
    }

    private static IEnumerator OpenLater(string name)
    {
        // Half a second, so a level started by the developer option has its play window open.
        yield return new WaitForSeconds(0.5f);
        Open(name);

        // Said, so a script driving the real window knows when there is something to click.
        Log.Info($"preview: {name} opened");
    }
}
