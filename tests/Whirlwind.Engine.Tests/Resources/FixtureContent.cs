using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Tests.Resources;

/// <summary>The fixture resource folder copied next to the tests, and a test-only asset kind loaded from it.</summary>
internal static class FixtureContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static string Root => Path.Combine(Folder, "Content");

    /// <summary>Points the resource folder at the fixtures and makes ".blob" files loadable.</summary>
    public static void Use()
    {
        ResourceFolder.Reset();
        ResourceFolder.Root = Root;
        ResourceFolder.RegisterLoader([".blob"], static (path, bytes) => new Blob(path, bytes));
    }
}
