namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Picks the fraction of the window's resolution the 3D scene is drawn at, from how long frames take to make (not
/// counting the wait for the frame-rate cap). When frames run over the budget it steps down one level; it steps back
/// up only when the frames measured at the lower level say the higher one would still fit with room to spare, and
/// never sooner than a cool-down after the last step, so it settles instead of flapping. It never goes below
/// <see cref="Floor"/>. The cost of a frame is taken to grow with the pixels drawn, which overstates the cost of a step
/// up (the UI and the game's logic do not grow), so an estimate that fits is safe.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>The scales stepped through, full resolution first.</summary>
    public static readonly float[] Levels = [1f, 0.85f, 0.7f, 0.6f, 0.5f];

    /// <summary>Frames measured before each decision.</summary>
    public const int Window = 30;

    /// <summary>Frames after a step before the next step up may be taken.</summary>
    public const int CoolDown = 120;

    // Over this share of the budget the frame is at risk; a step up must be expected to stay under the lower share.
    private const float DownShare = 0.9f;
    private const float UpShare = 0.7f;

    private readonly float[] samples = new float[Window];
    private readonly float[] sorted = new float[Window];
    private int count;
    private int level;
    private int sinceStep = CoolDown;

    /// <param name="budgetMs">The time one frame may take, e.g. 16.7 ms at 60 frames a second.</param>
    public RenderScaleController(float budgetMs)
    {
        BudgetMs = budgetMs;
    }

    /// <summary>The lowest scale ever chosen: below half resolution the picture turns to mush.</summary>
    public static float Floor => Levels[^1];

    public float BudgetMs { get; set; }

    public float Scale => Levels[level];

    /// <summary>Counts one frame that took <paramref name="busyMs"/> to make; returns whether the scale changed.</summary>
    public bool Record(float busyMs)
    {
        sinceStep++;
        samples[count++] = busyMs;
        if (count < Window)
        {
            return false;
        }

        count = 0;

        // The 80th percentile: a single hitch (a level loading) is not a reason to blur the picture.
        Array.Copy(samples, sorted, Window);
        Array.Sort(sorted);
        var typical = sorted[(Window * 4 / 5) - 1];
        if (typical > BudgetMs * DownShare && level < Levels.Length - 1)
        {
            level++;
            sinceStep = 0;
            return true;
        }

        if (level > 0 && sinceStep >= CoolDown)
        {
            var ratio = Levels[level - 1] / Levels[level];
            if (typical * ratio * ratio < BudgetMs * UpShare)
            {
                level--;
                sinceStep = 0;
                return true;
            }
        }

        return false;
    }

    /// <summary>Back to full resolution with nothing measured (a new window size).</summary>
    public void Reset()
    {
        level = 0;
        count = 0;
        sinceStep = CoolDown;
    }
}
