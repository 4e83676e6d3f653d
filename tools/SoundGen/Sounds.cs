/*
 * Builds each sound effect from a named recipe, a function that renders samples when called. All
 * walks the recipes and runs each one as its caller reaches it; Program then saves the samples
 * under that name. A recipe chains Synth calls on a fresh buffer, directly or through a helper,
 * and ends with Finish, which limits the peak and hands back the array. Random choices use fixed
 * seeds, so a rerun renders the same samples.
 */
using static IdleCity.SoundGen.Synth;

namespace IdleCity.SoundGen;

/// <summary>
/// Every sound effect the game plays, by the name it is loaded under. Short, soft-edged and mostly tonal, in
/// one key family (C major / A minor pentatonic) so overlapping sounds do not clash.
/// </summary>
public static class Sounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        foreach (var (name, make) in Recipes()) yield return (name, make());
    }

    private static IEnumerable<(string, Func<float[]>)> Recipes()
    {
        // Interface.
        yield return ("sd_ui_click", () => new Synth(0.09f).Tone(0, 0.08f, 1500, 1100, 0.5f, 0.002f, 0.02f, [0.2f]).Finish(0.5f));
        yield return ("setting_open", () => new Synth(0.5f).Bell(0, Note(76), 0.4f, 0.12f).Bell(0.07f, Note(81), 0.45f, 0.14f).Finish(0.55f));
        yield return ("setting_close", () => new Synth(0.5f).Bell(0, Note(81), 0.4f, 0.12f).Bell(0.07f, Note(76), 0.45f, 0.14f).Finish(0.55f));
        yield return ("audio_click_building", () => new Synth(0.15f).Tone(0, 0.12f, 900, 700, 0.4f, 0.001f, 0.025f, [0.5f, 0.2f]).Noise(0, 0.03f, 3000, 1500, 0.2f, 11, 0.001f, 0.01f).Finish(0.55f));
        yield return ("audio_Card_Card_Skill_CD", () => new Synth(0.45f).Bell(0, Note(88), 0.35f, 0.12f).Finish(0.45f));
        yield return ("sd_ui_level_up", () => Arpeggio([72, 76, 79, 84], 0.07f, 0.5f, 0.25f));

        // Rewards and orders.
        yield return ("sfx_get_gold_1", () => new Synth(0.6f).Bell(0, Note(83), 0.45f, 0.08f).Bell(0.06f, Note(88), 0.5f, 0.16f).Finish(0.6f));
        yield return ("audio_order", () => new Synth(0.6f).Pluck(0, Note(79), 0.45f, 0.1f).Pluck(0.09f, Note(84), 0.45f, 0.14f).Finish(0.55f));
        yield return ("audio_order_done", () => Arpeggio([72, 76, 79], 0.08f, 0.45f, 0.2f));
        yield return ("audio_getcard", () => Sparkle(0.9f, 84, 31));
        yield return ("sfx_car_door_close", () => new Synth(0.3f).Tone(0, 0.25f, 110, 70, 0.6f, 0.002f, 0.06f, [0.3f]).Noise(0, 0.08f, 900, 300, 0.35f, 5, 0.001f, 0.03f).Finish(0.6f));

        // Building.
        yield return ("audio_building_build", () => Knocks(3, 0.16f));
        yield return ("audio_building_update", () => Arpeggio([67, 72, 76, 79], 0.08f, 0.45f, 0.3f, 41));
        yield return ("audio_building_update_2", () => Arpeggio([69, 72, 76, 81, 84], 0.07f, 0.45f, 0.35f, 43));

        // Spawns.
        yield return ("audio_spawn", () => Whoosh(0.35f, 600, 2400, Note(79), 21));
        yield return ("audio_soldier_spawn_1", () => Whoosh(0.3f, 500, 2000, Note(76), 22));
        yield return ("audio_soldier_spawn_2", () => Whoosh(0.3f, 500, 2200, Note(79), 23));
        yield return ("audio_tank_spawn_1", () => new Synth(0.6f).Tone(0, 0.5f, 55, 70, 0.5f, 0.02f, 0.25f, [0.5f, 0.25f]).Noise(0, 0.5f, 300, 500, 0.25f, 24, 0.03f, 0.2f).Finish(0.6f));
        yield return ("audio_plane_spawn_1", () => Whoosh(0.6f, 300, 3000, Note(72), 25, 0.25f));

        // Battle.
        yield return ("audio_soldier_tank_shoot", () => Boom(0.45f, 70, 26));
        yield return ("audio_machinegun_shoot", () => new Synth(0.08f).Noise(0, 0.07f, 2500, 600, 0.6f, 27, 0.001f, 0.02f).Tone(0, 0.06f, 180, 90, 0.3f, 0.001f, 0.02f).Finish(0.6f));
        yield return ("audio_plane_shoot", () => new Synth(0.25f).Tone(0, 0.1f, 1400, 500, 0.35f, 0.002f, 0.04f, [0.2f]).Tone(0.1f, 0.1f, 1400, 500, 0.3f, 0.002f, 0.04f, [0.2f]).Finish(0.5f));
        // A chime of 0 leaves out the bell, so this one is noise alone.
        yield return ("audio_grenade_throw", () => Whoosh(0.3f, 400, 1800, 0, 28));
        yield return ("audio_enemy_die", () => Fall(0.4f, Note(67), Note(55), 29));
        yield return ("audio_soldier_die", () => Fall(0.4f, Note(64), Note(52), 30));
        yield return ("audio_hero_die", () => Fall(0.7f, Note(69), Note(57), 32, 0.3f));

        // Card skills: each card its own short motif, the second skill a fuller version.
        string[] cards = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "Boss_Bear", "Boss_Airship", "Boss_Robot"];
        for (var i = 0; i < cards.Length; i++)
        {
            // The lambdas would share the loop variable; this copy keeps each recipe on its own
            // card even if it runs after the loop has moved on.
            var index = i;
            yield return ($"audio_Fire_Card_{cards[i]}_Skill_1", () => Skill(index, false));
            // Indexes 0 to 4 and 12 to 14 get a second skill, so cards 6 to 12 have just the
            // first: 15 first sounds and 8 second ones.
            if (i < 5 || i >= 12) yield return ($"audio_Fire_Card_{cards[i]}_Skill_2", () => Skill(index, true));
        }

        // Results.
        yield return ("audio_win_new", () => Fanfare([72, 76, 79, 84], 0.12f));
        yield return ("sfx_game_win", () => Fanfare([67, 72, 76, 79, 84], 0.1f));
        yield return ("audio_lose", () => Arpeggio([69, 65, 62, 57], 0.16f, 0.4f, 0.35f, 0, 0.3f));
    }

    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>
    /// Plays the notes as bells, one every step seconds, the last ringing longest. For
    /// sd_ui_level_up the buffer is 4 * 0.07 + 0.25 * 3 + 0.4 = 1.43 s. Synth drops what runs past
    /// the end, and Finish fades the cut. A sparkleSeed of 0 means no noise layer.
    /// </summary>
    private static float[] Arpeggio(int[] notes, float step, float level, float ring, int sparkleSeed = 0, float tail = 0.4f)
    {
        var s = new Synth(notes.Length * step + ring * 3 + tail);
        for (var i = 0; i < notes.Length; i++) s.Bell(i * step, Note(notes[i]), level, i == notes.Length - 1 ? ring * 1.5f : ring * 0.6f);
        if (sparkleSeed != 0) s.Noise(0, notes.Length * step + 0.2f, 6000, 9000, 0.04f, sparkleSeed, 0.05f, 0.3f);
        return s.Finish(0.6f);
    }

    private static float[] Sparkle(float seconds, int root, int seed)
    {
        var s = new Synth(seconds + 0.4f);
        var random = new Random(seed);
        for (var i = 0; i < 9; i++)
        {
            // i / 5 is integer division, so the first five bells stay in the root's octave and the
            // last four sound an octave higher: from root 84, 84 to 93, then 96 to 105.
            var note = root + Pentatonic[random.Next(Pentatonic.Length)] + 12 * (i / 5);
            s.Bell(i * seconds / 10, Note(note), 0.25f, 0.12f);
        }
        return s.Finish(0.55f);
    }

    /// <summary>
    /// Each knock is a falling tone with a click of noise, seeded 50 + i so that the clicks differ.
    /// </summary>
    private static float[] Knocks(int count, float gap)
    {
        var s = new Synth(count * gap + 0.2f);
        for (var i = 0; i < count; i++)
            s.Tone(i * gap, 0.12f, 260, 180, 0.45f, 0.001f, 0.03f, [0.4f, 0.2f]).Noise(i * gap, 0.05f, 2500, 800, 0.25f, 50 + i, 0.001f, 0.015f);
        return s.Finish(0.6f);
    }

    /// <summary>
    /// chime is a frequency in Hz, not a MIDI note. The noise swells for 60% of its time, then dies
    /// away; the bell enters at 70%, and the extra 0.3 s leaves room for its ring.
    /// </summary>
    private static float[] Whoosh(float seconds, float cutFrom, float cutTo, float chime, int seed, float level = 0.35f)
    {
        var s = new Synth(seconds + 0.3f).Noise(0, seconds, cutFrom, cutTo, level, seed, seconds * 0.6f, seconds * 0.25f);
        if (chime > 0) s.Bell(seconds * 0.7f, chime, 0.3f, 0.1f);
        return s.Finish(0.55f);
    }

    /// <summary>
    /// The pitch drops from 1.6 to 0.7 times freq, so 70 gives 112 Hz down to 49 Hz, with noise
    /// that darkens as it fades.
    /// </summary>
    private static float[] Boom(float seconds, float freq, int seed) =>
        new Synth(seconds).Tone(0, seconds, freq * 1.6f, freq * 0.7f, 0.7f, 0.002f, seconds * 0.3f, [0.3f])
            .Noise(0, seconds, 1200, 200, 0.45f, seed, 0.002f, seconds * 0.25f).Finish(0.65f);

    /// <summary>
    /// from and to are in Hz and must be above zero, since Tone glides by their ratio. The noise
    /// covers just the first half.
    /// </summary>
    private static float[] Fall(float seconds, float from, float to, int seed, float level = 0.4f) =>
        new Synth(seconds + 0.1f).Tone(0, seconds, from, to, level, 0.01f, seconds * 0.4f, [0.3f, 0.1f])
            .Noise(0, seconds * 0.5f, 1200, 300, 0.12f, seed, 0.01f, seconds * 0.2f).Finish(0.55f);

    private static float[] Fanfare(int[] notes, float step)
    {
        var s = new Synth(notes.Length * step + 1.4f);
        for (var i = 0; i < notes.Length; i++) s.Tone(i * step, 0.5f, Note(notes[i]), Note(notes[i]), 0.3f, 0.01f, 0.15f, [0.5f, 0.3f, 0.15f]);
        var end = notes.Length * step;
        // A major chord under the final note: 84 gives 72, 76, 79 and 84. It starts one step after
        // that note and lasts 1.2 s, inside the 1.4 s reserved.
        foreach (var n in new[] { notes[^1] - 12, notes[^1] - 8, notes[^1] - 5, notes[^1] })
            s.Tone(end, 1.2f, Note(n), Note(n), 0.2f, 0.02f, 0.5f, [0.4f, 0.2f, 0.1f], 0.004f);
        return s.Finish(0.65f);
    }

    private static float[] Skill(int card, bool second)
    {
        // Cards are 7 apart and the second skill adds 1, so no two motifs share a seed; the second
        // skill draws its notes afresh.
        var random = new Random(100 + card * 7 + (second ? 1 : 0));
        // Card 0 gives 60, card 1 gives 62 + 12 = 74, and the pattern repeats after ten cards.
        var root = 60 + Pentatonic[card % 5] + 12 * (card % 2);
        var s = new Synth(second ? 1.0f : 0.7f);
        // A rising zap, then a short motif.
        s.Tone(0, 0.18f, Note(root - 12), Note(root + 12), 0.3f, 0.005f, 0.08f, [0.3f, 0.15f]);
        var notes = second ? 4 : 2;
        for (var i = 0; i < notes; i++)
            s.Bell(0.12f + i * 0.07f, Note(root + Pentatonic[random.Next(Pentatonic.Length)] + 12), 0.3f, 0.1f);
        // 12 is where the bosses start in the cards array of Recipes; a card added before them
        // shifts both this test and the one there.
        if (card >= 12) s.Noise(0, 0.4f, 400, 1500, 0.25f, 200 + card, 0.01f, 0.15f); // bosses hit harder
        if (second) s.Noise(0.05f, 0.35f, 2000, 6000, 0.08f, 300 + card, 0.05f, 0.15f);
        return s.Finish(0.6f);
    }
}
