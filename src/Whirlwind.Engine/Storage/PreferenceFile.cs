using System.Text.Encodings.Web;
using System.Text.Json;

namespace Whirlwind.Engine.Storage;

/// <summary>
/// The on-disk form of a preference store: a readable JSON object with a version and one section per kind.
/// <code>
/// { "version": 1, "int": { "LEVEL": 3 }, "float": { "RecoverTime": 12.5 }, "string": { "LastPlayTime": "1700000000" } }
/// </code>
/// Floats are written in their shortest round-trip form; NaN and the infinities, which JSON numbers cannot hold,
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    public const int Version = 1;

    private const string VersionName = "version";
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keeps Chinese and other non-ASCII text readable in the file instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions readerOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // Sorted so that a file changes only where its values do, which keeps it easy to compare by eye.
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(stream, writerOptions);
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, Version);
        WriteSection(writer, IntSection, keys, values, PreferenceKind.Int);
        WriteSection(writer, FloatSection, keys, values, PreferenceKind.Float);
        WriteSection(writer, StringSection, keys, values, PreferenceKind.String);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Parses a whole file. A value that does not fit its section is left out and described in
    /// <paramref name="dropped"/>, so one bad entry costs that entry only.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not a preference file this version can read.</exception>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> bytes, List<string> dropped)
    {
        // Editors on some systems prepend a byte order mark; the JSON reader rejects it.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, readerOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            try
            {
                return ReadRoot(document.RootElement, dropped);
            }
            catch (InvalidOperationException e)
            {
                // The parser checks structure only; invalid UTF-8 or half a surrogate pair inside a name or a
                // string shows up when the text is decoded.
                throw new InvalidDataException($"text that cannot be decoded: {e.Message}", e);
            }
        }
    }

    private static Dictionary<string, PreferenceValue> ReadRoot(JsonElement root, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the root is {root.ValueKind}, not an object");
        }

        if (!root.TryGetProperty(VersionName, out var version) || version.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException("no version number");
        }

        if (!version.TryGetInt32(out var number) || number != Version)
        {
            throw new InvalidDataException($"unknown version {version.GetRawText()}");
        }

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case IntSection:
                    ReadSection(property, values, dropped, ReadInt);
                    break;
                case FloatSection:
                    ReadSection(property, values, dropped, ReadFloat);
                    break;
                case StringSection:
                    ReadSection(property, values, dropped, ReadString);
                    break;
            }
        }

        return values;
    }

    private static void WriteSection(
        Utf8JsonWriter writer,
        string name,
        string[] sortedKeys,
        IReadOnlyDictionary<string, PreferenceValue> values,
        PreferenceKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString(key, NonFiniteName(value.Float));
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static void ReadSection(
        JsonProperty section,
        Dictionary<string, PreferenceValue> values,
        List<string> dropped,
        Func<JsonElement, PreferenceValue?> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"section \"{section.Name}\" is {section.Value.ValueKind}, not an object");
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            if (read(entry.Value) is { } value)
            {
                // A key found in two sections keeps the last one read, as a later write would.
                values[entry.Name] = value;
            }
            else
            {
                dropped.Add($"\"{entry.Name}\" in section \"{section.Name}\" holds {entry.Value.GetRawText()}");
            }
        }
    }

    private static PreferenceValue? ReadInt(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value) ? PreferenceValue.Of(value) : null;

    private static PreferenceValue? ReadFloat(JsonElement element)
    {
        // A number beyond the float range parses as an infinity; no save writes one (infinities are written as
        // names), so it is a damaged value, not a stored infinity.
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetSingle(out var number) && float.IsFinite(number) ? PreferenceValue.Of(number) : null;
        }

        return element.ValueKind == JsonValueKind.String && ParseNonFinite(element.GetString()) is { } special
            ? PreferenceValue.Of(special)
            : null;
    }

    private static PreferenceValue? ReadString(JsonElement element) =>
        element.ValueKind == JsonValueKind.String ? PreferenceValue.Of(element.GetString()!) : null;

    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static float? ParseNonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };
}
