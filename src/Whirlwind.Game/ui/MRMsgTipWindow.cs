/*
 * Shows a short message and closes itself after a pause. ShowTip sets the text and asks WindowMgr
 * to open the window; OnPreOpen zeroes the timer, Update counts it up to closeTime, and CloseDelay
 * then leaves time for the animation before the window is closed. While coDelay runs, Update and
 * OnCloseClick do nothing, so a close in progress is not started twice.
 */
using System.Collections;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.UI;

/// <summary>
/// A one-line notice over the current screen: shown for 1.5 s of game time, then its "Close" animation and,
/// 0.5 s later, the window closes. A second tip while one shows only replaces the text.
/// </summary>
public sealed class MRMsgTipWindow : BaseWindowWrapper<MRMsgTipWindow>
{
    public Label? txtTitle;
    public Animator? m_anim;
    public Button? btnClose;
    public float curTime;
    public float closeTime = 1.5f;

    private Routine? coDelay;

    public void ShowTip(string titleStr, params object[] objs)
    {
        Util.SetText(txtTitle, titleStr, objs);
        // OpenWindow returns early when the window is already open, so the running timer is not
        // restarted.
        WindowMgr.Instance.OpenWindow<MRMsgTipWindow>();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }

    public void ShowNoAdTip() => ShowTip("No Ad Ready!");

    public void OnCloseClick()
    {
        if (coDelay is { IsRunning: true })
        {
            return;
        }

        // Takes the same path as running out of time: the next Update finds curTime at closeTime
        // and starts the close, animation included.
        curTime = closeTime;
    }

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Label>(SceneObject, "Root/imgBG/txtTitle");
        m_anim = Util.GetChildControl<Animator>(SceneObject, "Root/imgBG");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/btnClose");
    }

    public override void OnPreOpen() => curTime = 0;

    public override void InitMsg() => btnClose?.OnClick.AddListener(OnCloseClick);

    public override void ClearMsg() => btnClose?.OnClick.RemoveListener(OnCloseClick);

    public override void OnOpen()
    {
        m_anim?.Rebind();
        // A delay left over from an earlier showing would otherwise close the window that has just
        // been reopened.
        if (coDelay != null)
        {
            CoDelegator.StopRoutine(coDelay);
            coDelay = null;
        }
    }

    protected override void Update()
    {
        if (coDelay is { IsRunning: true })
        {
            return;
        }

        curTime += Engine.Timing.Time.DeltaTime;
        if (curTime >= closeTime)
        {
            curTime = 0;
            m_anim?.SetTrigger("Close");
            coDelay = CoDelegator.RunRoutine(CloseDelay());
        }
    }

    private IEnumerator CloseDelay()
    {
        yield return new WaitForSeconds(0.5f);
        WindowMgr.Instance.CloseWindow<MRMsgTipWindow>();
        coDelay = null;
    }
}
