using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// The level-won window: the stars earned and the time left (or, in a Coin level, the coins gained). Continue
/// goes back to the menu, where the top bar pays out the level's gold and stars.
/// </summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
    /// <summary>Width of one character of the coin count, so its panel hugs the text.</summary>
    public const float CoinCharWidth = 42f;

    public Button? btnContinue;
    public Label? txtTime;
    public Label? txtCoin;
    public RectTransform? txtCoinRect;
    public ClipPlayer? animation;
    public SceneObject? timeGo;
    public SceneObject? coinGo;
    public readonly List<SceneObject> starList = [];
    public LevelMode levelMode;
    public Label? txtPraise;

    /// <summary>The stars shown, paid on continue.</summary>
    public int Star { get; private set; }

    /// <summary>The coins shown, paid on continue (pieces still in the air when the level ended add nothing).</summary>
    public int Coins { get; private set; }

    public override void InitCtrl()
    {
        btnContinue = Util.GetChildControl<Button>(SceneObject, "Root/UIBtnBase");
        txtTime = Util.GetChildControl<Label>(SceneObject, "Root/BG/Tet");
        txtCoin = Util.GetChildControl<Label>(SceneObject, "Root/coinBG/Tet");
        txtCoinRect = SceneObject.Transform.Find("Root/coinBG/Tet") as RectTransform;
        animation = Util.GetChildControl<ClipPlayer>(SceneObject, "Root/StarGroup");
        timeGo = SceneObject.Transform.Find("Root/BG")?.SceneObject;
        coinGo = SceneObject.Transform.Find("Root/coinBG")?.SceneObject;
        txtPraise = Util.GetChildControl<Label>(SceneObject, "Root/Praise");
        var group = SceneObject.Transform.Find("Root/StarGroup");
        if (group != null)
        {
            foreach (var child in group.Children)
            {
                if (child.Find("img") is { } img)
                {
                    starList.Add(img.SceneObject);
                }
            }
        }
    }

    /// <summary>Shows the stars (1 to 3), the countdown's text and the panel for the mode of the level just won.</summary>
    public void OpenWin(int star, string txtTime, LevelMode levelMode)
    {
        if (this.txtTime != null)
        {
            this.txtTime.Text = txtTime;
        }

        Coins = ItemMgr.Instance.GetGainCoin();
        var coins = "x" + Coins.ToString(CultureInfo.InvariantCulture);
        if (txtCoin != null)
        {
            txtCoin.Text = coins;
        }

        if (txtCoinRect != null)
        {
            txtCoinRect.SizeDelta = new Vector2(coins.Length * CoinCharWidth, txtCoinRect.SizeDelta.Y);
        }

        if (star > 0)
        {
            foreach (var img in starList)
            {
                img.SetActive(false);
            }

            for (var i = 0; i < star && i < starList.Count; i++)
            {
                starList[i].SetActive(true);
            }
        }

        Util.SetText(txtPraise, star >= 3 ? "Perfect!" : star == 2 ? "Amazing!" : "Great!");
        Star = star;
        this.levelMode = levelMode;
        PauseWindow.CloseUnder();
        WindowMgr.Instance.OpenWindow<GameOverWindow>();
        if (animation != null)
        {
            animation.Play("Star_1");
            animation.PlayQueued("Star_2");
        }

        timeGo?.SetActive(levelMode != LevelMode.Coin);
        coinGo?.SetActive(levelMode == LevelMode.Coin);
    }

    public override void InitMsg() => btnContinue?.OnClick.AddListener(OnContinueClick);

    public override void ClearMsg() => btnContinue?.OnClick.RemoveListener(OnContinueClick);

    public override void OnOpen()
    {
        Send.SendMsg(SendType.SetPause, true);
        SoundMgr.Instance.PlaySound("Positive", 1f);
    }

    /// <summary>Back to the menu; only the first press counts, so the level is paid once.</summary>
    public void OnContinueClick()
    {
        if (!hasOpen)
        {
            return;
        }

        // The stars shown are the ones paid: the countdown can still move after the window opened (time added
        // while the level was being won), and the player must get what the window promised.
        var star = Star;
        var coins = Coins;
        PayoutLedger.Record(coins, star);
        WindowMgr.Instance.CloseWindow<GameOverWindow>();
        WindowMgr.Instance.CloseWindow<PlayGameWindow>();
        MainWindow.Instance?.OpenWin(true);
        LoadingWindow.Instance?.OpenWin(() =>
        {
            Send.SendMsg(SendType.GameOver);
            TopDataWindow.Instance?.OpenWin(star, coins);
        });
    }
}
