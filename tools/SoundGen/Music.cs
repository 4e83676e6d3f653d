using static IdleCity.SoundGen.Synth;

namespace IdleCity.SoundGen;

/// <summary>
/// The two music loops: a calm one for the city and a livelier one for card battles. Each is a whole number
/// of bars whose ringing notes wrap to the start, so the loop has no seam.
/// </summary>
public static class Music
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("audio_bgm_02", City());
        yield return ("audio_bgm_03", Battle());
    }

    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    // Chords as MIDI roots with major (4) or minor (3) thirds.
    private static float[] City()
    {
        const float beat = 60f / 88f;
        (int Root, int Third)[] chords = [(48, 4), (45, 3), (41, 4), (43, 4)]; // C Am F G
        return Song(beat, 16, chords, seed: 2, drive: false);
    }

    private static float[] Battle()
    {
        const float beat = 60f / 118f;
        (int Root, int Third)[] chords = [(45, 3), (41, 4), (48, 4), (43, 4)]; // Am F C G
        return Song(beat, 16, chords, seed: 3, drive: true);
    }

    private static float[] Song(float beat, int bars, (int Root, int Third)[] chords, int seed, bool drive)
    {
        var bar = beat * 4;
        var song = new Synth(bars * bar);
        var random = new Random(seed);
        var motif = new int[8];
        for (var i = 0; i < motif.Length; i++) motif[i] = random.Next(-1, Pentatonic.Length);

        for (var b = 0; b < bars; b++)
        {
            var (root, third) = chords[b % chords.Length];
            var t0 = b * bar;

            // Pad: the triad, slow in and out, held for the bar.
            foreach (var n in new[] { root + 12, root + 12 + third, root + 19 })
                song.Add(t0, new Synth(bar + 0.6f).Tone(0, bar + 0.6f, Note(n), Note(n), 1f, bar * 0.3f, bar * 0.8f, [0.15f], 0.003f).Samples, drive ? 0.05f : 0.07f);

            // Bass: the root on beats 1 and 3, or driving eighths.
            var bassNotes = drive ? 8 : 2;
            for (var i = 0; i < bassNotes; i++)
            {
                var n = root - (drive ? 0 : 12) + (drive && i % 4 == 3 ? 7 : 0);
                song.Add(t0 + i * bar / bassNotes, new Synth(0.6f).Pluck(0, Note(n), 1f, drive ? 0.09f : 0.22f).Samples, drive ? 0.16f : 0.2f);
            }

            // Melody: the motif over the chord, an octave up; the second half of the song varies it.
            var steps = drive ? 8 : 4;
            for (var i = 0; i < steps; i++)
            {
                var m = motif[(i + (b / 4) * 3) % motif.Length];
                if (m < 0 || (b % 4 == 3 && i >= steps / 2)) continue; // rests, and breathing room at phrase ends
                var degree = Pentatonic[m];
                var n = 72 + (root % 12 == 9 ? -3 : 0) + degree;
                song.Add(t0 + i * bar / steps, new Synth(1.0f).Bell(0, Note(n), 1f, drive ? 0.12f : 0.25f).Samples, drive ? 0.11f : 0.12f);
            }

            // Percussion: soft off-beat shakers, and in battle a round kick on every beat.
            for (var i = 0; i < 4; i++)
            {
                song.Add(t0 + (i + 0.5f) * beat, new Synth(0.08f).Noise(0, 0.07f, 7000, 5000, 1f, 900 + i, 0.002f, 0.02f).Samples, drive ? 0.06f : 0.035f);
                if (drive) song.Add(t0 + i * beat, new Synth(0.25f).Tone(0, 0.22f, 110, 45, 1f, 0.002f, 0.07f).Samples, 0.28f);
            }
        }
        // No end fades: the loop's ends meet.
        return song.Finish(0.6f, 0f);
    }
}
