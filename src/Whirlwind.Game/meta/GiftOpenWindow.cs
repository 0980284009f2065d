using System.Numerics;
using Whirlwind.Ads;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// A full chest opening: the box bursts open, up to three gifts drawn from gold, a saved heart and the unlocked props
/// come out, and the player takes them once, or three times over after a rewarded advertisement.
/// </summary>
public sealed class GiftOpenWindow : BaseWindowWrapper<GiftOpenWindow>
{
    private static GiftRandom? random_;

    public ClipPlayer? boxAni;
    public AniEventProxy? aniEventProxy;
    public Animator? giftAni;
    public Button? btnCollect;
    public Button? btnAD;
    public GiftBoxProxy? giftBoxProxy;
    public readonly List<GiftView> giftViews = [];
    public TreasureType type;

    private Transform? boxTran;
    private float slotSpacing;
    private Transform? giftGroupTran;

    // One payout per opening: a second tap, or an advertisement reward arriving after the gifts were taken, pays nothing.
    private bool collected = true;

    static GiftOpenWindow()
    {
        Engine.App.EngineLoop.AddReset(static () => random_ = null);
    }

    /// <summary>
    /// The one generator of the gift draws, seeded from the game's seed when first used (the desktop shell seeds each
    /// start from the tick count, so players still get different draws), so a seeded run draws the same gifts
    /// whatever the clock says; tests may set one of their own.
    /// </summary>
    public static GiftRandom random
    {
        get => random_ ??= new GiftRandom(Engine.Timing.GameRandom.CurrentSeed ^ 0x5EED_6F1F7L);
        set => random_ = value;
    }

    public override void InitCtrl()
    {
        var box = SceneObject.Transform.Find("Root/Gift_Big");
        boxTran = box;
        boxAni = box?.SceneObject.GetComponent<ClipPlayer>();
        aniEventProxy = box?.SceneObject.GetComponent<AniEventProxy>();
        giftBoxProxy = Util.GetChildControl<GiftBoxProxy>(SceneObject, "Root/Gift_Big/PR_GiftBase");
        var group = SceneObject.Transform.Find("Root/PropGroup");
        giftGroupTran = group;
        giftAni = group?.SceneObject.GetComponent<Animator>();
        btnCollect = Util.GetChildControl<Button>(SceneObject, "Root/Btn_Collect");
        btnAD = Util.GetChildControl<Button>(SceneObject, "Root/Btn_AD");
        if (group != null)
        {
            foreach (var child in ToolMgr.Instance.FindAllFirstChild(group.SceneObject))
            {
                giftViews.Add(new GiftView(child.SceneObject));
            }

            if (giftViews.Count > 1 && giftViews[0].Tran is RectTransform first && giftViews[1].Tran is RectTransform second)
            {
                slotSpacing = second.AnchoredPosition.X - first.AnchoredPosition.X;
            }
        }
    }

    /// <summary>Opens a chest of that kind; the caller has already taken the chest's progress off.</summary>
    public void OpenWin(TreasureType treasureType)
    {
        type = treasureType;
        collected = false;
        boxAni?.Play();
        giftAni?.Play("PropGroupIdle", 0, 0f);
        SetButtons(false);
        SetGift();
        giftBoxProxy?.SetBox(treasureType);
        WindowMgr.Instance.OpenWindow<GiftOpenWindow>();
        ToolMgr.Instance.Timer(1f, () => SoundMgr.Instance.PlaySound("Chest", 1f));
    }

    /// <summary>Draws the gifts: gold and a heart, then every unlocked prop; more than three are shuffled and cut to three.</summary>
    public void SetGift()
    {
        var candidates = DrawGifts(PropMgr.Instance.GetUnlockProps(), random);
        for (var i = 0; i < giftViews.Count; i++)
        {
            if (i < candidates.Count)
            {
                giftViews[i].SetData(candidates[i]);
            }
            else
            {
                giftViews[i].ClearData();
            }

            // Fewer gifts than slots stay centred under the box.
            if (giftViews[i].Tran is RectTransform rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { X = (i - ((Math.Min(candidates.Count, giftViews.Count) - 1) / 2f)) * slotSpacing };
            }
        }
    }

    /// <summary>The gift types of one draw, in slot order.</summary>
    public static List<GiftType> DrawGifts(IEnumerable<PropType> unlockedProps, GiftRandom rng)
    {
        List<GiftType> list = [GiftType.Gold, GiftType.Heart, .. unlockedProps.Select(GiftView.FromProp)];
        if (list.Count > 3)
        {
            for (var k = list.Count; k >= 2; k--)
            {
                var j = rng.Next(k);
                (list[j], list[k - 1]) = (list[k - 1], list[j]);
            }

            list.RemoveRange(3, list.Count - 3);
        }

        return list;
    }

    public override void OnOpen()
    {
        // The box is authored for a 750x1334 screen; taller screens show it larger.
        var s = (float)Screen.Height / Screen.Width * 150f * 0.5622189f;
        if (boxTran != null)
        {
            Util.SetScale(boxTran, s);
        }

        if (giftGroupTran != null)
        {
            Util.SetScale(giftGroupTran, s / 150f);
        }
    }

    public override void InitMsg()
    {
        btnCollect?.OnClick.AddListener(OnCollectClick);
        btnAD?.OnClick.AddListener(OnADClick);
        if (aniEventProxy != null)
        {
            aniEventProxy.BoxOpenEnd += OnBoxOpenEnd;
        }
    }

    public override void ClearMsg()
    {
        btnCollect?.OnClick.RemoveListener(OnCollectClick);
        btnAD?.OnClick.RemoveListener(OnADClick);
        if (aniEventProxy != null)
        {
            aniEventProxy.BoxOpenEnd -= OnBoxOpenEnd;
        }
    }

    private void OnBoxOpenEnd()
    {
        if (giftGroupTran != null)
        {
            Tweens.Kill(giftGroupTran, complete: true);
        }

        giftAni?.Play("PropGroupPlay", 0, 0f);
        SetButtons(true);
    }

    private void OnCollectClick() => TakeGifts(1);

    private void OnADClick()
    {
        if (collected)
        {
            return;
        }

        MyAdManager.Instance.ShowRewardAD(AdType.BuyProp, () => TakeGifts(3), null);
    }

    private void TakeGifts(int mul)
    {
        if (collected)
        {
            return;
        }

        collected = true;
        foreach (var view in giftViews)
        {
            view.Collect(mul);
        }

        TreasureMgr.MarkTaken();

        CloseWindow();
        Send.SendMsg(SendType.CheckChestFull);
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void SetButtons(bool show)
    {
        btnCollect?.SceneObject.SetActive(show);
        btnAD?.SceneObject.SetActive(show);
    }
}
