/*
 * Holds the table that drives the whole tool: a making run calls each recipe's delegate and writes
 * a wav under its name, and a measuring run looks up those same names. A recipe method creates a
 * Synth of fixed length, places tones and noise at times in seconds, adds an echo in some cases,
 * and normalizes last. Mix.Make then rescales the samples towards the recipe's TargetLufs under
 * the peak ceiling. The amplitudes in a method therefore set the balance between its layers, while
 * the table decides how loud the finished sound is.
 */
namespace Whirlwind.SoundSynth;

/// <summary>The recipes, one per sound name the game plays.</summary>
internal static class Sounds
{
    /// <summary>
    /// Every sound with the loudness it is set to (LUFS) and the volume the game plays it at. Clicks sit under the
    /// rewards, the rewards under the big bursts, and the music under all of them so effects always read over it.
    /// </summary>
    public static readonly Recipe[] All =
    [
        new("Button_Click", ButtonClick, -20),
        new("Button_Close", ButtonClose, -21),
        new("LvUp", LevelUp, -14),
        new("Task", Task, -18),
        new("Collect", Collect, -19),
        new("TaskOver", TaskOver, -15),
        new("Positive", Positive, -15),
        new("Transition", Transition, -19),
        new("Chest", Chest, -15),
        new("Explosion", Explosion, -13),

        // Played at a fifth of full volume: made as loud as its peak allows.
        new("lightning", Lightning, -6, PlayedAt: 0.2f),
        new("Swallow", Swallow, -21),
        new("Freeze", Freeze, -16),
        new("Rooster", Rooster, -16),
        new("BGM_Menu", () => Music.Menu(), -23, Loops: true),
        new("BGM_Level", () => Music.Level(), -22, Loops: true),
    ];

    private static Synth ButtonClick()
    {
        var s = new Synth(0.12f);
        s.Tone(0, 0.07f, 1400, 900, 0.7f, Wave.Sine, 0.001f, 0.05f);
        s.Tone(0, 0.05f, 2800, 1800, 0.25f, Wave.Triangle, 0.001f, 0.04f);
        // This level is not the one written to disk: Mix.Make measures the result and applies its
        // own gain, so change the target in the table to make the click louder.
        s.Normalize(0.7f);
        return s;
    }

    private static Synth ButtonClose()
    {
        var s = new Synth(0.16f);
        s.Tone(0, 0.12f, 760, 380, 0.7f, Wave.Triangle, 0.002f, 0.08f);
        s.Tone(0.02f, 0.1f, 1140, 570, 0.2f, Wave.Sine, 0.002f, 0.06f);
        s.Normalize(0.65f);
        return s;
    }

    private static Synth LevelUp()
    {
        var s = new Synth(1.1f);
        int[] notes = [72, 76, 79, 84, 88];
        // Notes start 0.08 s apart, so the fifth begins at 0.32 s and its longer layer ends at
        // 0.77 s. The second layer doubles the frequency, an octave up.
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            s.Tone(i * 0.08f, 0.35f, f, f, 0.5f, Wave.Square, 0.003f, 0.25f);
            s.Tone(i * 0.08f, 0.45f, f * 2, f * 2, 0.15f, Wave.Sine, 0.003f, 0.35f);
        }

