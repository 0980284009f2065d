/*
 * Plain record of two vectors and a float, defaulting to zero.
 */
using System.Numerics;

namespace Whirlwind.Level;

[Serializable]
public sealed class GroundPoint
{
    public Vector3 p;

    public float r;

    public Vector3 s;
}
