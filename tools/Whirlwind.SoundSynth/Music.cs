namespace Whirlwind.SoundSynth;

/// <summary>Two looping tunes: a relaxed one for the menu and a bouncy one for levels.</summary>
internal static class Music
{
    public static Synth Menu() => Song(bpm: 96, root: 60, melodyWave: Wave.Triangle, drums: false,
        progression: [0, 5, 9, 7], // I - IV - vi - V, as offsets of the chord roots
        melody: [12, 14, 16, 19, 16, 14, 12, 9, 12, 14, 16, 21, 19, 16, 14, 12]);

    public static Synth Level() => Song(bpm: 128, root: 62, melodyWave: Wave.Square, drums: true,
        progression: [0, 7, 9, 5],
        melody: [12, 16, 19, 16, 14, 17, 21, 17, 16, 19, 24, 19, 17, 16, 14, 12]);

    /// <summary>Eight bars of four beats, twice through the progression; the end meets the start so it loops.</summary>
    private static Synth Song(int bpm, int root, Wave melodyWave, bool drums, int[] progression, int[] melody)
    {
        var beat = 60f / bpm;
        const int Bars = 8;
        var s = new Synth(Bars * 4 * beat);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chordRoot = root + progression[bar % progression.Length] - 12;
            var minor = progression[bar % progression.Length] == 9;
            int[] chord = [0, minor ? 3 : 4, 7];
            var barStart = bar * 4 * beat;

            // Pad: the chord held over the bar.
            foreach (var interval in chord)
            {
                var f = Synth.Note(chordRoot + 12 + interval);
                s.Tone(barStart, 4 * beat, f, f, 0.08f, Wave.Triangle, 0.15f, 0.3f, vibrato: 4);
            }

            // Bass on every beat, root and fifth.
            for (var b = 0; b < 4; b++)
            {
                var f = Synth.Note(chordRoot - 12 + (b % 2 == 1 ? 7 : 0));
                s.Tone(barStart + (b * beat), beat * 0.8f, f, f, 0.28f, Wave.Triangle, 0.005f, 0.1f);
            }

            // Melody: two notes a beat, drawn from the tune and shaped to the chord.
            for (var step = 0; step < 8; step++)
            {
                var idx = ((bar * 8) + step) % melody.Length;
                if ((bar + step) % 7 == 6)
                {
                    continue; // a rest now and then keeps it breathing
                }

                var f = Synth.Note(root + melody[idx] + (bar >= 4 && step % 4 == 0 ? 12 : 0));
                s.Tone(barStart + (step * beat / 2), beat * 0.45f, f, f, 0.11f, melodyWave, 0.01f, 0.12f);
            }

            if (drums)
            {
                for (var b = 0; b < 4; b++)
                {
                    var t = barStart + (b * beat);
                    if (b % 2 == 0)
                    {
                        s.Tone(t, 0.18f, 150, 45, 0.5f, Wave.Sine, 0.001f, 0.12f); // kick
                    }
                    else
                    {
                        s.Noise(t, 0.14f, 0.22f, 3000, 1200, 0.001f, 0.1f); // snare
                    }

                    s.Noise(t + (beat / 2), 0.05f, 0.08f, 9000, 9000, 0.001f, 0.04f); // hat
                }
            }
        }

        s.Normalize(0.6f, fadeEnds: false);
        return s;
    }
}
