using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Gets what a scene will draw ready before it shows: every mesh read or built, every texture decoded, hidden objects
/// included (the level behind the menu, the pool's pieces), and with a window each uploaded by the next frame drawn.
/// Done behind a cover, it keeps a level's first frame from paying for its files and uploads.
/// </summary>
public static class DrawPreparation
{
    private static readonly List<(Mesh? Mesh, Texture? Texture)> Pending = [];
    private static readonly HashSet<(Mesh?, Texture?)> Seen = [];
    private static readonly List<MeshRenderer> Renderers = [];
    private static bool renderersPending;

    static DrawPreparation() => App.EngineLoop.AddReset(Reset);

    /// <summary>Surfaces found by <see cref="Prepare"/> that the window has not taken yet.</summary>
    internal static int PendingCount => Pending.Count;

    /// <summary>A hidden camera the window draws once, first, under everything the frame draws after it.</summary>
    internal static Camera? PendingCamera { get; set; }

    /// <summary>
    /// Has the window draw <paramref name="camera"/> once at the start of the next frame, though it is not live: its
    /// sky and what of its scene is showing. Only for a frame whose picture is covered all over (a transition cover):
    /// the drawing the player sees comes after it. Null takes back a camera not drawn yet.
    /// </summary>
    public static void DrawOnceUnderCover(Camera? camera) => PendingCamera = camera;

    /// <summary>Reads every mesh and texture the active scene holds, active or not; the window uploads them next.</summary>
    /// <returns>How many surfaces (mesh and texture pairs) were new.</returns>
    public static int Prepare()
    {
        var found = 0;
        var roots = SceneGraph.Active.Roots;
        Renderers.Clear();
        renderersPending = true;
        for (var i = 0; i < roots.Count; i++)
        {
            foreach (var renderer in roots[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                Renderers.Add(renderer);
                // Reading the texture resolves its path: the file is decoded now, not in the frame that draws it.
                if (renderer.ResolveMesh() is { } mesh && Seen.Add((mesh, renderer.Material.Texture)))
                {
                    Pending.Add((mesh, renderer.Material.Texture));
                    found++;
                }
            }

            foreach (var sky in roots[i].GetComponentsInChildren<Sky>(includeInactive: true))
            {
                if (sky.Texture is { } panorama && Seen.Add((null, panorama)))
                {
                    Pending.Add((null, panorama));
                    found++;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Hands every renderer the scene held at the last <see cref="Prepare"/> to <paramref name="list"/>, once, so it
    /// makes room for them all (<see cref="RenderList.Reserve"/>); false when there was no new preparation.
    /// </summary>
    internal static bool ReserveIn(RenderList list)
    {
        if (!renderersPending)
        {
            return false;
        }

        list.Reserve(Renderers);
        Renderers.Clear();
        renderersPending = false;
        return true;
    }

    /// <summary>Hands the surfaces found so far to the window, once each.</summary>
    internal static void Take(List<(Mesh? Mesh, Texture? Texture)> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    private static void Reset()
    {
        Pending.Clear();
        Seen.Clear();
        Renderers.Clear();
        renderersPending = false;
        PendingCamera = null;
    }
}
