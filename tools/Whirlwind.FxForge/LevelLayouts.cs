using System.Numerics;
using Whirlwind.Engine.Mathematics;
using static Whirlwind.FxForge.Palette;

namespace Whirlwind.FxForge;

/// <summary>
/// The per-level moods of the level world and the ground's five looks. A level's scenery comes from its own file,
/// so a layout under "LevelRoot" carries what the scenery does not: the light and the sky of that level.
/// </summary>
internal static class LevelLayouts
{
    /// <summary>Ground tints by look number: spring, lush summer, autumn, snow, sand.</summary>
    public static readonly Color[] GroundLooks = [Rgb(0x7CC25A), Rgb(0x5FB04E), Rgb(0xC9B25A), Rgb(0xE4ECF4), Rgb(0xE3C98E)];

    /// <summary>Degrees a second the sky turns: slow enough to read as drifting clouds.</summary>
    public const float SkyTurn = 1.5f;

    /// <summary>The clouds drawn over every level's sky colours; the turn moves them.</summary>
    public const string Clouds = "Atlas/UI/SkyClouds";

    /// <summary>One level's light and sky.</summary>
    public sealed record Mood(string Name, Vector3 SunAngles, int Sun, float Intensity, int AmbientSky, int AmbientGround, int Top, int Horizon, int Bottom, float FogStart, float FogEnd);

    public static readonly Mood[] Moods =
    [
        new("Morning", new Vector3(50, -30, 0), 0xFFF6E6, 0.62f, 0xA3B3D1, 0x6B5E52, 0x5AA0F2, 0xD2E9FF, 0xBFD6EA, 70, 240),
        new("Noon", new Vector3(62, -15, 0), 0xFFFFFF, 0.64f, 0xA8B8D6, 0x6E6256, 0x4A94EE, 0xCFE6FF, 0xBFD6EA, 75, 250),
        new("Afternoon", new Vector3(42, -60, 0), 0xFFEBCC, 0.64f, 0xA7B1C9, 0x6F6050, 0x6AA6E8, 0xF2E3CC, 0xD6D0C2, 70, 240),
        new("Overcast", new Vector3(55, -30, 0), 0xF2F4F7, 0.5f, 0xB7C1D1, 0x78706A, 0x93A9C0, 0xD9E1EA, 0xC9D1DA, 55, 200),
        new("GoldenHour", new Vector3(28, -70, 0), 0xFFD494, 0.7f, 0xA59FB8, 0x6E5A48, 0x5B8FD6, 0xFFD9A8, 0xE8C9A0, 65, 230),
        new("Spring", new Vector3(50, 20, 0), 0xFFF9EE, 0.62f, 0xA9BCD6, 0x6A6452, 0x67B6F5, 0xDDF3FF, 0xC6E2F0, 75, 250),
        new("Haze", new Vector3(66, -10, 0), 0xFFF3D6, 0.6f, 0xB3B8C4, 0x74695C, 0x7DB3E0, 0xEAE4D2, 0xD8D4C6, 50, 190),
        new("Dawn", new Vector3(32, 40, 0), 0xFFDCCF, 0.64f, 0xAEA8C8, 0x6C5C58, 0x6C8FD8, 0xFFD3DA, 0xE6CCD4, 65, 230),
        new("Crisp", new Vector3(46, -45, 0), 0xF7FBFF, 0.64f, 0xA6B8D8, 0x665E56, 0x3D86E6, 0xC6E2FF, 0xB6CFE6, 80, 260),
        new("Sunset", new Vector3(22, -80, 0), 0xFFBE90, 0.66f, 0x9E98B8, 0x6A5448, 0x4F6FB8, 0xFFB98E, 0xE0A888, 60, 220),
    ];

    /// <summary>The ten layouts: child k lights level k + 1, and the last one every later level.</summary>
    public static void AddTo(Node levelRoot)
    {
        for (var i = 0; i < Moods.Length; i++)
        {
            var m = Moods[i];
            var layout = levelRoot.Add(new Node($"Layout_{i + 1}_{m.Name}") { Active = i == 0 });
            layout.Add(new Node("Sun") { Rotation = m.SunAngles })
                .With("DirectionalLight", ("Color", Rgb(m.Sun)), ("Intensity", m.Intensity), ("AmbientSkyColor", Rgb(m.AmbientSky)), ("AmbientGroundColor", Rgb(m.AmbientGround)));
            layout.Child("Sky").With("Sky", ("TopColor", Rgb(m.Top)), ("HorizonColor", Rgb(m.Horizon)), ("BottomColor", Rgb(m.Bottom)), ("FogStart", m.FogStart), ("FogEnd", m.FogEnd), ("TexturePath", Clouds))
                .With("SkyBoxProxy", ("speed", SkyTurn));
        }
    }
}
