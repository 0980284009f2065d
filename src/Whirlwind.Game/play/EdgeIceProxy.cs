using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Play;

/// <summary>The frost round the screen's edge while time is frozen: the picture fades in and out over 1 s, with snow.</summary>
public sealed class EdgeIceProxy : Component
{
    public const float FADE_TIME = 1f;

    public Image? imgBg;
    public ParticleSystem? iceFx;
    public Tween? tween;

    /// <summary>No frost at once: a new level or a restart starts clear.</summary>
    public void InitFreeze()
    {
        Find();
        KillTween();
        if (imgBg != null)
        {
            imgBg.Color = new Color(1, 1, 1, 0);
        }

        iceFx?.Stop();
    }

    public void SetFreeze(bool isFreeze)
    {
        Find();
        KillTween();
        if (isFreeze)
        {
            iceFx?.Play();
        }
        else
        {
            iceFx?.Stop();
        }

        if (imgBg != null)
        {
            tween = imgBg.FadeTo(isFreeze ? 1f : 0f, FADE_TIME);
        }
    }

    protected override void Awake() => Find();

    private void Find()
    {
        imgBg ??= Transform.Find("Img")?.SceneObject.GetComponent<Image>();
        iceFx ??= Transform.Find("FXSnow")?.SceneObject.GetComponent<ParticleSystem>();
    }

    private void KillTween()
    {
        tween?.Kill();
        tween = null;
    }
}
