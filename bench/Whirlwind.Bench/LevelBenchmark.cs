/*
 * Times the start of the largest level, the frames of a drive through it, and what fifty further
 * starts leave behind. Run picks the level with Largest, builds a temporary content folder if the
 * game's own templates are missing, and then uses one host for all the measurements. The order
 * matters: the first start must meet an empty pool, the second a filled one, and Drive needs a
 * level that has just been started. Restarts comes last because it replaces the level whose end
 * state has been printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Serialization;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Bench;

/// <summary>
/// The largest generated level: how long the level start takes (loading the file, placing and colouring every
/// item), what a frame costs while the tornado drives around swallowing things, and whether starting it again
/// and again leaves anything behind. The game runs in the automation host, started the way the player's is.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;
    private const int Frames = 900;
    /// <summary>
    /// Restarts also prints its last row at this count.
    /// </summary>
    private const int Starts = 50;

    public string Name => "level";

    public string Description => "level start and per-frame cost of the largest generated level, tornado moving";

    public void Run(IReadOnlyList<string> args)
    {
        var real = ResourceFolder.DefaultRoot;
        var (level, groups, instances) = Largest(real);
        var standIns = !File.Exists(Path.Combine(real, "Prefab/Player/Player.template.json"))
            || !Directory.EnumerateFiles(Path.Combine(real, "Prefab/Item")).Any();
        var root = standIns ? StandInContent(real, level) : real;
        try
        {
            // "--no-show-range" draws every mesh however far from the view, to see what the show range saves.
            if (args.Contains("--no-show-range"))
            {
                Whirlwind.Tornado.MeshProxy.ShowRange = float.MaxValue / 4f;
            }

            Console.WriteLine($"level {level}: {groups} groups, {instances} placements; item templates: {(standIns ? "stand-ins, one piece each" : "the game's own")}; show range {Whirlwind.Tornado.MeshProxy.ShowRange:G3}");
            Log.EchoToConsole = false;
            using var host = GameHost.Start(new GameHostOptions { ResourceRoot = root, Seed = 1 });
            // The same start is timed twice in one host, with the level ended in between, so the
            // difference shows what the filled pool saves.
            var cold = Timed(() => host.StartLevel(level));
            Send.SendMsg(SendType.GameOver);
            var warm = Timed(() => host.StartLevel(level));
            var pieces = ItemMgr.Instance.allItemList.Sum(v => v.showList.Count);
            Console.WriteLine($"pieces placed: {pieces}");
            Console.WriteLine($"level start: first {cold:F1} ms (empty pool), again {warm:F1} ms (pool warm); target under 100 ms");

            var (mean, worst, gcKb) = Drive(host);
            var view = PlayerMgr.Instance.playerView!;
            var left = ItemMgr.Instance.itemList.Count;
            Console.WriteLine($"per frame over {Frames} frames: mean {mean:F3} ms, worst {worst:F3} ms, {gcKb:F1} KB allocated a frame; target under 2 ms");
            Console.WriteLine($"tornado level {view.data.level}, items swallowed {ItemMgr.Instance.allItemList.Count - left} of {ItemMgr.Instance.allItemList.Count}");
            // Collects the pieces of items not yet swallowed, leaving out inactive and shaking
            // ones. Their lowest height shows whether any piece has sunk through the ground during
            // the drive.
            var standing = ItemMgr.Instance.itemList.SelectMany(v => v.showList).Where(p => p.SceneObject.ActiveInHierarchy && !p.isShake).ToList();
            // Min throws on an empty sequence, so 0 is reported when nothing is left standing.
            var lowest = standing.Count > 0 ? standing.Min(p => p.Transform.Position.Y) : 0f;
            Console.WriteLine($"bodies awake at the end: {Engine.Physics.Physics.AwakeBodyCount}; lowest standing piece at y = {lowest:F2}");

            Restarts(host, level);
        }
        finally
        {
            // The host is declared inside the try block and so is disposed before this runs. The
            // root then goes back to the real content before the temporary folder is deleted, so
            // it does not go on naming a folder that is gone.
            ResourceFolder.Root = real;
            if (standIns)
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static double Timed(Action start)
    {
        var clock = Stopwatch.StartNew();
        start();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Holds the control down, drags it a little further round before each step and lets go at the
    /// end. Only host.Step is timed, while the allocation count spans the whole loop and covers
    /// this thread alone.
    /// </summary>
    private static (double Mean, double Worst, double GcKb) Drive(GameHost host)
    {
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        var total = 0.0;
        var worst = 0.0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            // A slow spiral outwards so the tornado crosses the whole play area.
            var angle = i * 0.012f;
            // The drag keeps length 1 and only its direction turns: 0.012 rad a frame comes to
            // about 10.8 rad, or 1.7 turns, over 900 frames.
            Send.SendMsg(SendType.CtrlDrag, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            var clock = Stopwatch.StartNew();
            host.Step();
            var ms = clock.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
        }

        var kb = (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0 / Frames;
        Send.SendMsg(SendType.CtrlUp);
        return (total / Frames, worst, kb);
    }

    /// <summary>The same level started again and again in one game: what is left behind must not grow with the starts.</summary>
    private static void Restarts(GameHost host, int level)
    {
        Console.WriteLine($"{"starts",7} {"heap MB",9} {"objects",9} {"active",9} {"bodies",9}");
        for (var n = 1; n <= Starts; n++)
        {
            host.StartLevel(level);
            // One frame runs after each start so that the counts describe a level in play.
            host.Step();
            // Three rows are enough to tell a one-off cost from growth: a leak keeps rising from
            // start 10 to start 50, while a pool that has filled up stays level.
            if (n == 1 || n == 10 || n == Starts)
            {
                // Forces a full collection first, so the figure shows what is still referenced and
                // not garbage waiting to be collected.
                var heap = GC.GetTotalMemory(forceFullCollection: true) / 1024.0 / 1024.0;
                Console.WriteLine($"{n,7} {heap,9:F1} {host.SceneObjectCount,9} {host.ActiveObjectCount,9} {Physics.BodyCount,9}");
            }
        }
    }

    /// <summary>
    /// Reads the level files 1 to 400 and keeps the one with the highest number of placements,
    /// passing over missing files and every twentieth level. On a tie the lower number stays,
    /// because only a larger count replaces it. If no file has any placements, the result is level
    /// 1 with zero counts.
    /// </summary>
    private static (int Level, int Groups, int Instances) Largest(string root)
    {
        var best = (Level: 1, Groups: 0, Instances: 0);
        for (var n = 1; n <= 400; n++)
        {
            var path = Path.Combine(root, "JsonData/LevelData", $"Level {n}.json");
            if (!File.Exists(path) || n % 20 == 0)
            {
                continue;
            }

            var data = JsonUtility.FromJson<LevelData>(File.ReadAllText(path));
            var count = data?.InstantiateData.Sum(g => g.itemData.Count) ?? 0;
            if (count > best.Instances)
            {
                // The count can exceed the best only if the file was parsed, since null data
                // counts as 0, so data is not null here.
                best = (n, data!.InstantiateData.Count, count);
            }
        }

        return best;
    }

    /// <summary>A content folder with the game's tables and level files and one stand-in template per item level.</summary>
    private static string StandInContent(string real, int level)
    {
        // The random part of the name keeps runs at the same time from sharing a folder. It also
        // means the copies below start from an empty one, which matters as File.Copy throws if the
        // target exists.
        var root = Path.Combine(Path.GetTempPath(), $"whirlwind-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "JsonData/LevelData"));
        Directory.CreateDirectory(Path.Combine(root, "Prefab/Item"));
        Directory.CreateDirectory(Path.Combine(root, "Prefab/Player"));
        foreach (var folder in new[] { "refdata", "Scenes", "ui" })
        {
            CopyFolder(Path.Combine(real, folder), Path.Combine(root, folder));
        }
        File.Copy(Path.Combine(real, "JsonData/itemData.json"), Path.Combine(root, "JsonData/itemData.json"));
        var name = $"Level {level}.json";
        // Only the chosen level is copied, so a host on this content has no file for any other
        // level.
        File.Copy(Path.Combine(real, "JsonData/LevelData", name), Path.Combine(root, "JsonData/LevelData", name));
        // One template for each item level from 1 to 8, named Stand_L1 to Stand_L8.
        for (var l = 1; l <= 8; l++)
        {
            File.WriteAllText(Path.Combine(root, $"Prefab/Item/Stand_L{l}.template.json"), StandInItem($"Stand_L{l}", l));
        }

        File.WriteAllText(Path.Combine(root, "Prefab/Item/Special_Cube_Blue.template.json"), StandInItem("Special_Cube_Blue", 1));
        File.WriteAllText(Path.Combine(root, "Prefab/Player/Player.template.json"), StandInPlayer);
        return root;
    }

    /// <summary>
    /// Copies the files of a folder and then calls itself for each subfolder, creating every target
    /// folder before anything is written to it.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// Builds the template text for an item with a single box piece, whose body is kinematic and
    /// starts asleep. The edge grows with the level, from about 0.7 at level 1 to about 2.8 at
    /// level 8.
    /// </summary>
    private static string StandInItem(string name, int level)
    {
        // A culture with a decimal comma would turn one size into two array elements in the JSON,
        // hence the invariant format.
        var size = (0.4f + (level * 0.3f)).ToString(CultureInfo.InvariantCulture);
        // With two dollar signs, only double braces are filled in, so the single braces of the
        // JSON stay as they are.
        return $$"""
            { "name": "{{name}}", "components": [{ "type": "ItemDataProxy", "fields": { "Level": {{level}} } }],
              "children": [
                { "name": "Root", "children": [{ "name": "Mesh", "components": [
                    { "type": "MeshRenderer" },
                    { "type": "BoxCollider", "fields": { "Size": [{{size}}, {{size}}, {{size}}] } },
                    { "type": "Rigidbody", "fields": { "IsKinematic": true, "StartAsleep": true } } ] }] },
                { "name": "PRshadow" },
                { "name": "Level", "children": [{ "name": "Root", "children": [{ "name": "txtLevel", "components": [{ "type": "WorldLabel" }] }] }] } ] }
            """;
    }

    /// <summary>
    /// The player's template: a mover of radius 1.2 inside a trigger capsule of 1.44, and a child
    /// with a 3.6 capsule that starts inactive. The trigger is wider than the mover, so it overlaps
    /// a piece before the mover is stopped by it.
    /// </summary>
    private const string StandInPlayer = """
        { "name": "Player", "tag": "Tornado",
          "components": [
            { "type": "CharacterMover", "fields": { "Radius": 1.2, "Height": 8, "Center": [0, 2, 0] } },
            { "type": "CapsuleCollider", "fields": { "IsTrigger": true, "Radius": 1.44, "Height": 8, "Center": [0, 2, 0] } },
            { "type": "Rigidbody", "fields": { "IsKinematic": true, "UseGravity": false } },
            { "type": "TriggerProxy" } ],
          "children": [
            { "name": "AttractionRoot", "active": false, "components": [
                { "type": "CapsuleCollider", "fields": { "IsTrigger": true, "Radius": 3.6, "Height": 8, "Center": [0, 2, 0] } },
                { "type": "Rigidbody", "fields": { "IsKinematic": true, "UseGravity": false } },
                { "type": "TriggerProxy" } ] },
            { "name": "itemRoot", "components": [{ "type": "RotatoProxy", "fields": { "direction": [0, 1, 0] } }] },
            { "name": "UI", "children": [{ "name": "Canvas", "children": [{ "name": "Tetlv", "components": [{ "type": "WorldLabel" }] }] }] } ] }
        """;
}
