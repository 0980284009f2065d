namespace Whirlwind.Game.Tests;

/// <summary>Shared by the fixtures that play on a copy of the shipped content, changed in a folder of their own.</summary>
internal static class TestContent
{
    /// <summary>Copies a folder with everything under it; a folder that is not there copies nothing.</summary>
    public static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }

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
}
