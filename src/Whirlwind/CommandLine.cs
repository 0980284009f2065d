/*
 * Turns the launcher's argument list into one object of settings, with the help text kept beside
 * it. Parse walks the list once from left to right: a switch picks the option, and options that
 * need a value pull the following argument through the local function Next, which moves the same
 * loop index. Each value is checked as it is read, and the first mistake ends the walk with a
 * message instead of a result. The setters are private, so callers see settings that only Parse
 * has filled in, with the property initialisers supplying whatever was not given.
 */
using System.Globalization;

namespace Whirlwind.Desktop;

/// <summary>The launcher's options, parsed from the command line.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the text starts at column
    /// zero and the options stand two spaces in. It is written by hand, apart from the switch in
    /// Parse: a new option, default or limit has to be entered in both places.
    /// </summary>
    public const string Usage = """
        Whirlwind: steer a tornado, swallow the town.

        usage: dotnet run --project src/Whirlwind [-- options]

          --help              show this text
          --ads STATE         ready or unready: whether a rewarded advertisement can be shown (default ready)
          --headless          run without a window, with fixed 1/60 s frames
          --language NAME     show the texts in this language, e.g. German, Japanese or ChineseSimplified (the game
                              itself always starts in English; developer aid for checking translations)
          --level N           skip the main menu and play level N at once (developer aid)
          --autoplay          let the game play itself during a level (a demo; keys or mouse take over)
          --frames N          stop after N frames
          --prefs PATH        keep progress in this file instead of the default
          --quit-at-menu      print "menu ready" and quit once a frame showing the main menu ready for a click is
                              drawn (start-up measurement)
          --reset             start with empty progress
          --screenshot PATH   with a window: save a PNG after the frames ran, then exit
          --record DIR        with a window: save every fourth frame as DIR/frame-NNNNN.png (for animated pictures)
          --seed N            seed the random generator
          --sample NAME       show an engine sample instead of the game (smoke: renderer, particles, UI)
          --size WxH          window size in pixels (default: as it was left, at first 450x800); logical pixels on
                              a scaled display, where the window opens at this times the desktop's scale
          --window NAME       open a level-end, prop, pause, settings, daily-reward, hearts refill, prop purchase,
                              Coin level start or chest window with sample contents, a won level's payout over the
                              menu, the placeholder advertisement, or run the Freeze or Compass prop (developer aid)
        """;

    public bool Help { get; private set; }

    /// <summary>Whether a rewarded advertisement is ready.</summary>
    public bool AdsReady { get; private set; } = true;

    public bool Headless { get; private set; }

    /// <summary>A bot plays the levels.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>
    /// 0 when the option is absent, and --frames 0 is accepted too, so a reader cannot tell the two
    /// apart.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>Quit at the first drawn frame of the interactive main menu.</summary>
    public bool QuitAtMenu { get; private set; }

    /// <summary>The level to play at once; 0 for the normal start.</summary>
    public int Level { get; private set; }

    /// <summary>The language to switch to once the game has started; null keeps English.</summary>
    public Whirlwind.Tables.SystemLanguage? Language { get; private set; }

    /// <summary>
    /// Null when the option is absent; a result that Parse returns never holds a blank path here,
    /// as blank values are refused.
    /// </summary>
    public string? PrefsPath { get; private set; }

    public bool Reset { get; private set; }

    /// <summary>
    /// Follows the same rule as the preferences path: null when not asked for, otherwise not blank.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>A folder to save every fourth frame in; null records nothing.</summary>
    public string? RecordFolder { get; private set; }

    /// <summary>
    /// Read from the system's tick counter when the object is made, so runs without --seed normally
    /// differ; give --seed to repeat one. Negative seeds are possible from either source.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount;

    /// <summary>
    /// Either null or "smoke" in a result that Parse returns.
    /// </summary>
    public string? Sample { get; private set; }

    /// <summary>A window to open with sample contents, for a look at it.</summary>
    public string? Window { get; private set; }

    /// <summary>Whether --size chose the window size; otherwise the remembered size (or the default) is used.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>
    /// Starts at the default size, so the numbers alone do not show whether the user chose them:
    /// --size 450x800 leaves the same values and differs only in SizeGiven.
    /// </summary>
    public int Width { get; private set; } = 450;

    public int Height { get; private set; } = 800;

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Begins with all defaults, so an empty argument list is valid. When an option is
        // repeated, the later value overwrites the earlier one.
        var result = new CommandLine();
        // Cleared up front for the successful path; each failure sets it just before returning
        // null, so exactly one of result and error is non-null.
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Consumes the value of the current option, or returns null at the end of the list.
            // Because it advances the loop's own index, the loop does not see the value again as
            // an option: for "--frames 10 --reset", i goes from 0 to 1 here and the loop continues
            // at 2. The value is taken as it stands, even with a leading dash, which lets "--seed
            // -5" work. Call it once per value.
            string? Next()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }

                i++;
                return args[i];
            }

            switch (arg)
            {
                // Parsing goes on after this, so a mistake in a later argument still makes the
                // whole call fail.
                case "--help" or "-h" or "-?":
                    result.Help = true;
                    break;
                case "--ads":
                    // A missing value arrives as null and falls to the default case, like any
                    // unknown word. The match is case-sensitive.
                    switch (Next())
                    {
                        case "ready":
                            result.AdsReady = true;
                            break;
                        case "unready":
                            result.AdsReady = false;
                            break;
                        default:
                            error = "--ads needs ready or unready";
                            return null;
                    }

                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--autoplay":
                    result.Autoplay = true;
                    break;
                case "--quit-at-menu":
                    result.QuitAtMenu = true;
                    break;
                case "--reset":
                    result.Reset = true;
                    break;
                case "--frames":
                    // TryParse returns false for null, for text that is no number and for values
                    // beyond the int range, so one message covers them all. The invariant culture
                    // keeps the result independent of the machine's regional settings.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                    {
                        error = "--frames needs a whole number of frames";
                        return null;
                    }

                    result.Frames = frames;
                    break;
                case "--level":
                    // 0 is refused because Level uses it to mean the normal start.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1)
                    {
                        error = "--level needs a level number of 1 or more";
                        return null;
                    }

                    result.Level = level;
                    break;
                case "--language":
                    var name = Next();
                    // Enum.TryParse also accepts numbers, even ones that name no member, so the
                    // lookup in DisplayNames is what limits the choice to listed languages. The
                    // error message prints the same keys and so stays in step with the check.
                    if (!Enum.TryParse<Whirlwind.Tables.SystemLanguage>(name, ignoreCase: true, out var language)
                        || !Whirlwind.Tables.LanguageMgr.DisplayNames.ContainsKey(language))
                    {
                        error = "--language knows: " + string.Join(", ", Whirlwind.Tables.LanguageMgr.DisplayNames.Keys);
                        return null;
                    }

                    result.Language = language;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    result.Seed = seed;
                    break;
                case "--prefs":
                    result.PrefsPath = Next();
                    if (string.IsNullOrWhiteSpace(result.PrefsPath))
                    {
                        error = "--prefs needs a file path";
                        return null;
                    }

                    break;
                case "--screenshot":
                    result.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(result.ScreenshotPath))
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }

                    break;
                case "--record":
                    result.RecordFolder = Next();
                    if (string.IsNullOrWhiteSpace(result.RecordFolder))
                    {
                        error = "--record needs a folder";
                        return null;
                    }

                    break;
                case "--sample":
                    result.Sample = Next();
                    // Also catches a missing value, since null is not "smoke".
                    if (result.Sample != "smoke")
                    {
                        error = "--sample knows: smoke";
                        return null;
                    }

                    break;
                case "--size":
                    var size = Next()?.Split('x', 'X');
                    // The pattern rejects a missing value (null) and any count of parts but two:
                    // "450x800" splits into "450" and "800", while "450" or "1x2x3" fails. The
                    // tests must stay in this order, as the later ones index the array and use the
                    // parsed w and h.
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(size[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                        || w < 100 || h < 100)
                    {
                        error = "--size needs WIDTHxHEIGHT, each at least 100";
                        return null;
                    }

                    result.Width = w;
                    result.Height = h;
                    result.SizeGiven = true;
                    break;
                case "--window":
                    result.Window = Next();
                    // The null test comes first so that a missing value gives the list of names as
                    // well.
                    if (result.Window == null || !Whirlwind.Meta.DevWindowPreview.Names.Contains(result.Window))
                    {
                        error = "--window knows: " + string.Join(", ", Whirlwind.Meta.DevWindowPreview.Names);
                        return null;
                    }

                    break;
                default:
                    // Stray words land here too, as do the form "--frames=10" and options in
                    // another letter case, because the switch compares whole arguments exactly.
                    error = $"unknown option {arg}";
                    return null;
            }
        }

        return result;
    }
}
