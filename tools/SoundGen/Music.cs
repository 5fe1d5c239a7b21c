/*
 * Renders the music from the tables below into one loop of samples. Render walks the bars, mixing
 * pad, bass, arpeggio and drums into separate buffers, then AddTune lays the melody over the
 * arpeggio's buffer. Pads and keys pass through the reverb together, bass and drums join dry, and
 * Fold and a final normalise finish the loop. All random variation comes from one fixed-seed
 * Noise, so the order of draws is part of the result: an added or removed draw changes what
 * follows it.
 */
namespace SoundGen;

/// <summary>
/// The background loop: 24 bars in F major at 90 beats a minute (64 s), pad, bass, mallet
/// arpeggios, an electric-piano tune in five phrases and soft percussion. Rendered with a tail that
/// is folded back onto the start, so the loop sounds as if it had always been playing.
/// </summary>
static class Music
{
    public const int Rate = 44100;
    public const int Bpm = 90;
    public const int Bars = 24;
    /// <summary>
    /// Comes to exactly 29400, and half of it, 14700, is a whole eighth note. A tempo that doesn't
    /// divide evenly would be truncated here but not in Beat, and the two would drift apart.
    /// </summary>
    public const int SamplesPerBeat = Rate * 60 / Bpm;
    public const int LoopSamples = Bars * 4 * SamplesPerBeat;
    private const double Beat = 60.0 / Bpm;
    /// <summary>
    /// Six seconds past the loop for notes and reverb to ring out; MixInto drops whatever would
    /// fall beyond it.
    /// </summary>
    private const int TailSamples = Rate * 6;

    /// <summary>
    /// Root and Pad are MIDI note numbers. Pad needs four notes, because the arpeggio shapes index
    /// it from 0 to 3.
    /// </summary>
    private sealed record Chord(int Root, int[] Pad);

    private static readonly Dictionary<string, Chord> Chords = new()
    {
        ["F"] = new(41, [57, 60, 64, 65]),
        ["Dm"] = new(38, [57, 60, 62, 65]),
        ["Bb"] = new(46, [58, 62, 65, 69]),
        ["C"] = new(36, [55, 60, 64, 67]),
        ["Csus"] = new(36, [55, 60, 65, 67]),
        ["Am"] = new(45, [57, 60, 64, 67]),
        ["Gm"] = new(43, [55, 58, 62, 65]),
        ["F/A"] = new(45, [57, 60, 64, 65]),
    };

    /// <summary>
    /// One chord name per bar, four bars per row; there must be an entry for every bar, and each
    /// name must be a key of Chords.
    /// </summary>
    private static readonly string[] Progression =
    [
        "F", "Dm", "Bb", "C",
        "F", "Am", "Bb", "C",
        "Dm", "Bb", "F", "C",
        "Gm", "Bb", "F/A", "Csus",
        "F", "Dm", "Gm", "C",
        "Bb", "Am", "Gm", "Csus",
    ];

    // The tune, one phrase of four bars per line, as note:beats ("-" rests). The first four bars have none.
    private static readonly string[] Tune =
    [
        "- 16",
        "C5 1 A4 .5 C5 .5 D5 1 C5 1  E5 1.5 D5 .5 C5 2  D5 1 F5 1 E5 .5 D5 .5 C5 1  D5 3 - 1",
        "F5 1.5 E5 .5 D5 1 A4 1  D5 2 C5 1 A4 1  A4 1 C5 1 F5 1 E5 1  E5 2 D5 1.5 - .5",
        "F5 1.5 D5 .5 Bb4 1 D5 1  C5 1 D5 1 F5 2  E5 1 C5 1 A4 2  G4 1 A4 .5 Bb4 .5 C5 2",
        "C5 1 A4 .5 C5 .5 F5 1 E5 1  D5 1.5 C5 .5 A4 2  Bb4 1 D5 1 F5 .5 E5 .5 D5 1  C5 3 - 1",
        "- 1 D5 1 C5 1 A4 1  C5 2 E5 2  D5 1.5 C5 .5 Bb4 1 A4 1  G4 2 - 2",
    ];

