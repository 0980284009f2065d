using System.Globalization;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Marlune;

/// <summary>
/// The bundle's placeholder advertisement: a full-screen card with a countdown on real time (a paused game does
/// not hold it) and a close button that ends it early. It lies outside the game's window groups, so a state switch
/// never closes it behind the bundle's back.
/// </summary>
public sealed class RewardAdWindow : BaseWindowWrapper<RewardAdWindow>
{
    public Label? txtCountdown;
    public Image? imgProgress;
    public Button? btnClose;

    private AdRequest? request;
    private float length;
    private float remaining;

    /// <summary>Seconds left before the advertisement ends by itself.</summary>
    public float Remaining => remaining;

    public override void InitCtrl()
    {
        txtCountdown = Util.GetChildControl<Label>(SceneObject, "Root/Progress/txtCountdown");
        imgProgress = Util.GetChildControl<Image>(SceneObject, "Root/Progress/Track/Fill");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/btnClose");
        btnClose?.OnClick.AddListener(OnCloseClick);
    }

    /// <summary>Opens the advertisement for <paramref name="seconds"/>.</summary>
    public void Play(AdRequest ad, float seconds)
    {
        request = ad;
        length = MathF.Max(seconds, 0.01f);
        remaining = length;
        ShowCountdown();
        WindowMgr.Instance.OpenWindow<RewardAdWindow>();
    }

    public override void OnPreClose()
    {
        // Closed by anything other than the bundle: the advertisement ends unwatched.
        if (request != null && ReferenceEquals(AdManager.Instance.Showing, request))
        {
            request = null;
            AdManager.Instance.CloseAd();
        }

        request = null;
    }

    protected override void Update()
    {
        if (!hasOpen || request == null)
        {
            return;
        }

        remaining -= Engine.Timing.Time.UnscaledDeltaTime;
        ShowCountdown();
        if (remaining <= 0f)
        {
            request = null;
            AdManager.Instance.FinishAd();
        }
    }

    private void OnCloseClick()
    {
        if (request != null)
        {
            request = null;
            AdManager.Instance.CloseAd();
        }
    }

    private void ShowCountdown()
    {
        var left = Math.Max(0, (int)MathF.Ceiling(remaining - 1e-4f));
        if (txtCountdown != null)
        {
            if (left > 0)
            {
                Util.SetText(txtCountdown, "Reward in {0}", left);
            }
            else
            {
                Util.SetText(txtCountdown, "Reward earned!");
            }
        }

        // The bar grows in width rather than being cut, so its rounded ends keep their shape.
        if (imgProgress?.RectTransform is { } bar)
        {
            bar.AnchorMax = bar.AnchorMax with { X = Math.Clamp(1f - (remaining / length), 0f, 1f) };
        }
    }
}
