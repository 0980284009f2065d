using System.Collections;
using Whirlwind.Engine.Routines;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Framework;

/// <summary>Hosts timed routines for managers and plain objects, which are not scene components themselves.</summary>
public sealed class CoDelegator : SingletonComponent<CoDelegator>
{
    public static Routine RunRoutine(IEnumerator routine) => Instance.StartRoutine(routine);

    /// <summary>Stops the routine driven by this enumerator.</summary>
    public static new void StopRoutine(IEnumerator routine) => ((Component)Instance).StopRoutine(routine);

    /// <summary>Stops the routine of this handle.</summary>
    public static new void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops the first running routine of that name.</summary>
    public static new void StopRoutine(string name) => ((Component)Instance).StopRoutine(name);
}
