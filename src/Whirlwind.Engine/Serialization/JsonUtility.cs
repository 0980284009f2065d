using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Serialization;

/// <summary>
/// Plain records to JSON text and back.
/// </summary>
/// <remarks>
/// Public instance fields, and non-public ones marked <see cref="SerializeFieldAttribute"/>, are read and written;
/// properties, static, read-only and <see cref="NonSerializedAttribute"/> fields are not. Names match exactly, case
/// included. Keys missing from the text leave a field as the record's constructor set it, unknown keys are ignored,
/// and after reading no serialised text, list, array or record field, nor an element of a list or array of them, is null
/// (they become empty). The root is
/// always an object: a top-level array, a bare value or malformed text is logged as an error and gives nothing.
/// Dictionaries, interfaces, delegates and <see cref="object"/> fields are not serialised. Numbers are culture
/// invariant; enums are written as numbers and read from numbers or names. Objects that implement
/// <see cref="ISerializationCallbackReceiver"/>, the root and nested ones alike, hear before they are written and
/// after they are read.
/// </remarks>
public static class JsonUtility
{
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>Writes the serialised fields of <paramref name="obj"/>; a null gives "" and a non-record "{}".</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj == null)
        {
            return string.Empty;
        }

        var type = obj.GetType();
        if (!ValueKinds.IsRecordType(type) && obj is not Component)
        {
            Log.Error($"JsonUtility.ToJson: {type.Name} is not a record with fields; the root of JSON text is an object");
            return "{}";
        }

        return Write(prettyPrint, w =>
        {
            w.WriteStartObject();
            new JsonValueWriter(w, template: false).WriteMembers(obj, 0);
            w.WriteEndObject();
        });
    }

    /// <summary>A new <typeparamref name="T"/> read from the text, or default (null) after a logged error.</summary>
    public static T? FromJson<T>(string? json) => FromJson(json, typeof(T)) is T t ? t : default;

    /// <summary>A new object of <paramref name="type"/> read from the text, or null after a logged error.</summary>
    public static object? FromJson(string? json, Type type)
    {
        if (!ValueKinds.IsRecordType(type))
        {
            Log.Error($"JsonUtility.FromJson: {type.Name} is not a record with fields and a parameterless constructor");
            return null;
        }

        return Read(json, type, "FromJson", (plan, _) => plan.Create(null));
    }

    /// <summary>
    /// Sets the fields named in the text on an existing object (a record or a component); the others keep their
    /// values. Malformed text or a non-object root is a logged error and leaves the object as it was.
    /// </summary>
    public static void FromJsonOverwrite(string? json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        var type = objectToOverwrite.GetType();
        if (type.IsValueType || (!ValueKinds.IsRecordType(type) && objectToOverwrite is not Component))
        {
            Log.Error($"JsonUtility.FromJsonOverwrite: {type.Name} cannot be overwritten; give a class with fields");
            return;
        }

        Read(json, type, "FromJsonOverwrite", (plan, _) =>
        {
            plan.Apply(objectToOverwrite, null);
            return objectToOverwrite;
        });
    }

    internal static string Write(bool pretty, Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions(pretty)))
        {
            body(w);
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    internal static JsonWriterOptions WriterOptions(bool pretty) => new()
    {
        Indented = pretty,
        IndentSize = 4,

        // Level and table texts carry Chinese; keep it readable rather than \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static object? Read(string? json, Type type, string operation, Func<ValuePlan.Record, Type, object?> finish)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"JsonUtility.{operation}: the text is empty");
            return null;
        }

        ValuePlan.Record? plan;
        try
        {
            using var doc = JsonDocument.Parse(json, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"JsonUtility.{operation}: the root must be an object, found {ValuePlanBuilder.Describe(doc.RootElement)}");
                return null;
            }

            var builder = new ValuePlanBuilder(template: false, message => Log.Error($"JsonUtility.{operation} {type.Name}: {message}"));
            plan = builder.BuildRecord(doc.RootElement, type, string.Empty, 0);
        }
        catch (Exception e) when (IsMalformedText(e))
        {
            Log.Error($"JsonUtility.{operation}: malformed JSON for {type.Name}: {e.Message}");
            return null;
        }

        return plan == null ? null : finish(plan, type);
    }

    /// <summary>
    /// Whether an exception from reading JSON text means the text itself is bad. The parser checks structure only:
    /// half a surrogate pair behind a \u escape, or text that cannot be transcoded, fails later, when a name or a
    /// string is decoded, and with other exceptions than a <see cref="JsonException"/>.
    /// </summary>
    internal static bool IsMalformedText(Exception e) =>
        e is JsonException or InvalidOperationException or ArgumentException or FormatException or OverflowException;
}
