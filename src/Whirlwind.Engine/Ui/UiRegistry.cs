namespace Whirlwind.Engine.Ui;

/// <summary>The enabled canvases in the order they were enabled, and the current event system; reset with the engine.</summary>
internal static class UiRegistry
{
    private static readonly List<Canvas> canvases = [];
    private static readonly List<Canvas> sorted = [];
    private static bool dirty = true;

    internal static void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            dirty = true;
        }
    }

    internal static void Remove(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            dirty = true;
        }
    }

    /// <summary>Root canvases of a render mode, back to front: by sorting order, then by the order they were enabled.</summary>
    internal static List<Canvas> RootCanvases(CanvasRenderMode mode, List<Canvas> into)
    {
        into.Clear();
        if (dirty)
        {
            sorted.Clear();
            sorted.AddRange(canvases);
            dirty = false;
        }

        // Sorting orders are plain settable values, so sort on every call; an insertion sort keeps ties stable.
        for (var i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder > c.SortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = c;
        }

        foreach (var c in sorted)
        {
            if (c.RenderMode == mode && c.IsActiveAndEnabled && c.RectTransform != null && c.IsRootCanvas)
            {
                into.Add(c);
            }
        }

        return into;
    }

    /// <summary>Fits every canvas to the screen once a frame, so game code reads current rectangles after a resize.</summary>
    internal static void RefreshCanvases()
    {
        // A refresh may enable or disable canvases: walk a pooled copy, not a new array every frame.
        using var snapshot = new Scene.PooledSnapshot<Canvas>(canvases);
        foreach (var c in snapshot.Items)
        {
            c.Refresh();
        }
    }

    internal static void Reset()
    {
        canvases.Clear();
        sorted.Clear();
        dirty = true;
        EventSystem.ResetCurrent();
    }
}
