/*
 * Turns a press on a prop button into a running effect and shows its progress. PropGroupPanel
 * builds one view per child, calls SetData once, InitView at each level's open or restart, and
 * RefreshCount whenever a stock changes. The effect's real state and clock live in the shared
 * PropInfo, while the fill here is a separate tween of the same configured length that only
 * displays it. With no PropInfo the button ignores presses.
 */
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// One prop button of the play window: the count or the free badge, the lock with its level, the radial fill that
/// empties while the prop runs, and the hint that suggests it.
/// </summary>
public sealed class PropView
{
    public readonly SceneObject go;
    public Tween? tween;
    public Button? btnClick;
    public SceneObject? unlockGo;
    public SceneObject? numGo;
    public Label? txtCount;
    public SceneObject? freeGo;
    public Image? imgFill;
    public SceneObject? guideGo;
    public ClipPlayer? animation;
    public SceneObject? lockGo;
    public Label? txtUnlockLevel;

    public PropView(SceneObject node)
    {
        go = node;
        btnClick = Util.GetChildControl<Button>(go, "BG");
        // The same node carries the click button, so RefreshLock hides the button together with
        // the count when the prop is locked.
        unlockGo = go.Transform.Find("BG")?.SceneObject;
        numGo = go.Transform.Find("BG/BG")?.SceneObject;
        txtCount = Util.GetChildControl<Label>(go, "BG/BG/tet");
        freeGo = go.Transform.Find("BG/Free")?.SceneObject;
        imgFill = Util.GetChildControl<Image>(go, "BG/Progress");
        guideGo = go.Transform.Find("BG/Guide")?.SceneObject;
        animation = Util.GetChildControl<ClipPlayer>(go, "BG/Image");
        lockGo = go.Transform.Find("NoUnlock")?.SceneObject;
        txtUnlockLevel = Util.GetChildControl<Label>(go, "NoUnlock/tet");
        btnClick?.OnClick.AddListener(OnBtnClick);
    }

    public Transform Tran => go.Transform;

    public PropInfo? info { get; private set; }

    public void SetData(PropInfo propInfo)
    {
        info = propInfo;
        RefreshCount();
        Util.SetText(txtUnlockLevel, "LV{0}", propInfo.refProp.UnlockLevel);
        ResetFill();
    }

    /// <summary>The button as a level opens: idle fill, the stock or the free badge, the lock.</summary>
    public void InitView()
    {
        // Clears what a previous level may have left running, since the view is reused from level
        // to level.
        ResetFill();
        animation?.Stop();
        RefreshCount();
        RefreshLock();
        if (info == null)
        {
            return;
        }

        var free = info.IsFreeUse();
        // The pattern groups as free and (Magnet or Compass), so a Compass that is not free shows
        // no hint.
        SetActive(guideGo, free && info.PropType is PropType.Magnet or PropType.Compass);
        SetActive(numGo, !free);
        SetActive(freeGo, free);
    }

    public void RefreshCount()
    {
        if (txtCount != null && info != null)
        {
            txtCount.Text = info.Prop.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void RefreshLock()
    {
        if (info == null)
        {
            return;
        }

        var unlocked = info.IsUnlock();
        SetActive(lockGo, !unlocked);
        SetActive(unlockGo, unlocked);
    }

    public void ShowGuide()
    {
        if (info != null && !info.UsePropping && info.IsUnlock())
        {
            SetActive(guideGo, true);
        }
    }

    public void HideGuide() => SetActive(guideGo, false);

    public void OnBtnClick()
    {
        // A second press during the effect is ignored, so it neither costs stock nor restarts the
        // clock.
        if (info == null || info.UsePropping)
        {
            return;
        }

        if (info.Prop <= 0)
        {
            PropMgr.OpenBuyWindow(info);
            SoundMgr.Instance.PlaySound("Button_Click", 1f);
            return;
        }

        // IsFreeUse is evaluated before UseProp marks the prop as used. With unlock level 4 and a
        // stock of 3, the first press on level 4 leaves 3 and the next one leaves 2.
        info.UseProp(info.IsFreeUse());
        RefreshCount();
        tween?.Kill();
        if (imgFill != null)
        {
            imgFill.FillAmount = 1f;
            // Empties evenly: for a 10 s prop the fill stands at 0.5 after 5 s. The tween is kept
            // in the field so that ResetFill can stop it early.
            tween = imgFill.FillTo(0f, info.refProp.Time)
                .SetEase(EaseType.Linear)
                .OnComplete(() =>
                {
                    tween = null;
                    animation?.Stop();
                });
        }

        animation?.Play();
        ToolMgr.Instance.Spring(Tran, 1f, 0.2f);
        HideGuide();
        // The free use is now spent, so the count takes the badge's place.
        SetActive(numGo, true);
        SetActive(freeGo, false);
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void ResetFill()
    {
        // The tween has to go first, or it would keep writing its own fill amount over the zero
        // set below.
        tween?.Kill();
        tween = null;
        if (imgFill != null)
        {
            imgFill.FillAmount = 0f;
        }
    }

    private static void SetActive(SceneObject? node, bool active) => node?.SetActive(active);
}
