/*
 * Carries one block record of a level file, as public fields.
 */
using System.Numerics;

namespace Whirlwind.Level;

[Serializable]
public sealed class BlockData
{
    public bool CanShuffle;

    public bool Hide;

    public Vector3 Pos;

    public Vector3 Rot;

    public int Size;
}
