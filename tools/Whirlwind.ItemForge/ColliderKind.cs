namespace Whirlwind.ItemForge;

/// <summary>The collider a piece gets, fitted to the box around its mesh.</summary>
internal enum ColliderKind
{
    Box,
    Sphere,

    /// <summary>Upright capsule (people, posts, bottles).</summary>
    Capsule,

    /// <summary>Capsule lying along x (a carrot, a cucumber).</summary>
    CapsuleX,

    /// <summary>Capsule lying along z.</summary>
    CapsuleZ,
}
