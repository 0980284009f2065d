using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// One entry of the task panel: the item's picture and how many are still missing. An arriving item pops it; the
/// last one spins it away (1.6 s) and hands it back to the panel.
/// </summary>
public sealed class TaskView
{
    public const float FINISH_TIME = 1.6f;

    public readonly Transform Tran;
    public readonly Transform? iconTran;
    public readonly RectTransform? iconRectTransform;
    public readonly Image? imgIcon;
    public readonly Label? txtCount;
    public readonly SceneObject? finishGo;
    public readonly RectTransform? rootRectTransform;
    public Action<TaskView>? recycleAction;
    public Action? finishAction;
    public TaskInfo? taskInfo;
    public Tween? tween;

    public TaskView(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
        iconTran = Tran.Find("BG/Image");
        iconRectTransform = iconTran as RectTransform;
        imgIcon = iconTran?.SceneObject.GetComponent<Image>();
        txtCount = Tran.Find("BG/tet")?.SceneObject.GetComponent<Label>();
        finishGo = Tran.Find("BG/ImgCheck")?.SceneObject;
        rootRectTransform = Tran.Parent?.Parent as RectTransform;
    }

    public SceneObject go { get; }

    public void SetData(TaskInfo info)
    {
        taskInfo = info;
        Util.SetSprite(imgIcon, info.itemName);
        Util.SetScale(Tran, 1f);
        Tran.LocalEulerAngles = Vector3.Zero;
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (taskInfo == null)
        {
            return;
        }

        if (txtCount != null)
        {
            txtCount.Text = taskInfo.taskValue.ToString(CultureInfo.InvariantCulture);
            txtCount.SceneObject.SetActive(taskInfo.taskValue > 0);
        }

        finishGo?.SetActive(taskInfo.taskValue <= 0);
    }

    /// <summary>One item has arrived: count it, pop the entry, and on the last one play the finish and report it.</summary>
    public void AddTaskValue()
    {
        if (taskInfo == null)
        {
            return;
        }

        taskInfo.AddTaskValue();
        RefreshUI();
        if (taskInfo.taskValue <= 0)
        {
            PlayFinish();
            finishAction?.Invoke();
            SoundMgr.Instance.PlaySound("TaskOver", 1f);
            return;
        }

        tween?.Kill();
        tween = Tran.ScaleTo((1f * 0.2f) + 1f, 0.1f).OnComplete(() => tween = Tran.ScaleTo(1f, 0.1f));
        SoundMgr.Instance.PlaySound("Task", 1f);
    }

    /// <summary>Where an icon flying to this entry lands: its picture, in the play window's root rectangle.</summary>
    public Vector2 GetTargetPosition()
    {
        if (iconTran == null || rootRectTransform == null)
        {
            return Vector2.Zero;
        }

        // The canvas is a screen overlay, so world points are screen pixels already.
        var screen = new Vector2(iconTran.Position.X, iconTran.Position.Y);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rootRectTransform, screen, out var local);
        return local;
    }

    public bool IsFinish() => taskInfo != null && taskInfo.taskValue <= 0;

    public void ClearData()
    {
        tween?.Kill();
        tween = null;
        go.SetActive(false);
    }

    private void PlayFinish()
    {
        tween?.Kill();
        var seq = Tweens.Sequence();
        seq.Append(Tran.ScaleTo(1.3f, 0.2f));
        seq.Append(Tran.LocalRotateTo(new Vector3(0, 0, -15), 0.1f));
        seq.Append(Tran.LocalRotateTo(new Vector3(0, 0, 15), 0.2f));
        seq.Append(Tran.LocalRotateTo(Vector3.Zero, 0.1f));
        seq.Append(Tran.LocalRotateTo(new Vector3(0, 720, 0), 0.8f, RotatePath.FullAmount));
        seq.Append(Tran.ScaleTo(0f, 0.2f));
        seq.OnComplete(() => recycleAction?.Invoke(this));
        tween = seq;
    }
}
