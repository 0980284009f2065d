using System.Runtime.InteropServices;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// The CJK and Thai faces start with no characters and are built again as text brings them: whatever a build takes
/// from the native heap must go back when the face does, or every change of language leaks.
/// </summary>
[Collection("Engine")]
public sealed partial class FontFaceMemoryTests
{
    private readonly ITestOutputHelper output;

    public FontFaceMemoryTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    public static TheoryData<string, int[]> Faces => new()
    {
        { "no characters", [] },
        { "a few characters", ['A', 'b', '?'] },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void BuildingAndDisposingAFace_GivesItsNativeMemoryBack(string label, int[] initial)
    {
        if (!TestFace.TryMain(out var bytes, out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        using var window = new RaylibWindowBackend("Whirlwind faces", 64, 64, frameRateCap: 0);

        // A few builds first, so the driver's and the allocator's one-time costs are behind us.
        for (var i = 0; i < 5; i++)
        {
            new RaylibFont(bytes, 48, initial).Dispose();
        }

        const int Builds = 40;
        var before = HeapInUse();
        for (var i = 0; i < Builds; i++)
        {
            using var face = new RaylibFont(bytes, 48, initial);
            Assert.True(face.IsUsable, label);
        }

        var grown = HeapInUse() - before;
        output.WriteLine($"{label}: native heap grew {grown / 1024} KB over {Builds} builds");

        // The glyph images Raylib loads for an empty list come to about 64 KB a build.
        Assert.True(grown < 64 * 1024, $"{label}: native heap grew {grown / 1024} KB over {Builds} builds");
    }

    private static long HeapInUse()
    {
        var info = MallInfo2();
        return (long)(info.Uordblks + info.Hblkhd);
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo MallInfo2();

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
