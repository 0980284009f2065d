namespace Whirlwind.Engine.Serialization;

/// <summary>How a value of some type is written in JSON.</summary>
internal enum ValueKind
{
    Unsupported,
    String,
    Bool,
    Integer,
    Real,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Array,
    List,

    /// <summary>An asset of the resource folder, written as its path; templates only.</summary>
    Resource,

    /// <summary>A scene object, transform or component within the same template; templates only.</summary>
    SceneReference,

    /// <summary>A plain class or struct, written as an object of its serialised fields.</summary>
    Record,
}