        s.Tone(0.42f, 0.6f, Synth.Note(84), Synth.Note(84), 0.35f, Wave.Triangle, 0.01f, 0.5f, vibrato: 6);
        s.Noise(0, 0.5f, 0.12f, 4000, 9000, 0.01f, 0.4f);
        // Called once the layers are in place, so it has them to work on, and before Normalize, so
        // the level is set with the echo included.
        s.Echo(0.09f, 0.25f);
        s.Normalize(0.8f);
        return s;
    }

    /// <summary>
    /// Two notes five semitones apart, 83 then 88, with a faint octave (100) over the second. The
    /// second enters at 0.06 s while the first still sounds, and ends at 0.28 s, inside the 0.3 s
    /// buffer.
    /// </summary>
    private static Synth Task()
    {
        var s = new Synth(0.3f);
        s.Tone(0, 0.12f, Synth.Note(83), Synth.Note(83), 0.6f, Wave.Sine, 0.001f, 0.1f);
        s.Tone(0.06f, 0.22f, Synth.Note(88), Synth.Note(88), 0.6f, Wave.Sine, 0.001f, 0.18f);
        s.Tone(0.06f, 0.2f, Synth.Note(100), Synth.Note(100), 0.12f, Wave.Sine, 0.001f, 0.15f);
        s.Normalize(0.7f);
        return s;
    }

    private static Synth Collect()
    {
        var s = new Synth(0.28f);
        s.Tone(0, 0.08f, Synth.Note(88), Synth.Note(88), 0.5f, Wave.Square, 0.001f, 0.06f);
        // Seven semitones above the first note, entering 0.01 s before that one ends so there is
        // no gap between them.
        s.Tone(0.07f, 0.2f, Synth.Note(95), Synth.Note(95), 0.5f, Wave.Square, 0.001f, 0.18f);
        s.Normalize(0.6f);
        return s;
    }

    private static Synth TaskOver()
    {
        var s = new Synth(1.0f);
        int[] notes = [79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            // The length shrinks by as much as the start moves, so these notes all end at 0.7 s:
            // the third starts at 0.2 s and lasts 0.5 s. That leaves 0.3 s of the buffer for the
            // echo.
            s.Tone(i * 0.1f, 0.7f - (i * 0.1f), f, f, 0.45f, Wave.Triangle, 0.002f, 0.5f);
            s.Tone(i * 0.1f, 0.5f, f * 3, f * 3, 0.08f, Wave.Sine, 0.002f, 0.4f);
        }

        s.Echo(0.12f, 0.3f);
        s.Normalize(0.8f);
        return s;
    }

    private static Synth Positive()
    {
        var s = new Synth(1.8f);
        (float At, int Note, float Len)[] tune = [(0, 67, 0.15f), (0.15f, 72, 0.15f), (0.3f, 76, 0.15f), (0.45f, 79, 0.3f), (0.8f, 76, 0.15f), (0.95f, 79, 0.8f)];
        foreach (var (at, note, len) in tune)
        {
            var f = Synth.Note(note);
            // The extra length makes a note run into the next one: the first lasts until 0.25 s
            // although the second starts at 0.15 s. The layer below plays an octave lower.
            s.Tone(at, len + 0.1f, f, f, 0.45f, Wave.Square, 0.004f, 0.12f);
            s.Tone(at, len + 0.2f, f / 2, f / 2, 0.25f, Wave.Triangle, 0.004f, 0.15f);
        }

        foreach (var n in new[] { 60, 64, 67, 72 })
        {
            // The chord enters with the tune's last note, so its 0.95 must move together with that
            // entry's time. It lasts 0.85 s, exactly to the end of the 1.8 s buffer.
            s.Tone(0.95f, 0.85f, Synth.Note(n), Synth.Note(n), 0.18f, Wave.Triangle, 0.02f, 0.6f, vibrato: 5);
        }

        s.Echo(0.15f, 0.25f);
        s.Normalize(0.8f);
        return s;
    }

    private static Synth Transition()
    {
        var s = new Synth(0.9f);
        // Noise and tone both span the full 0.9 s and both sweep upwards, so a new length has to
        // be changed in all three places.
        s.Noise(0, 0.9f, 0.9f, 300, 5000, 0.35f, 0.5f);
        s.Tone(0, 0.9f, 180, 520, 0.25f, Wave.Sine, 0.3f, 0.5f);
        s.Normalize(0.6f);
        return s;
    }

    private static Synth Chest()
    {
        var s = new Synth(1.4f);
        s.Tone(0, 0.35f, 90, 140, 0.4f, Wave.Saw, 0.02f, 0.1f, vibrato: 23);
        s.Noise(0.3f, 0.15f, 0.5f, 2500, 600, 0.001f, 0.12f);
        int[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Note(notes[i]);
            // The chimes start before the noise burst ends at 0.45 s. The fifth starts at 0.62 s
            // and ends at 1.22 s, leaving 0.18 s of buffer after it.
            s.Tone(0.38f + (i * 0.06f), 0.6f, f, f, 0.3f, Wave.Sine, 0.002f, 0.5f);
        }

        s.Echo(0.11f, 0.3f);
        s.Normalize(0.8f);
        return s;
    }

    private static Synth Explosion()
    {
        var s = new Synth(1.2f);
        s.Noise(0, 1.2f, 1.0f, 3000, 120, 0.002f, 0.9f);
        // The low tone falls from 110 to 40 in the first 0.5 s, while the noise sweeps down over
        // the whole buffer.
        s.Tone(0, 0.5f, 110, 40, 0.9f, Wave.Sine, 0.002f, 0.4f);
        s.Normalize(0.9f);
        return s;
    }

    private static Synth Lightning()
    {
        var s = new Synth(1.5f);
        s.Noise(0, 0.12f, 1.0f, 9000, 4000, 0.001f, 0.08f);
        s.Noise(0.05f, 0.1f, 0.8f, 8000, 3000, 0.001f, 0.08f);
        // The two short bursts overlap and are over by 0.15 s; this low noise starts under them at
        // 0.1 s and fills the buffer to 1.5 s.
        s.Noise(0.1f, 1.4f, 0.7f, 400, 80, 0.05f, 1.0f);
        s.Tone(0.1f, 1.0f, 70, 45, 0.4f, Wave.Sine, 0.05f, 0.8f);
        s.Normalize(0.9f, drive: 5f);
        return s;
    }

    private static Synth Swallow()
    {
        var s = new Synth(0.2f);
        s.Tone(0, 0.16f, 300, 900, 0.6f, Wave.Sine, 0.002f, 0.08f);
        s.Noise(0, 0.12f, 0.15f, 1500, 4000, 0.002f, 0.08f);
        s.Normalize(0.55f);
        return s;
    }

    private static Synth Freeze()
    {
        var s = new Synth(1.0f);
        foreach (var n in new[] { 96, 100, 103, 108 })
        {
            s.Tone(GetOffset(n), 0.7f, Synth.Note(n), Synth.Note(n), 0.25f, Wave.Sine, 0.002f, 0.6f, vibrato: 9);
        }

        s.Noise(0, 0.8f, 0.2f, 6000, 9000, 0.05f, 0.6f);
        s.Echo(0.08f, 0.35f);
        s.Normalize(0.7f);
        return s;

        // Derives the start time from the pitch, so higher notes enter later: 96 gives 0 s, 100
        // gives 0.048 s and 108 gives 0.144 s. A note below 96 would give a negative start.
        static float GetOffset(int n) => (n - 96) * 0.012f;
    }

    private static Synth Rooster()
    {
        // Cock-a-doodle-doo: four calls rising, the last held and bent down, with a rasp of noise on each.
        var s = new Synth(1.3f);
        (float At, float Len, float From, float To)[] calls = [(0, 0.12f, 620, 760), (0.14f, 0.1f, 700, 820), (0.27f, 0.14f, 780, 900), (0.45f, 0.7f, 920, 640)];
        foreach (var (at, len, from, to) in calls)
        {
            // The fifth timing value scales with the call, from 0.048 s for the first to 0.28 s
            // for the held one, so short calls are not given a value longer than themselves.
            s.Tone(at, len, from, to, 0.5f, Wave.Saw, 0.01f, len * 0.4f, vibrato: 14);
            s.Tone(at, len, from * 2, to * 2, 0.18f, Wave.Triangle, 0.01f, len * 0.4f, vibrato: 14);
            s.Noise(at, len, 0.12f, 2500, 1800, 0.01f, len * 0.4f);
        }

        s.Normalize(0.8f);
        return s;
    }
}

/// <summary>One sound: its name, how it is made, the loudness it is set to and the volume the game plays it at.</summary>
internal sealed record Recipe(string Name, Func<Synth> Make, double TargetLufs, float PlayedAt = 1f, bool Loops = false);
