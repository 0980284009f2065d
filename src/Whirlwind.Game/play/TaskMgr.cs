using Whirlwind.Framework;
using Whirlwind.Level;

namespace Whirlwind.Play;

/// <summary>The level's tasks as a plain list, taken from the item manager's task map at each level start.</summary>
public sealed class TaskMgr : Singleton<TaskMgr>
{
    public readonly List<TaskInfo> taskInfoList = [];

    public void Init() => Send.RegisterMsg(SendType.SetTask, OnSetTask);

    public void Clear() => Send.UnregisterMsg(SendType.SetTask, OnSetTask);

    public void InitTask()
    {
        taskInfoList.Clear();
        foreach (var (name, count) in ItemMgr.Instance.GetTaskDic())
        {
            taskInfoList.Add(new TaskInfo(name, count));
        }
    }

    private void OnSetTask(object[] objs) => InitTask();
}
