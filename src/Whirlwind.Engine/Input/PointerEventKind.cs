namespace Whirlwind.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,

    /// <summary>The press is abandoned, as when the window loses the focus: released where it is, with no click.</summary>
    Cancel,
}
