using System.Numerics;

namespace Whirlwind.Level;

/// <summary>One piece of scenery: a template under "Prefab/DecorateItem" and its local placement.</summary>
[Serializable]
public sealed class DecorItem
{
    public string name = "";

    public Vector3 position;

    public Quaternion rotation = Quaternion.Identity;

    public Vector3 scale = Vector3.One;
}
