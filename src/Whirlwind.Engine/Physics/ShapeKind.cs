/*
 * Declaration order matters: ShapeOverlap.Test swaps pairs to put the lower kind first.
 */
namespace Whirlwind.Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
