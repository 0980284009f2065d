/*
 * Turns level content and the shared growth and scenery lists into text, which Write then puts on
 * disk. Levels and their scenery become JSON through JsonUtility, while the tables are
 * tab-separated rows under a header. Building the text touches no file.
 */
using System.Globalization;
using System.Text;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;
using Whirlwind.Tables;
using Whirlwind.Tornado;

namespace Whirlwind.LevelForge;

/// <summary>Writes the level, catalogue and scenery documents in the exact shape the game reads.</summary>
public static class ContentWriter
{
    /// <summary>
    /// False leaves out the byte order mark, so a file begins directly with its text.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Level files are compact: four hundred of them add up.</summary>
    public static string LevelJson(LevelContent level) => JsonUtility.ToJson(level.Data);

    /// <summary>Compact as well: indented, the scenery of four hundred levels would outweigh the levels themselves.</summary>
    public static string DecorJson(int levelNumber, IReadOnlyList<DecorItem> decor) =>
        JsonUtility.ToJson(new SceneDecorationData { sceneName = $"LV{levelNumber}", decorItems = [.. decor] });

    /// <summary>
    /// Index and Level are both the list position plus one: the first RequiredExp entry gives a row
    /// starting 1, 1.
    /// </summary>
    public static string PlayerTable() =>
        "Tornado levels: EXP needed to leave each level (level 7 is the last)\n" +
        $"{nameof(RefPlayer.Index)}\t{nameof(RefPlayer.Level)}\t{nameof(RefPlayer.RequiredExp)}\n" +
        string.Concat(Growth.RequiredExp.Select((e, i) => $"{i + 1}\t{i + 1}\t{e}\n"));

    /// <summary>
    /// Header names and values pair up by position alone, so a new column must take the same place
    /// in both lists. Invariant formatting keeps the decimal point on any machine.
    /// </summary>
    public static string TuningTable() =>
        string.Join('\t', nameof(PlayerDatas.Level), nameof(PlayerDatas.MoveSpeed), nameof(PlayerDatas.itemAngleSpeed), nameof(PlayerDatas.rotatoSpeed),
            nameof(PlayerDatas.itemAbsorbTime), nameof(PlayerDatas.itemMaxHeight), nameof(PlayerDatas.itemShakeTime), nameof(PlayerDatas.itemShakeStrength)) + "\n" +
        string.Concat(Growth.Tunings.Select(t => string.Join('\t', new double[]
        {
            t.Level, t.MoveSpeed, t.ItemAngleSpeed, t.RotatoSpeed, t.ItemAbsorbTime, t.ItemMaxHeight, t.ItemShakeTime, t.ItemShakeStrength,
        }.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "\n"));

    public static string DecorTable() =>
        "name\twidth\tdepth\theight\tdescription\n" +
        string.Concat(DecorKit.Templates.Select(d => string.Create(CultureInfo.InvariantCulture, $"{d.Name}\t{d.Width}\t{d.Depth}\t{d.Height}\t{d.Description}\n")));

    public static void Write(string path, string text)
    {
        // WriteAllText creates no folders, so the parent comes first; path must therefore include
        // a directory part.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, Utf8);
    }
}
