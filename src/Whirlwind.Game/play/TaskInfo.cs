namespace Whirlwind.Play;

/// <summary>One task of a level: swallow <see cref="taskTarget"/> of an item; <see cref="taskValue"/> is how many are still missing.</summary>
public sealed class TaskInfo
{
    public int taskTarget;
    public int taskValue;
    public string itemName;

    public TaskInfo(string itemName, int target)
    {
        this.itemName = itemName;
        taskTarget = target;
        taskValue = target;
    }

    /// <summary>One more counted: the number still missing goes down (it may go below zero).</summary>
    public void AddTaskValue() => taskValue -= 1;
}
