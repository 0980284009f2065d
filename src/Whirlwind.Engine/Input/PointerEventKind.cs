/*
 * Tells PointerInput whether an event presses, moves or releases the pointer.
 */
namespace Whirlwind.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
