using System.Numerics;

namespace Whirlwind.Level;

/// <summary>One placed item: where its root stands and how its "Root" node is turned.</summary>
[Serializable]
public sealed class ItemData
{
    public Vector3 pos;

    /// <summary>Euler angles in degrees for the item's "Root" node.</summary>
    public Vector3 rot;

    public int bId;

    public bool sk;

    public string cont = "";

    public int oLvl;

    public int spId;
}
