/*
 * Draws one sign-in day on a row object and passes a claim on to SignMgr. SignWindow creates the
 * view and hands it a day through SetData, which redraws it; the same view may later get another
 * day, or none while its row is hidden. A click runs SignMgr.TrySign, then Refresh shows the
 * resulting state.
 */
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>One day row of the sign-in window: claim button, lock or tick, the day and its reward.</summary>
public sealed class SignItemView
{
    public readonly SceneObject signGo;
    public SignInfo? signInfo;
    public readonly Button? btnCanGet;
    public readonly Button? btnLock;
    public readonly Image? imgGet;
    public readonly Label? txtDay;
    public readonly Label? txtReward;

    public SignItemView(SceneObject go)
    {
        signGo = go;
        btnCanGet = Util.GetChildControl<Button>(go, "btnCanGet");
        btnLock = Util.GetChildControl<Button>(go, "btnLock");
        imgGet = Util.GetChildControl<Image>(go, "imgGet");
        txtDay = Util.GetChildControl<Label>(go, "txtDay");
        txtReward = Util.GetChildControl<Label>(go, "txtReward");
        // Attached once per row, not per SetData; the handler reads signInfo at click time, so a
        // reused row claims the day it now shows.
        btnCanGet?.OnClick.AddListener(OnCanGetClick);
    }

    public void SetData(SignInfo info)
    {
        signInfo = info;
        Refresh();
    }

    public void Refresh()
    {
        if (signInfo == null)
        {
            return;
        }

        var state = signInfo.signState;
        SetShown(btnCanGet, state == SignState.CanSign);
        SetShown(btnLock, state == SignState.SignLock);
        SetShown(imgGet, state == SignState.Signed);
        Util.SetText(txtDay, "Day {0}", signInfo.Day);
        if (txtReward != null)
        {
            txtReward.Text = signInfo.refSign.RewardNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void OnCanGetClick()
    {
        if (signInfo == null)
        {
            return;
        }

        SignMgr.Instance.TrySign(signInfo.Day);
        // TrySign announces the new count before it updates this day's state, so a redraw made on
        // that message may still see CanSign; this one follows the update.
        Refresh();
    }

    private static void SetShown(Component? control, bool shown)
    {
        if (control != null)
        {
            Util.SetExpandActive(control.SceneObject, shown);
        }
    }
}
