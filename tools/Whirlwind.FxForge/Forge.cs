/*
 * Collects mesh recipes and node trees from the world, menu, player, effect and tornado builders
 * and saves them as JSON under the repository's content folder. WriteAll drives the work: it runs
 * through Recipes, then Templates, writes each item as it is yielded and returns the paths with
 * their triangle counts. Both sources are lazy iterators, so if a builder throws, the files before
 * it are already on disk.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Whirlwind.FxForge;

/// <summary>Builds every template and recipe this tool owns and writes them, the same bytes on every run.</summary>
internal static class Forge
{
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, IndentSize = 2 };

    public static IEnumerable<Recipe> Recipes()
    {
        for (var n = 1; n <= TornadoModel.Count; n++)
        {
            yield return new TornadoModel(n).Mesh();
        }

        yield return WorldScene.Ground();
        yield return WorldScene.Edge();
        foreach (var look in WorldScene.RoadLooks)
        {
            yield return WorldScene.Road(look);
        }

        yield return MenuScene.Diorama();
    }

    /// <summary>Templates by resource path.</summary>
    public static IEnumerable<(string Path, Node Root)> Templates(string repo)
    {
        // As this is an iterator, the tuning file is read when the loop in WriteAll starts, after
        // the mesh recipes are written.
        var tuning = WorldScene.ReadTuning(File.ReadAllText(Path.Combine(repo, "tools", "content", "tornado-tuning.tsv")));
        yield return ("Prefab/Player/Player", PlayerTemplate.Build());
        yield return ("Prefab/Particle/FX_explosion", Effects.Explosion());
        yield return ("Prefab/Particle/FX_Lightning", Effects.Lightning());
        yield return ("Prefab/Particle/EXPCount", Effects.ExpCount());
        yield return ("Prefab/Scene/MainScene", WorldScene.Build(tuning));
        yield return ("Prefab/Scene/MainUIScenes", MenuScene.Build());
    }

    public static string TemplateJson(Node root) => root.ToJson().ToJsonString(Pretty) + "\n";

    public static List<(string Path, int Triangles)> WriteAll(string repo)
    {
        var content = Path.Combine(repo, "content");
        var written = new List<(string, int)>();
        foreach (var recipe in Recipes())
        {
            Write(Path.Combine(content, recipe.Path + ".mesh.json"), recipe.ToJson() + "\n");
            // Triangles builds the whole mesh just to count it, so a recipe whose build throws
            // does so after its JSON is saved.
            written.Add((recipe.Path, recipe.Triangles));
        }

        foreach (var (path, root) in Templates(repo))
        {
            Write(Path.Combine(content, path + ".template.json"), TemplateJson(root));
            // Templates report 0 triangles, which the program prints as a bare path.
            written.Add((path, 0));
        }

        return written;
    }

    /// <summary>The folder holding Whirlwind.slnx, from here upwards.</summary>
    public static string FindRepository(string from)
    {
        // The search includes the starting folder and ends when Parent is null at the drive root.
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Whirlwind.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Whirlwind.slnx above {from}");
    }

    private static void Write(string file, string text)
    {
        // Missing folders are created first, as WriteAllText does not make them; the encoding
        // leaves out the byte order mark.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
    }
}