    // Eighth-note arpeggio shapes over the pad's four notes (an octave up); -1 rests. One per phrase.
    private static readonly int[][] Arps =
    [
        [0, 1, 2, 3, 2, 1, 2, 3],
        [-1, 2, -1, 3, -1, 2, -1, 1],
        [0, -1, 2, 1, 3, -1, 2, -1],
        [3, 2, 1, 2, 0, 1, 2, -1],
        [-1, 1, -1, 2, -1, 3, 2, -1],
        [0, -1, -1, 2, -1, -1, 1, -1],
    ];

    /// <summary>
    /// One level per phrase, in step with the rows of Arps.
    /// </summary>
    private static readonly double[] ArpGain = [0.55, 0.32, 0.38, 0.36, 0.3, 0.4];

    public static float[] Render()
    {
        var n = LoopSamples + TailSamples;
        var pads = new float[n];
        var bass = new float[n];
        var keys = new float[n];
        var drums = new float[n];
        var rng = new Noise(2024);

        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[Progression[bar]];
            var barStart = bar * 4 * SamplesPerBeat;
            var phrase = bar / 4;

            Dsp.MixInto(pads, Voices.Pad(chord.Pad.Select(p => (double)p).ToArray(), 4 * Beat, Rate), barStart);
            AddBass(bass, chord, bar, barStart);

            var arp = Arps[phrase];
            for (var e = 0; e < 8; e++)
            {
                if (arp[e] < 0) continue;
                // In the first bar, shape index 0 picks 57 from the F pad, and the octave makes it
                // 69, the A at 440 Hz.
                var note = chord.Pad[arp[e]] + 12;
                // Off-beat eighths play at 80%, and each note varies by up to a tenth so the
                // pattern isn't mechanical.
                var gain = ArpGain[phrase] * (e % 2 == 0 ? 1 : 0.8) * (0.9 + 0.1 * rng.Unit());
                Dsp.MixInto(keys, Voices.Mallet(Dsp.MidiToHz(note), Rate, 0.35), barStart + e * SamplesPerBeat / 2, gain);
            }

            AddDrums(drums, bar, barStart, rng);
        }

        AddTune(keys, rng);

        var mix = new float[n];
        for (var i = 0; i < n; i++) mix[i] = 0.5f * pads[i] + 0.55f * keys[i];
        mix = Reverb.Apply(mix, Rate, 0.6, 0.82, 0.45);
        // Bass and drums are added after the reverb, which keeps them dry and close.
        for (var i = 0; i < n; i++) mix[i] += 0.42f * bass[i] + 0.5f * drums[i];

