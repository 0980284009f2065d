namespace Whirlwind.ItemForge;

/// <summary>What was written for one item: triangles drawn while it stands, triangles of its slices, and its measured size.</summary>
internal sealed record ItemReport(string Name, int Level, int Triangles, int SliceTriangles, float Diameter);
