using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Level;

namespace Whirlwind.Play;

/// <summary>
/// The task list of the play window: one entry per task of the level, in the order of the item manager's task
/// map, and the icons that fly from the middle of the screen to their entry. When the last entry reaches zero the
/// level is won, once: the level store moves on at once and the level-won window follows 1.75 s later.
/// </summary>
public sealed class TaskGroupPanel
{
    public const float WIN_DELAY = 1.75f;

    /// <summary>Entries stand in rows this far apart, centred on the panel.</summary>
    public const float ENTRY_SPACING = 136f;

    /// <summary>A row holds this many entries; a level with more tasks gets a second row below.</summary>
    public const int ENTRIES_PER_ROW = 5;

    public readonly SceneObject go;
    public readonly Transform Tran;
    public readonly SceneObject? taskItemPrefab;
    public readonly Transform? taskTipRoot;
    public readonly SceneObject? tipPrefab;
    public readonly List<SceneObject> taskItemGoList = [];
    public readonly List<SceneObject> taskTipGoList = [];
    public readonly OrderedDictionary<string, TaskView> taskViewDic = [];

    public TaskGroupPanel(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
        taskItemPrefab = Tran.Find("UITask")?.SceneObject;
        taskItemPrefab?.SetActive(false);
        taskTipRoot = Tran.Parent?.Find("TaskTipRoot");
        tipPrefab = taskTipRoot?.Find("tipPrefab")?.SceneObject;
        tipPrefab?.SetActive(false);
    }

    /// <summary>Whether the level has been won since the tasks were last set; a level is won at most once.</summary>
    public bool IsWon { get; private set; }

    public void SetTask()
    {
        foreach (var view in taskViewDic.Values)
        {
            if (!view.go.ActiveSelf)
            {
                continue;
            }

            view.ClearData();
            Unlink(view);
            taskItemGoList.Add(view.go);
        }

        taskViewDic.Clear();
        IsWon = false;

        // Icons still flying belong to the level that was; they must not count on the new entries.
        if (taskTipRoot != null)
        {
            foreach (var child in taskTipRoot.Children.ToArray())
            {
                if (child.SceneObject != tipPrefab && child.SceneObject.ActiveSelf)
                {
                    RecycleTip(child.SceneObject);
                }
            }
        }

        foreach (var (name, count) in ItemMgr.Instance.GetTaskDic())
        {
            var entry = Take(taskItemGoList) ?? (taskItemPrefab == null ? null : Util.Instantiate(taskItemPrefab, Tran));
            if (entry == null)
            {
                continue;
            }

            entry.SetActive(true);
            entry.Transform.SetAsLastSibling();
            var view = new TaskView(entry);
            view.SetData(new TaskInfo(name, count));
            view.recycleAction = RecycleTaskGo;
            view.finishAction = CheckIsOver;
            taskViewDic[name] = view;
        }

        var i = 0;
        foreach (var view in taskViewDic.Values)
        {
            var row = i / ENTRIES_PER_ROW;
            var inRow = Math.Min(ENTRIES_PER_ROW, taskViewDic.Count - (row * ENTRIES_PER_ROW));
            var column = i % ENTRIES_PER_ROW;
            if (view.Tran is Engine.Scene.RectTransform rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2((column - ((inRow - 1) / 2f)) * ENTRY_SPACING, -row * ENTRY_SPACING);
            }

            i++;
        }
    }

    public void AddTip(string itemName)
    {
        if (!taskViewDic.TryGetValue(itemName, out var view))
        {
            return;
        }

        var tip = Take(taskTipGoList);
        if (tip == null)
        {
            if (tipPrefab == null || taskTipRoot == null)
            {
                return;
            }

            tip = Util.Instantiate(tipPrefab, taskTipRoot);
            if (tip == null)
            {
                return;
            }
        }

        tip.SetActive(true);
        var flight = Util.AddMissingComponent<UICurvedAnimation>(tip);
        flight.recycleAction = RecycleTip;
        flight.SetTarget(view, itemName);
    }

    public void RecycleTaskGo(TaskView view)
    {
        Unlink(view);
        view.ClearData();
        if (!taskItemGoList.Contains(view.go))
        {
            taskItemGoList.Add(view.go);
        }
    }

    public void RecycleTip(SceneObject tip)
    {
        tip.SetActive(false);
        if (!taskTipGoList.Contains(tip))
        {
            taskTipGoList.Add(tip);
        }
    }

    /// <summary>Runs when an entry completes: with every task done the level is won.</summary>
    public void CheckIsOver()
    {
        foreach (var view in taskViewDic.Values)
        {
            if (view.taskInfo is { taskValue: > 0 })
            {
                return;
            }
        }

        // An icon of a finished task can still arrive; the level is won only the first time.
        if (IsWon)
        {
            return;
        }

        IsWon = true;
        var window = PlayGameWindow.Instance;
        var timer = window?.gameTimeProxy;
        var mode = LevelMgr.Instance.LevelMode;
        Send.SendMsg(SendType.LevelUp);
        timer?.SetPause(true);
        window?.HidePause();
        ToolMgr.Instance.Timer(WIN_DELAY, () =>
        {
            window?.OnCtrlUp();
            PlayGameWindow.OpenLevelWon(timer?.GetStar() ?? 1, timer?.GetTime() ?? "", mode);
        });
    }

    private static SceneObject? Take(List<SceneObject> list)
    {
        while (list.Count > 0)
        {
            var first = list[0];
            list.RemoveAt(0);
            if (!first.IsDestroyed)
            {
                return first;
            }
        }

        return null;
    }

    private void Unlink(TaskView view)
    {
        if (view.recycleAction == RecycleTaskGo)
        {
            view.recycleAction = null;
        }

        if (view.finishAction == CheckIsOver)
        {
            view.finishAction = null;
        }
    }
}
