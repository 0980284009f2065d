/*
 * Calls an object's own hook just before WriteMembers reads its fields, or after
 * ValuePlan.Record.Apply has set and filled them; an object without the interface is passed over.
 */
using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Serialization;

/// <summary>Runs the hooks of <see cref="ISerializationCallbackReceiver"/>, so that game code that throws costs only its own hook.</summary>
internal static class SerializationCallbacks
{
    public static void BeforeWriting(object obj)
    {
        if (obj is ISerializationCallbackReceiver receiver)
        {
            Run(receiver, before: true);
        }
    }

    public static void AfterReading(object obj)
    {
        if (obj is ISerializationCallbackReceiver receiver)
        {
            Run(receiver, before: false);
        }
    }

    private static void Run(ISerializationCallbackReceiver receiver, bool before)
    {
        // The exception is logged and swallowed, so reading or writing carries on with whatever
        // state the hook left behind. OutOfMemoryException alone passes through.
        try
        {
            if (before)
            {
                receiver.OnBeforeSerialize();
            }
            else
            {
                receiver.OnAfterDeserialize();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var hook = before ? nameof(ISerializationCallbackReceiver.OnBeforeSerialize) : nameof(ISerializationCallbackReceiver.OnAfterDeserialize);
            Log.Error($"JSON: {receiver.GetType().Name}.{hook} failed: {e.Message}");
        }
    }
}
