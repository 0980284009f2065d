/*
 * Carries one spawner record of a level file: vectors, flags and numbers, with both text ids empty
 * rather than null by default.
 */
using System.Numerics;

namespace Whirlwind.Level;

[Serializable]
public sealed class SpawnerData
{
    public bool Hide;

    public Vector3 Pos;

    public Vector3 Size;

    public Vector3 Rot;

    public float YRot;

    public int Mode;

    public Vector3 Bounds;

    public Vector3 Spacing;

    public bool Fill;

    public int Type;

    public int bId;

    public string pfbId = "";

    public string spfbId = "";
}
