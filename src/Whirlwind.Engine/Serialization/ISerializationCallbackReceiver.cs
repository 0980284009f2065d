namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Lets a serialisable object keep data that JSON cannot hold (a dictionary, say) in fields it can.
/// </summary>
/// <remarks>
/// <see cref="JsonUtility"/> calls <see cref="OnBeforeSerialize"/> on each object it is about to write, the root
/// and every nested record, before reading its fields; and <see cref="OnAfterDeserialize"/> on each object it has
/// read, once all of its fields are set (nested records before the record that holds them). An exception thrown by
/// either is logged and the rest of the text is still written or read.
/// </remarks>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
