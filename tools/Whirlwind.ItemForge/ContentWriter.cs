/*
 * Runs the whole export: it empties the mesh folders, writes the shadow mesh, then looks up,
 * writes and reports a model per catalogue row. Totals by level band follow from the collected
 * reports, and the decorations come last with a total of their own.
 */
using System.Globalization;

namespace Whirlwind.ItemForge;

/// <summary>Writes every item and decoration of the catalogue and prints their triangle counts.</summary>
internal static class ContentWriter
{
    /// <summary>
    /// Returns 0 when every row had a model and 1 otherwise. A missing model does not stop the run.
    /// </summary>
    public static int WriteAll(string content, IReadOnlyList<CatalogueItem> catalogue, TextWriter output)
    {
        // Old recipes of renamed pieces would linger and still load; start each run from empty folders.
        foreach (var folder in new[] { "Mesh/Item", "Mesh/Decor" })
        {
            var path = Path.Combine(content, folder);
            if (Directory.Exists(path))
            {
                // Removes the folder itself too, so the writers that follow have to create it
                // again.
                Directory.Delete(path, recursive: true);
            }
        }

        ItemTemplateWriter.WriteShadowMesh(content);
        var missing = 0;
        var reports = new List<ItemReport>();
        output.WriteLine("item                  lv  diameter  triangles  (slices)");
        foreach (var item in catalogue)
        {
            var model = ItemModels.For(item);
            if (model == null)
            {
                output.WriteLine($"{item.Name,-20}  no model");
                missing++;
                // Skipped rows get no report and so count in none of the totals below.
                continue;
            }

            var report = ItemTemplateWriter.Write(content, item, model);
            reports.Add(report);
            var slices = report.SliceTriangles > 0 ? $"({report.SliceTriangles})" : string.Empty;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{item.Name,-20}  {item.Level,2}  {report.Diameter,8:F2}  {report.Triangles,9}  {slices}"));
        }

        output.WriteLine();
        output.WriteLine("level band   items  triangles  mean  max");
        // Both ends are inclusive. A level outside 1 to 8 falls in no band but still counts in the
        // catalogue line.
        foreach (var (label, lo, hi) in new[] { ("1-2", 1, 2), ("3-4", 3, 4), ("5-8", 5, 8) })
        {
            var band = reports.Where(r => r.Level >= lo && r.Level <= hi).ToList();
            // Average and Max throw on an empty list, so a band without items is left out.
            if (band.Count > 0)
            {
                output.WriteLine($"{label,-10}  {band.Count,6}  {band.Sum(r => r.Triangles),9}  {band.Average(r => r.Triangles),4:F0}  {band.Max(r => r.Triangles),3}");
            }
        }

        output.WriteLine($"catalogue   {reports.Count,6}  {reports.Sum(r => r.Triangles),9}");

        output.WriteLine();
        var decorTriangles = 0;
        foreach (var (name, model) in DecorModels.All())
        {
            var t = DecorTemplateWriter.Write(content, name, model);
            decorTriangles += t;
            output.WriteLine($"{name,-20}  {t,5} triangles");
        }

        output.WriteLine($"decorations total {decorTriangles} triangles");
        return missing == 0 ? 0 : 1;
    }
}
