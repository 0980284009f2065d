using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Ui;
using Whirlwind.Hosting;

namespace Whirlwind.Game.Tests.UI;

/// <summary>
/// Every button a player can press, in every window state, shows the press: the graphic it darkens can be seen, or
/// the press swaps what it shows. A clear click area that darkens only itself looks dead under the finger.
/// </summary>
[Collection("Game")]
public sealed class ButtonPressLookTests : IDisposable
{
    private readonly string prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-presslook-{Guid.NewGuid():N}.json");

    public static TheoryData<string> States => [.. WindowStates.All];

    public void Dispose() => File.Delete(prefs);

    [Theory]
    [MemberData(nameof(States))]
    public void EveryButtonOnScreenShowsItsPress(string state)
    {
        // A player far enough in that the props are unlocked and the menu stays up.
        var store = PreferenceStore.Open(prefs);
        store.DeleteAll();
        store.SetInt("LEVEL", 31);
        store.SetInt("Gold", 3450);
        store.Save();
        using var host = GameHost.Start(new GameHostOptions { ScreenWidth = 750, ScreenHeight = 1334, PreferencePath = prefs });
        WindowStates.Open(host, state, level: 31);

        // Some states take no press at all (the payout blocks input, the first level has no buttons).
        var pressable = Pressable().ToList();
        var dead = new List<string>();
        foreach (var (button, centre) in pressable)
        {
            var before = Shown(button.SceneObject);
            host.PointerDown(centre.X, centre.Y);
            host.Step();
            var pressed = button.IsPressed;
            var after = Shown(button.SceneObject);

            // Off the button before letting go, so nothing is clicked.
            host.PointerDrag(-50, -50);
            host.PointerUp(-50, -50);
            host.Step();
            if (pressed && !Visible(button.TargetGraphic, button) && before.SetEquals(after))
            {
                dead.Add(WindowStates.PathOf(button.SceneObject));
            }
        }

        Assert.True(dead.Count == 0, $"{state}: pressing these shows nothing: {string.Join(", ", dead)}");
    }

    /// <summary>The active, interactable buttons that a press at their centre reaches.</summary>
    private static IEnumerable<(Button Button, Vector2 Centre)> Pressable()
    {
        foreach (var root in SceneGraph.Active.Roots)
        {
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (!button.IsInteractable() || button.SceneObject.GetComponentInParent<Canvas>() == null
                    || UiQuery.ScreenRect(button.SceneObject) is not { } rect)
                {
                    continue;
                }

                // The layer that closes a window on a click beside it is no button to look at.
                if (button.SceneObject.Name.StartsWith("WindowClose", StringComparison.Ordinal))
                {
                    continue;
                }

                var centre = rect.Center;
                if (UiQuery.FrontMostAt(centre) is { } hit && LeadsTo(hit, button.SceneObject))
                {
                    yield return (button, centre);
                }
            }
        }
    }

    private static bool LeadsTo(SceneObject hit, SceneObject target)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == target)
            {
                return true;
            }

            if (t.SceneObject.GetComponent<Button>() != null || t.SceneObject.GetComponent<PointerEventRelay>() != null)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Whether a graphic draws something a player sees over a fair part of the button.</summary>
    private static bool Visible(Graphic? graphic, Button button)
    {
        if (graphic == null || !graphic.IsActiveAndEnabled || graphic.Color.A * CanvasGroup.AlphaOf(graphic.Transform) < 0.3f
            || (graphic is Image image && image.Sprite == null))
        {
            return false;
        }

        if (UiQuery.ScreenRect(graphic.SceneObject) is not { } shown || UiQuery.ScreenRect(button.SceneObject) is not { } area)
        {
            return false;
        }

        var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(shown.Max, area.Max) - Vector2.Max(shown.Min, area.Min));
        return overlap.X * overlap.Y >= 0.25f * area.Width * area.Height;
    }

    /// <summary>The graphics under a button that a player sees.</summary>
    private static HashSet<Graphic> Shown(SceneObject node) =>
        [.. node.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g.Color.A * CanvasGroup.AlphaOf(g.Transform) >= 0.3f)];
}
