/*
 * Drives a window through opening and closing, with hooks that subclasses override. DoOpen and
 * DoClose are the entry points and hasOpen makes repeated calls harmless. Each runs its early
 * hooks at once and then starts an animation, whose completion calls OnOpen or OnClose through
 * EndOpen or EndClose. A new animation first kills the old one without completing it, so an
 * interrupted open or close does not reach its final hook.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.UI;

/// <summary>
/// Base of every window. Hook order: <see cref="InitCtrl"/> once when created; then on every open
/// <see cref="OnPreOpen"/>, <see cref="InitMsg"/>, (shown, open animation) <see cref="OnOpen"/>; on every close
/// <see cref="ClearMsg"/>, <see cref="OnPreClose"/>, (close animation) <see cref="OnClose"/>, which hides the window.
/// Window animations run on real time and ignore the pause, so a paused game can still open and close windows.
/// </summary>
public abstract class BaseWindow : Component
{
    public SceneObject? emptyClose;
    public MaskItemView? mask;
    /// <summary>
    /// True from the start of an open to the start of a close, so it is already false while the
    /// closing animation still plays.
    /// </summary>
    public bool hasOpen;
    /// <summary>
    /// The tween whose completion ends the current open or close; null when none is running.
    /// </summary>
    public Tween? tweener;
    public CanvasGroup? canvasGroup;

    private WindowInfo? m_windowInfo;

    /// <summary>
    /// Looked up on first use and added with its default settings if the object has none, so
    /// callers need no null check.
    /// </summary>
    public WindowInfo windowInfo => m_windowInfo ??= GetComponent<WindowInfo>() ?? SceneObject.AddComponent<WindowInfo>();

    /// <summary>The window's name: its class name.</summary>
    public string WindowName => GetType().Name;

    public virtual void InitCtrl()
    {
    }

    public virtual void DestroyUI()
    {
    }

    public virtual void OnPreOpen()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnPreClose()
    {
    }

    /// <summary>The end of a close: releases the mask and hides the window. Overrides call it.</summary>
    public virtual void OnClose()
    {
        mask?.ClearData();
        mask = null;
        SceneObject.SetActive(false);
    }

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitBtn()
    {
    }

    /// <summary>Asks the window manager to close this window.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    public void DoOpen()
    {
        if (hasOpen)
        {
            return;
        }

        // Set before the hooks, so a hook that calls DoOpen again returns at once.
        hasOpen = true;
        // Undoes what the last close left behind, such as scale 0 or alpha 0, before the window is
        // shown.
        ResetWindow();
        OnPreOpen();
        InitMsg();
        SceneObject.SetActive(true);
        // With no animation this calls OnOpen directly, so OnOpen can run before the mask is
        // added.
        PlayOpenAnim();
        AddMask();
    }

    public void DoClose(bool needPlay)
    {
        if (!hasOpen)
        {
            return;
        }

        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay)
        {
            PlayCloseAnim();
        }
        else
        {
            // Skips the animation and hides the window within this call.
            OnClose();
        }
    }

    public void ResetWindow()
    {
        // Windows that slide rest at their configured position, the others at the parent's origin.
        Transform.LocalPosition = windowInfo.openAnimType == OpenAnimType.Position ? windowInfo.openPos : Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }
    }

    public void PlayOpenAnim()
    {
        // Reopening during a close relies on this: the killed tween no longer calls OnClose, which
        // would hide the window again.
        KillTween();
        var info = windowInfo;
        var t = info.animTime;
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.defaultPos;
                tweener = Window(Transform.LocalMoveTo(info.openPos, t)).OnComplete(EndOpen);
                break;
            case OpenAnimType.Scale:
                Transform.LocalScale = Vector3.Zero;
                tweener = Window(Transform.ScaleTo(Vector3.One, t)).OnComplete(EndOpen);
                break;
            case OpenAnimType.Alpha:
                SetAlpha(0f);
                tweener = Window(FadeTo(1f, t)).OnComplete(EndOpen);
                break;
            case OpenAnimType.ScaleAndAlpha:
                SetAlpha(0f);
                Transform.LocalScale = Vector3.Zero;
                // The fade carries no callback; the scale tween of equal length reports the end,
                // so OnOpen runs once and not twice.
                Window(FadeTo(1f, t));
                tweener = Window(Transform.ScaleTo(Vector3.One, t)).OnComplete(EndOpen);
                break;
            case OpenAnimType.Custom:
                // There is no custom animation here, so the window opens at once and an error is
                // logged.
                OnOpen();
                Log.Error("未实现");
                break;
            default:
                OnOpen();
                break;
        }
    }

    public void PlayCloseAnim()
    {
        KillTween();
        var info = windowInfo;
        var t = info.animTime;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.openPos;
                tweener = Window(Transform.LocalMoveTo(info.defaultPos, t)).OnComplete(EndClose);
                break;
            case OpenAnimType.Scale:
                // Starts from the current scale, so a window closed when half open shrinks from
                // there instead of jumping to full size.
                tweener = Window(Transform.ScaleTo(Vector3.Zero, t)).OnComplete(EndClose);
                break;
            case OpenAnimType.Alpha:
                tweener = Window(FadeTo(0f, t)).OnComplete(EndClose);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Window(FadeTo(0f, t));
                tweener = Window(Transform.ScaleTo(Vector3.Zero, t)).OnComplete(EndClose);
                break;
            case OpenAnimType.Custom:
                // Closes at once, as with no animation, so the window is still hidden and its mask
                // released.
                OnClose();
                Log.Error("未实现");
                break;
            default:
                OnClose();
                break;
        }
    }

    public void AddMask()
    {
        if (!windowInfo.mask)
        {
            return;
        }

        // A close cut short by a reopen has not reached OnClose, so its mask may still be held and
        // is released before a new one is taken.
        mask?.ClearData();
        mask = WindowMgr.Instance.GetMaskView(Transform);
    }

    /// <summary>The click-outside-to-close layer, made once from "WindowClose" behind the window's content.</summary>
    public void AddClose()
    {
        // Made only when the window asks for it, and a layer that already exists is kept.
        if (!windowInfo.closeOnEmpty || emptyClose != null)
        {
            return;
        }

        var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowClose");
        if (template == null)
        {
            return;
        }

        var layer = template.Instantiate(Transform);
        layer.Layer = SceneObject.Layer;
        layer.Name = "EmptyClose";
        layer.Transform.SetAsFirstSibling();
        var button = layer.GetComponentInChildren<Button>(includeInactive: true);
        if (button != null)
        {
            // Drops listeners set up on the prefab, leaving CloseWindow as the action; as it is
            // virtual, an override is honoured here too.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(CloseWindow);
        }

        emptyClose = layer;
    }

    /// <summary>The window's creation step: the close layer, the controls, the group alpha.</summary>
    protected override void Awake()
    {
        AddClose();
        // Runs before canvasGroup is assigned below, so an InitCtrl override must not count on
        // that field.
        InitCtrl();
        canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    private void EndOpen()
    {
        tweener = null;
        OnOpen();
    }

    private void EndClose()
    {
        // Cleared before the hook, so a window reopened from within OnClose keeps its new tween.
        tweener = null;
        OnClose();
    }

    private void KillTween()
    {
        if (tweener != null)
        {
            tweener.Kill(complete: false);
            tweener = null;
        }

        // The fade that runs beside a scale tween goes too, so a reopen starts clean.
        if (canvasGroup != null)
        {
            Tweens.Kill(canvasGroup, complete: false);
        }

        Tweens.Kill(Transform, complete: false);
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = alpha;
        }
    }

    private Tween FadeTo(float alpha, float duration)
    {
        // Fetches or adds the group itself, so a fade also works if Awake has not yet assigned it.
        canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        return canvasGroup.FadeTo(alpha, duration);
    }

    /// <summary>
    /// Applied to every window tween, since one left on game time would stall during a pause and
    /// its closing hook would not come.
    /// </summary>
    private static T Window<T>(T tween)
        where T : Tween => tween.SetUpdate(TweenUpdateMode.Independent, ignoreGlobalScale: true);
}
