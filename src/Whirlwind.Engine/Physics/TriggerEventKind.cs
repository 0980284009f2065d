/*
 * Labels a pair's change between steps; the names also complete TriggerTracker's error text.
 */
namespace Whirlwind.Engine.Physics;

internal enum TriggerEventKind
{
    Enter,
    Stay,
    Exit,
}
