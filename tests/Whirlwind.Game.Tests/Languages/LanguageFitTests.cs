using System.Text;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Tests.Rendering;
using Whirlwind.Engine.Ui;
using Whirlwind.Game.Tests.UI;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Languages;

/// <summary>
/// Every window in every state that shows text, in each of the fifteen languages and at a tall and a small phone size:
/// no label's text reaches past its box and every character has a glyph. Measured with the window's own fonts, as the
/// labels are drawn.
/// </summary>
[Collection("Game")]
public sealed class LanguageFitTests
{
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(450, 800)]
    public void EveryLabelFitsItsBoxInEveryLanguage(int width, int height)
    {
        // Without a display (and no Xvfb to start one) there are no fonts to measure with.
        if (!TestDisplay.TryEnsure(out _))
        {
            return;
        }

        // The window supplies the font measure; the game itself runs on the host's fixed clock.
        using var window = new RaylibWindowBackend("language check", 320, 240);
        var problems = new List<string>();
        var prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-langfit-{Guid.NewGuid():N}.json");
        try
        {
            foreach (var state in WindowStates.All)
            {
                problems.AddRange(CheckState(state, width, height, prefs));
            }
        }
        finally
        {
            File.Delete(prefs);
        }

        Assert.True(problems.Count == 0, $"{problems.Count} labels do not fit:\n" + string.Join("\n", problems.Distinct().Take(80)));
    }

    private static List<string> CheckState(string state, int width, int height, string prefs)
    {
        // A player some levels in, so the menu stays up rather than starting the first level by itself.
        var store = PreferenceStore.Open(prefs);
        store.DeleteAll();
        store.SetInt("LEVEL", 5);
        store.Save();

        var problems = new List<string>();
        using var host = GameHost.Start(new GameHostOptions { ScreenWidth = width, ScreenHeight = height, PreferencePath = prefs });
        WindowStates.Open(host, state);
        foreach (var language in LanguageMgr.DisplayNames.Keys)
        {
            LanguageMgr.Instance.CurLang = language;
            host.Step();
            problems.AddRange(Check().Select(p => $"{width}x{height} {state} {language}: {p}"));
        }

        return problems;
    }

    private static IEnumerable<string> Check()
    {
        foreach (var root in SceneGraph.Active.Roots)
        {
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (!label.IsActiveAndEnabled || label.Text.Length == 0 || label.SceneObject.GetComponentInParent<Canvas>() == null)
                {
                    continue;
                }

                var name = WindowStates.PathOf(label.SceneObject);
                if (FontCoverage.FirstMissing(label.Text) is { } missing)
                {
                    yield return $"{name} \"{label.Text}\" has no glyph for U+{missing:X4} '{char.ConvertFromUtf32(missing)}'";
                }

                var rect = label.RectTransform.Rect;
                var screen = RectTransformUtility.ScreenRect(label.RectTransform);
                if (rect.Height <= 0 || screen.Height <= 0)
                {
                    continue;
                }

                var overflow = label.Overflow(screen.Height / rect.Height);
                if (overflow.X > 0.5f || overflow.Y > 0.5f)
                {
                    yield return $"{name} \"{label.Text.Replace("\n", "\\n")}\" overflows its {rect.Width:0}x{rect.Height:0} box by {overflow.X:0.#}x{overflow.Y:0.#}";
                }
            }
        }
    }
}
