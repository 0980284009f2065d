namespace Whirlwind.Engine.Physics;

/// <summary>Two colliders seen overlapping, with the registrations they had then.</summary>
internal readonly record struct TriggerPair(Collider A, int IdA, Collider B, int IdB)
{
    public long Key => KeyOf(IdA, IdB);

    /// <summary>Neither side was disabled, deactivated or destroyed since (a re-enable gets a new id).</summary>
    public bool StillLive => A.RegistrationId == IdA && B.RegistrationId == IdB;

    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
