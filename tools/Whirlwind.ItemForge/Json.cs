using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Whirlwind.ItemForge;

/// <summary>
/// Writes content JSON the way a person would lay it out: one key per line, short arrays of numbers and small
/// objects on one line. Numbers are rounded to 4 decimals so the files stay the same from run to run and machine to machine.
/// </summary>
internal static class Json
{
    public static JsonArray Vec(Vector3 v) => [Round(v.X), Round(v.Y), Round(v.Z)];

    public static double Round(float f)
    {
        var r = Math.Round(f, 4, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }

    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Write(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    public static void Save(string path, JsonNode node)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Write(node), new UTF8Encoding(false));
    }

    private static void Write(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject o when IsFlat(o):
                sb.Append("{ ");
                sb.AppendJoin(", ", o.Select(p => $"{Quote(p.Key)}: {Inline(p.Value)}"));
                sb.Append(" }");
                break;
            case JsonObject o:
                sb.Append("{\n");
                var i = 0;
                foreach (var (key, value) in o)
                {
                    Indent(sb, depth + 1).Append(Quote(key)).Append(": ");
                    Write(sb, value, depth + 1);
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }

                Indent(sb, depth).Append('}');
                break;
            case JsonArray a when a.All(x => x is JsonValue):
                sb.Append(Inline(a));
                break;
            case JsonArray a:
                sb.Append("[\n");
                for (var k = 0; k < a.Count; k++)
                {
                    Indent(sb, depth + 1);
                    Write(sb, a[k], depth + 1);
                    sb.Append(k + 1 < a.Count ? ",\n" : "\n");
                }

                Indent(sb, depth).Append(']');
                break;
            default:
                sb.Append(Inline(node));
                break;
        }
    }

    /// <summary>A small object of values and number arrays reads best on one line (a mesh part, a component's fields).</summary>
    private static bool IsFlat(JsonObject o) =>
        o.Count <= 8 && o.All(p => p.Value is JsonValue || (p.Value is JsonArray a && a.All(x => x is JsonValue)));

    private static string Inline(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        JsonObject o => "{ " + string.Join(", ", o.Select(p => $"{Quote(p.Key)}: {Inline(p.Value)}")) + " }",
        JsonValue v when v.TryGetValue<double>(out var d) => d.ToString("R", CultureInfo.InvariantCulture),
        JsonValue v when v.TryGetValue<int>(out var n) => n.ToString(CultureInfo.InvariantCulture),
        _ => node.ToJsonString(Options),
    };

    private static string Quote(string s) => JsonSerializer.Serialize(s, Options);

    private static StringBuilder Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);

    private static readonly JsonSerializerOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
