/*
 * Runs the content linter over the shipped content, which must give no findings, and over small
 * copies that each carry one deliberate fault. For a faulty copy, Fixture clones a shared base,
 * applies the named fault and writes the level file, and the test then checks which file, check
 * and message the linter reports. The base is copied from the shipped content once per process and
 * only read afterwards, so one case cannot leak its fault into the next. The engine and log are
 * process-wide, hence the reset before each run and the shared collection.
 */
using System.Text.RegularExpressions;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class ContentLinterTests : IDisposable
{
    /// <summary>The shipped content without its level, Coin and decoration files, copied once for all cases.</summary>
    private static readonly Lazy<string> Base = new(CopyBase);

    /// <summary>Five cones and two benches near the start: every task doable by a level-1 tornado.</summary>
    private const string GoodLevel = """
        {"InstantiateData":[
          {"itemId":"Cone","itemData":[{"pos":{"x":5,"y":0,"z":5},"rot":{"x":0,"y":0,"z":0}},{"pos":{"x":7,"y":0,"z":5},"rot":{"x":0,"y":90,"z":0}},{"pos":{"x":9,"y":0,"z":5},"rot":{"x":0,"y":0,"z":0}}]},
          {"itemId":"Bench","itemData":[{"pos":{"x":5,"y":0,"z":10},"rot":{"x":0,"y":0,"z":0}},{"pos":{"x":9,"y":0,"z":10},"rot":{"x":0,"y":45,"z":0}}]}
        ]}
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every row gets its own empty
    /// folder, and Dispose removes it together with the fixture inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-lint-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lint_TheShippedContent_FindsNothing()
    {
        // Clears what an earlier test left in the process-wide engine and log.
        Scene.Reset();
        // Compares the list of findings itself instead of a count, so a failure prints what was
        // found.
        Assert.Equal([], ContentLinter.Run(Scene.Content).Select(f => f.ToString()));
    }

    /// <summary>
    /// Each row gives the fault's name, which must match a case in Fixture, then the expected
    /// check, the file relative to the content folder with forward slashes and no extension, and a
    /// part of the message. Nulls mean that no finding is expected. A fault name without a case
    /// leaves the fixture clean, and the row then fails because its finding is missing.
    /// </summary>
    [Theory]
    [InlineData("clean", null, null, null)]
    [InlineData("unknown item", ContentLinter.ITEMS, "JsonData/LevelData/Level 1", "Unicorn is neither an item template nor in the catalogue")]
    [InlineData("catalogue level without templates", ContentLinter.ITEMS, "JsonData/LevelData/Level 1", "Ghost is in the catalogue at level 9, which no item template has")]
    [InlineData("task too big", ContentLinter.TASKS, "JsonData/LevelData/Level 1", "level 1: the task Skyscraper x1 needs a level-8 tornado, but the level's items grow it only to level 1")]
    [InlineData("no tasks", ContentLinter.TASKS, "JsonData/LevelData/Level 1", "level 1: sets no tasks")]
    [InlineData("outside the walls", ContentLinter.GROUND, "JsonData/LevelData/Level 1", "Cone at (29.9, 0, 5) reaches outside the walls")]
    [InlineData("under the ground", ContentLinter.GROUND, "JsonData/LevelData/Level 1", "Cone at (5, -1, 5) reaches 1 below the ground")]
    [InlineData("tipped into the ground", ContentLinter.GROUND, "JsonData/LevelData/Level 1", "Bench at (5, 0, 10) reaches")]
    [InlineData("level file broken", ContentLinter.FILES, "JsonData/LevelData/Level 2", "does not parse")]
    [InlineData("decoration without template", ContentLinter.TEMPLATES, "JsonData/DecorateData/LV1", "names the decoration \"Decor_Nothing\"")]
    [InlineData("template broken", ContentLinter.TEMPLATES, "Prefab/Item/Bollard", "does not parse")]
    [InlineData("fixed template missing", ContentLinter.TEMPLATES, "Prefab/Other/defaultItem", "the game needs this template")]
    [InlineData("sprite missing", ContentLinter.RESOURCES, "ui/Win_PauseWindow", "Sprite \"Atlas/UI/Nope\" not found")]
    [InlineData("texture missing", ContentLinter.RESOURCES, "Prefab/Item/Cone", "texture \"Atlas/UI/NoShadow\" is missing")]
    [InlineData("mesh missing", ContentLinter.RESOURCES, "Prefab/Item/Bollard", "mesh \"Mesh/Item/Bollard_Body\" is missing")]
    [InlineData("sound missing", ContentLinter.RESOURCES, "Prefab/Item/Special_Rooster", "sound \"Nope\" is missing")]
    [InlineData("task icon missing", ContentLinter.RESOURCES, "JsonData/LevelData/Level 1", "level 1: the task Bench has no icon \"Atlas/UI/Bench\"")]
    public void Lint_ABadFixture_NamesTheFaultInItsFile(string spoil, string? check, string? file, string? message)
    {
        var content = Fixture(spoil);
        Scene.Reset();

        var findings = ContentLinter.Run(content);

        // The clean row proves that the base and GoodLevel raise nothing by themselves, so a
        // finding in another row comes from its fault.
        if (check == null)
        {
            Assert.Empty(findings);
            return;
        }

        // Only the spoilt file is named; an unknown item's stand-in may also make a task undoable.
        Assert.All(findings, f => Assert.Equal(file, f.File));
        // Assert.All passes on an empty list, so this line is what proves that the fault was
        // found. A partial match lets a row leave out varying detail, as the tipped bench does
        // with its depth.
        Assert.Contains(findings, f => f.Check == check && f.Message.Contains(message!, StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a complete content folder for one case and returns its path. Faults in level 1 only
    /// change the text variable, which is written after the switch; the other faults change files
    /// in the copy directly. The text replacements match GoodLevel character for character, so a
    /// change to that constant must be carried over to them.
    /// </summary>
    private string Fixture(string spoil)
    {
        var content = Path.Combine(folder, "content");
        Copy(Base.Value, content);
        var level = Path.Combine(content, "JsonData", "LevelData", "Level 1.json");
        var text = GoodLevel;
        switch (spoil)
        {
            case "unknown item":
                text = text.Replace("\"Bench\"", "\"Unicorn\"");
                break;
            case "catalogue level without templates":
                text = text.Replace("\"Bench\"", "\"Ghost\"");
                // The level has to use Ghost as well, because the finding is expected against the
                // level file and not against the catalogue. The new entry goes in at the head of
                // the list, with a trailing comma to keep the JSON valid.
                Edit(content, "JsonData/itemData.json", s => s.Replace("\"items\": [", "\"items\": [\n        {\n            \"itemName\": \"Ghost\",\n            \"level\": 9\n        },"));
                break;
            case "task too big":
                // The pattern spans the line break between the last group and the closing bracket,
                // so it matches only at the end of GoodLevel and adds a third group there. The
                // cones and benches stay, and they grow the tornado only to level 1, short of the
                // 8 that the skyscraper needs.
                text = text.Replace("]}\n]}", "]},\n  {\"itemId\":\"Skyscraper\",\"itemData\":[{\"pos\":{\"x\":0,\"y\":0,\"z\":40},\"rot\":{\"x\":0,\"y\":0,\"z\":0}}]}\n]}");
                break;
            case "no tasks":
                // This is valid JSON with an empty list, so the file still parses and the finding
                // comes from the task check.
                text = """{"InstantiateData":[]}""";
                break;
            case "outside the walls":
                // Only the third cone matches, since the bench that also stands at x 9 has z 10.
                text = text.Replace("{\"x\":9,\"y\":0,\"z\":5}", "{\"x\":29.9,\"y\":0,\"z\":5}");
                break;
            case "under the ground":
                text = text.Replace("{\"x\":5,\"y\":0,\"z\":5}", "{\"x\":5,\"y\":-1,\"z\":5}");
                break;
            case "tipped into the ground":
                // The pattern takes in the position as well as the start of the rotation, so only
                // the first bench is turned by 90 degrees about x.
                text = text.Replace("{\"x\":5,\"y\":0,\"z\":10},\"rot\":{\"x\":0,", "{\"x\":5,\"y\":0,\"z\":10},\"rot\":{\"x\":90,");
                break;
            case "level file broken":
                // The unfinished JSON goes into a second level file. Level 1 is still written in
                // its good form below, so the finding must name Level 2.
                File.WriteAllText(Path.Combine(content, "JsonData", "LevelData", "Level 2.json"), "{\"InstantiateData\":[{");
                break;
            case "decoration without template":
                // CopyBase leaves this folder out, so it has to be made before the file can be
                // written.
                Directory.CreateDirectory(Path.Combine(content, "JsonData", "DecorateData"));
                File.WriteAllText(
                    Path.Combine(content, "JsonData", "DecorateData", "LV1.json"),
                    """{"sceneName":"LV1","decorItems":[{"name":"Decor_Grass","position":{"x":0,"y":0,"z":0},"rotation":{"x":0,"y":0,"z":0,"w":1},"scale":{"x":1,"y":1,"z":1}},{"name":"Decor_Nothing","position":{"x":8,"y":0,"z":0},"rotation":{"x":0,"y":0,"z":0,"w":1},"scale":{"x":1,"y":1,"z":1}}]}""");
                break;
            case "template broken":
                // Keeping only the first half of the text leaves the JSON unclosed.
                Edit(content, "Prefab/Item/Bollard.template.json", s => s[..(s.Length / 2)]);
                break;
            case "fixed template missing":
                File.Delete(Path.Combine(content, "Prefab", "Other", "defaultItem.template.json"));
                break;
            case "sprite missing":
                // Replaces each sprite path under Atlas/UI in the window, whichever names it uses,
                // so the case does not depend on one particular sprite.
                Edit(content, "ui/Win_PauseWindow.template.json", s => Regex.Replace(s, "\"Sprite\": \"Atlas/UI/[^\"]+\"", "\"Sprite\": \"Atlas/UI/Nope\""));
                break;
            case "texture missing":
                Edit(content, "Prefab/Item/Cone.template.json", s => s.Replace("\"Atlas/UI/Shadow\"", "\"Atlas/UI/NoShadow\""));
                break;
            case "mesh missing":
                // The finding is expected against the template that refers to the mesh, not
                // against the mesh file. The case therefore needs a mesh that no other template
                // uses, or a second file would be named.
                File.Delete(Path.Combine(content, "Mesh", "Item", "Bollard_Body.mesh.json"));
                break;
            case "sound missing":
                Edit(content, "Prefab/Item/Special_Rooster.template.json", s => s.Replace("\"soundName\": \"Rooster\"", "\"soundName\": \"Nope\""));
                break;
            case "task icon missing":
                // The level text stays good; its two benches set a Bench task, and that task now
                // lacks its icon.
                File.Delete(Path.Combine(content, "Atlas", "UI", "Bench.png"));
                break;
        }

        // Written last so that it picks up the changes the switch made to the text. CopyBase has
        // already made the LevelData folder, which WriteAllText would not create.
        File.WriteAllText(level, text);
        return content;
    }

    /// <summary>
    /// Rewrites one file of the copy through the given function. The check that the text really
    /// changed stops a case whose pattern no longer matches the shipped file here, with a clearer
    /// failure than a missing finding later.
    /// </summary>
    private static void Edit(string content, string file, Func<string, string> change)
    {
        var path = Path.Combine(content, file);
        var before = File.ReadAllText(path);
        var after = change(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
    }

    /// <summary>
    /// Copies the shipped content to a folder named after the process, so parallel test processes
    /// do not collide. It runs once, through the Lazy field.
    /// </summary>
    private static string CopyBase()
    {
        var target = Path.Combine(Path.GetTempPath(), $"whirlwind-lint-base-{Environment.ProcessId}");
        // A crashed run with the same process id may have left its folder behind, and File.Copy
        // without overwrite would throw on the files in it.
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        Copy(Scene.Content, target, skip: ["JsonData/LevelData", "JsonData/Breaktime", "JsonData/DecorateData"]);
        Directory.CreateDirectory(Path.Combine(target, "JsonData", "LevelData"));
        // The base is shared by all cases, so no single Dispose may delete it; it goes when the
        // process ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(target, recursive: true);
        return target;
    }

    /// <summary>
    /// Copies a folder tree, leaving out the folders in skip, which are relative to the source and
    /// written with forward slashes. The target must not yet hold any of the files, since they are
    /// copied without overwriting.
    /// </summary>
    private static void Copy(string from, string to, string[]? skip = null)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            // Windows gives backslashes here, and the skip entries would not match them.
            var relative = Path.GetRelativePath(from, dir).Replace('\\', '/');
            // The added slash keeps a skipped name from also matching a longer sibling:
            // "JsonData/LevelData" does not drop "JsonData/LevelData2".
            if (skip == null || !skip.Any(s => relative == s || relative.StartsWith(s + "/", StringComparison.Ordinal)))
            {
                Directory.CreateDirectory(Path.Combine(to, relative));
            }
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file).Replace('\\', '/');
            if (skip == null || !skip.Any(s => relative.StartsWith(s + "/", StringComparison.Ordinal)))
            {
                File.Copy(file, Path.Combine(to, relative));
            }
        }
    }
}