        // Folding comes before normalising because the added tail can raise the peak at the start.
        var loop = Fold(mix);
        Dsp.Normalize(loop, -3);
        return loop;
    }

    // The end of the piece rings on into its own start.
    private static float[] Fold(float[] x)
    {
        // The range makes a new array, so adding the tail leaves the mix untouched. The tail is
        // shorter than the loop, so the index stays inside it.
        var loop = x[..LoopSamples];
        for (var i = LoopSamples; i < x.Length; i++) loop[i - LoopSamples] += x[i];
        return loop;
    }

    private static void AddBass(float[] bass, Chord chord, int bar, int barStart)
    {
        var root = Dsp.MidiToHz(chord.Root);
        var fifth = Dsp.MidiToHz(chord.Root + 7);
        var octave = Dsp.MidiToHz(chord.Root + 12);
        var phrase = bar / 4;
        var beat = SamplesPerBeat;
        Dsp.MixInto(bass, Voices.Bass(root, 1.4 * Beat, Rate), barStart, 1);
        // The opening and closing phrases, bars 0-3 and 20-23, get just two long root notes per
        // bar.
        if (phrase == 0 || phrase == 5)
        {
            Dsp.MixInto(bass, Voices.Bass(root, 1.8 * Beat, Rate), barStart + 2 * beat, 0.85);
            return;
        }
        Dsp.MixInto(bass, Voices.Bass(fifth, 0.4 * Beat, Rate), barStart + 3 * beat / 2, 0.7);
        Dsp.MixInto(bass, Voices.Bass(root, 0.9 * Beat, Rate), barStart + 2 * beat, 0.9);
        // The last beat alternates by bar: over F (41), even bars play the octave 53 and odd bars
        // the fifth 48.
        Dsp.MixInto(bass, Voices.Bass(bar % 2 == 0 ? octave : fifth, 0.9 * Beat, Rate), barStart + 3 * beat, 0.7);
    }

    private static void AddDrums(float[] drums, int bar, int barStart, Noise rng)
    {
        var phrase = bar / 4;
        var beat = SamplesPerBeat;
        var kick = Voices.Kick(Rate);
        // The last two bars have no kick, so the music thins out before the loop comes round.
        var lastBars = bar >= 22;
        if (!lastBars)
        {
            Dsp.MixInto(drums, kick, barStart, 0.9);
            if (phrase > 0) Dsp.MixInto(drums, kick, barStart + 2 * beat, 0.7);
            // An extra kick half a beat before the next bar, only in bars 11 and 15, the ends of
            // the third and fourth phrases.
            if (phrase is 2 or 3 && bar % 4 == 3) Dsp.MixInto(drums, kick, barStart + 7 * beat / 2, 0.45);
        }
        if (phrase is 2 or 3 or 4)
        {
            var rim = Voices.Rim(Rate, rng);
            // The fifth phrase keeps only the later rim hit, on beat four.
            if (phrase != 4) Dsp.MixInto(drums, rim, barStart + beat, 0.3);
            Dsp.MixInto(drums, rim, barStart + 3 * beat, 0.33);
        }
        for (var e = 0; e < 8; e++)
        {
            // A shaker on the off-beats, lighter on the beats, each grain a little early or late.
            var gain = (e % 2 == 1 ? 0.3 : 0.14) * (0.8 + 0.4 * rng.Unit());
            // The first phrase has off-beats only. The gain above is drawn before this skip, so
            // skipped grains still use up a random number.
            if (phrase == 0 && e % 2 == 0) continue;
            // Up to 264 samples either way, about 6 ms.
            var jitter = (int)(rng.Next() * 0.006 * Rate);
            Dsp.MixInto(drums, Voices.Shaker(Rate, rng, e % 2 == 1 ? 0.03 : 0.018), barStart + e * beat / 2 + jitter, gain);
        }
    }

    private static void AddTune(float[] keys, Noise rng)
    {
        for (var phrase = 0; phrase < Tune.Length; phrase++)
        {
            // Positions are counted in beats from the start of the loop, so phrase index 2 begins
            // at beat 32, which is bar 8.
            var at = phrase * 16.0;
            var parts = Tune[phrase].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i + 1 < parts.Length; i += 2)
            {
                var beats = double.Parse(parts[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[i] != "-")
                {
                    var f = Dsp.MidiToHz(NoteNumber(parts[i]));
                    var velocity = 0.8 + 0.15 * rng.Unit();
                    // The note is held for 90% of its written length while the position moves on
                    // by all of it, leaving a small gap before the next.
                    var note = Voices.EPiano(f, beats * Beat * 0.9, Rate, 0.8 + 0.3 * velocity);
                    Dsp.MixInto(keys, note, (int)(at * SamplesPerBeat), 0.5 * velocity);
                }
                at += beats;
            }
            // Catches a mistyped length, which would otherwise shift the rest of its phrase
            // against the chords.
            if (Math.Abs(at - (phrase + 1) * 16.0) > 1e-9)
                throw new InvalidOperationException($"Tune phrase {phrase + 1} lasts {at - phrase * 16.0} beats, not 16");
        }
    }

    // "C5" → 72, "Bb4" → 70, "F#3" → 54.
    private static int NoteNumber(string name)
    {
        // The position in the string is the semitone above C, with spaces standing for the black
        // keys: E is 4, F is 5, B is 11.
        var letter = "C D EF G A B".IndexOf(name[0]);
        var i = 1;
        if (name[i] == 'b') { letter--; i++; }
        else if (name[i] == '#') { letter++; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        // For "Bb4" the letter is 11 - 1 = 10, and 12 * 5 + 10 = 70.
        return 12 * (octave + 1) + letter;
    }
}
