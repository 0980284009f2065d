/*
 * Supplies the plain data shapes that serialization tests read and write, with almost no behaviour
 * of their own. The types differ in field visibility, attributes, nesting and starting values, so
 * those details are the substance here. Only the two callback receivers run code: their hooks
 * append to one static journal, which exposes the order of calls across nested objects.
 */
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Serialization;

// Fields below are set by JsonUtility through reflection.
#pragma warning disable CS0649

namespace Whirlwind.Engine.Tests.Serialization;

/// <summary>
/// Values run 0, 1, 2 in declaration order, so an unset Mode field is Normal; reordering the
/// members changes their numbers.
/// </summary>
public enum Mode
{
    Normal,
    Coin,
    Hard,
}

internal sealed class Settings
{
    public static int shared = 7;

    public readonly int fixedValue = 3;

    public int volume = 5;
    public string name = "default";
    public bool music = true;
    public float scale;
    public Mode mode;
    public List<int> marks = null!;
    public string note = null!;
    public Dictionary<string, int> byName = new() { ["a"] = 1 };

    [NonSerialized]
    public int runtimeOnly = 9;

    [SerializeField]
    private int hidden = 1;

    private int notMarked = 2;

    /// <summary>
    /// Gives read access to the private field, so its value can be checked without reflection.
    /// </summary>
    public int Hidden => hidden;

    public int NotMarked => notMarked;

    public int Level { get; set; } = 4;
}

internal struct Vec
{
    public float x;
    public float y;
    public float z;
}

internal sealed class Placement
{
    public Vector3 pos;
    public Vector3 rot;
    public int bId;
    public bool sk;
    public string cont = null!;
}

internal sealed class Group
{
    public string itemId = null!;
    public List<Placement> itemData = null!;
}

internal sealed class Ground
{
    public string GroundJson = null!;
    public string GroundSkin = null!;
}

internal sealed class Level
{
    public List<Group> InstantiateData = null!;
    public object? BalloonData;
    public Ground GroundConfig = null!;
}

internal sealed class Everything
{
    public bool flag;
    public int count;
    public long big;
    public double precise;
    public float fraction;
    public string text = string.Empty;
    public Mode mode;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rotation;
    public Color color;
    public int[] numbers = [];
    public List<Vec> points = [];
    public Placement nested = new();
}

/// <summary>Keeps its tally in a field JSON cannot hold and records every hook call in a shared journal.</summary>
internal sealed class Tally : ISerializationCallbackReceiver
{
    /// <summary>
    /// Static, so entries pile up across instances until the list is cleared.
    /// </summary>
    public static readonly List<string> Journal = [];

    public string name = "";
    public List<string> words = [];

    [NonSerialized]
    public HashSet<string> set = [];

    public bool throwOnRead;

    public void OnBeforeSerialize()
    {
        Journal.Add($"before {name}");
        // Rebuilds the list from the set, discarding what it held; ordinal sorting makes the order
        // repeatable, so a set of b and a gives a, b.
        words = [.. set.Order(StringComparer.Ordinal)];
    }

    public void OnAfterDeserialize()
    {
        // Journalled before the possible throw, so a refusing object still leaves its entry, while
        // its set is not rebuilt.
        Journal.Add($"after {name}");
        if (throwOnRead)
        {
            throw new InvalidOperationException($"{name} refuses");
        }

        set = [.. words];
    }
}

internal sealed class TallyHolder : ISerializationCallbackReceiver
{
    public string name = "";
    public Tally inner = new();
    public List<Tally> many = [];

    /// <summary>
    /// Writes to the same journal as the nested tallies, so distinct names are needed to tell the
    /// entries apart.
    /// </summary>
    public void OnBeforeSerialize() => Tally.Journal.Add($"before {name}");

    public void OnAfterDeserialize() => Tally.Journal.Add($"after {name}");
}
