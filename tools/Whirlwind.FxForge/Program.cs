using Whirlwind.FxForge;

// Writes the tornado, effect and world templates and their mesh recipes into the content folder.
// Usage: Whirlwind.FxForge [repository root] [--shots folder]
var args2 = args.ToList();
var shots = args2.IndexOf("--shots");
string? shotFolder = null;
if (shots >= 0 && shots + 1 < args2.Count)
{
    shotFolder = args2[shots + 1];
    args2.RemoveRange(shots, 2);
}

var repo = args2.Count > 0 ? args2[0] : Forge.FindRepository(Directory.GetCurrentDirectory());
var written = Forge.WriteAll(repo);
foreach (var (path, triangles) in written)
{
    Console.WriteLine(triangles > 0 ? $"{path}  ({triangles} triangles)" : path);
}

if (shotFolder != null)
{
    Preview.Shoot(Path.Combine(repo, "content"), shotFolder);
}
