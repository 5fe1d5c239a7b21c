namespace SoundGen;

/// <summary>The short effects; every one is mono at <see cref="Rate"/>.</summary>
static class Effects
{
    public const int Rate = 22050;

    /// <summary>File name (without extension) → samples, in the order they are written.</summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("tap_1", Tap(640, 1));
        yield return ("tap_2", Tap(720, 2));
        yield return ("tap_3", Tap(800, 3));
        yield return ("switch_1", SwitchClick(430, 650, 0.048, 11));
        yield return ("switch_2", SwitchClick(470, 700, 0.055, 12));
        yield return ("switch_3", SwitchClick(400, 610, 0.042, 13));
        yield return ("train_start", Whistle());
        yield return ("arrive_1", Chime([81, 84], 0.085, 21));
        yield return ("arrive_2", Chime([84, 89], 0.085, 22));
        yield return ("arrive_3", Chime([77, 81, 84], 0.07, 23));
        yield return ("wrong_station", Buzz());
        yield return ("swipe", Swipe(31));
        yield return ("countdown_tick", Beep([81], 0.16, 0.09));
        yield return ("countdown_go", Beep([88, 92], 0.5, 0.22));
        yield return ("level_complete", Fanfare());
    }

    // A soft wooden pop: a sine that drops a fifth in its first milliseconds, with a tiny click on top.
    private static float[] Tap(double freq, uint seed)
    {
        var n = (int)(0.09 * Rate);
        var x = new float[n];
        var noise = new Noise(seed);
        var hp = new OnePole(3000, Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = freq * (1 + 0.5 * Math.Exp(-t / 0.006));
            phase += Dsp.Tau * f / Rate;
            var body = Math.Sin(phase) * Dsp.Strike(t, 0.0015, 0.022);
            var wood = 0.3 * Math.Sin(phase * 2.4) * Dsp.Strike(t, 0.001, 0.008);
            var click = 0.25 * hp.HighPass(noise.Next()) * Math.Exp(-t / 0.0015);
            x[i] = (float)(body + wood + click);
        }
        return Finish(x, -4, 0.0005, 0.01);
    }

    // A lever thrown and latched: two knocks, each a band of noise over a short body tone.
    private static float[] SwitchClick(double bodyA, double bodyB, double gap, uint seed)
    {
        var n = (int)((gap + 0.09) * Rate);
        var x = new float[n];
        Knock(x, 0, bodyA, 2400, 0.55, new Noise(seed));
        Knock(x, (int)(gap * Rate), bodyB, 3400, 1.0, new Noise(seed + 100));
        return Finish(x, -4, 0.0005, 0.015);
    }

    private static void Knock(float[] x, int start, double body, double band, double gain, Noise noise)
    {
        var svf = new Svf();
        for (var i = start; i < x.Length; i++)
        {
            var t = (double)(i - start) / Rate;
            var b = svf.Process(noise.Next(), band, 3, Rate).Band * Math.Exp(-t / 0.005);
            var tone = Math.Sin(Dsp.Tau * body * t) * Dsp.Strike(t, 0.0008, 0.014);
            x[i] += (float)(gain * (0.9 * b + 0.6 * tone));
        }
    }

    // A short friendly toot: three breathy tones of a major chord sliding up into pitch.
    private static float[] Whistle()
    {
        var length = 0.5;
        var n = (int)((length + 0.7) * Rate);
        var x = new float[n];
        double[] notes = [74, 78, 81];
        var noise = new Noise(41);
        var svfs = new Svf[notes.Length];
        var phases = new double[notes.Length];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var env = Dsp.Adsr(t, length, 0.05, 0.3, 0.8, 0.12);
            var glide = 1 - 0.035 * Math.Exp(-t / 0.05);
            var vibrato = 1 + 0.003 * Math.Sin(Dsp.Tau * 5.5 * t) * Dsp.SmoothStep(t / 0.2);
            var breath = noise.Next();
            var v = 0.0;
            for (var k = 0; k < notes.Length; k++)
            {
                var f = Dsp.MidiToHz(notes[k]) * glide * vibrato;
                phases[k] += Dsp.Tau * f / Rate;
                var tone = Dsp.SoftSquare(phases[k], f, 6000, 1.8);
                // The band output peaks at Q; divided by it, only a narrow breath around the tone is left.
                var air = svfs[k].Process(breath, f, 12, Rate).Band / 12;
                v += tone * 0.6 + air * 4;
            }
            v += 0.05 * breath;
            x[i] = (float)(v * env);
        }
        var lp = new OnePole(3500, Rate);
        for (var i = 0; i < n; i++) x[i] = (float)lp.LowPass(x[i]);
        return Finish(Reverb.Apply(x, Rate, 0.35, 0.5), -5, 0.001, 0.05);
    }

    // Bell notes one after the other, rising, in a little room.
    private static float[] Chime(int[] notes, double step, uint seed)
    {
        var n = (int)((step * notes.Length + 1.3) * Rate);
        var x = new float[n];
        var noise = new Noise(seed);
        for (var k = 0; k < notes.Length; k++)
        {
            var bell = Voices.Bell(Dsp.MidiToHz(notes[k]), Rate, 0.35, 0.8);
            var gain = 0.8 + 0.2 * k / Math.Max(1, notes.Length - 1) + 0.02 * noise.Next();
            Dsp.MixInto(x, bell, (int)(k * step * Rate), gain);
        }
        return Finish(Reverb.Apply(x, Rate, 0.5, 0.55, 0.4), -4, 0.0005, 0.08);
    }

    // "Not here": two low, rounded buzzes, the second lower; lowpassed so it never rasps.
    private static float[] Buzz()
    {
        var n = (int)(0.5 * Rate);
        var x = new float[n];
        void Pulse(double start, double f0, double f1, double len)
        {
            var phaseA = 0.0;
            var phaseB = 0.0;
            for (var i = (int)(start * Rate); i < n; i++)
            {
                var t = i / (double)Rate - start;
                if (t > len + 0.05) break;
                var f = f0 + (f1 - f0) * Math.Min(1, t / len);
                phaseA += Dsp.Tau * f / Rate;
                phaseB += Dsp.Tau * f * 1.012 / Rate;
                var env = Dsp.Adsr(t, len, 0.012, 0.08, 0.7, 0.04);
                x[i] += (float)((Dsp.SoftSquare(phaseA, f, 2500, 1.2) + Dsp.SoftSquare(phaseB, f * 1.012, 2500, 1.2)) * 0.5 * env);
            }
        }
        Pulse(0, 150, 146, 0.13);
        Pulse(0.2, 132, 112, 0.18);
        var lp = new OnePole(1400, Rate);
        for (var i = 0; i < n; i++) x[i] = (float)lp.LowPass(x[i]);
        // A held square tone is dense: at the others' peak it sounded some 10 dB louder than every other effect.
        return Finish(x, -12, 0.001, 0.03);
    }

    // Air rushing past: noise through a band that sweeps up and back, loudest in the middle.
    private static float[] Swipe(uint seed)
    {
        var length = 0.3;
        var n = (int)(length * Rate);
        var x = new float[n];
        var noise = new Noise(seed);
        var svf = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var p = t / length;
            var cutoff = 350 * Math.Pow(10, 1.05 * Math.Sin(Math.PI * Math.Pow(p, 0.8)));
            var band = svf.Process(noise.Next(), cutoff, 1.6, Rate).Band;
            var env = Math.Pow(Math.Sin(Math.PI * Math.Pow(p, 0.7)), 2);
            x[i] = (float)(band * env);
        }
        return Finish(x, -6, 0.002, 0.01);
    }

    // A clean beep (one or two sine notes with a touch of second harmonic).
    private static float[] Beep(int[] notes, double length, double decay)
    {
        var n = (int)((length + 0.1) * Rate);
        var x = new float[n];
        foreach (var note in notes)
        {
            var f = Dsp.MidiToHz(note);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / Rate;
                var env = Dsp.Strike(t, 0.004, decay) * (t > length ? Math.Max(0, 1 - (t - length) / 0.1) : 1);
                x[i] += (float)((Math.Sin(Dsp.Tau * f * t) + 0.12 * Math.Sin(Dsp.Tau * 2 * f * t)) * env);
            }
        }
        return Finish(x, -5, 0.001, 0.02);
    }

    // Level complete: a rising arpeggio of soft brass, a held chord with a bell on top and a low thump.
    private static float[] Fanfare()
    {
        var n = (int)(2.6 * Rate);
        var x = new float[n];
        (int Note, double At, double Len, double Gain)[] brass =
        [
            (72, 0.00, 0.11, 0.7), (77, 0.12, 0.11, 0.75), (81, 0.24, 0.11, 0.8),
            (77, 0.38, 1.0, 0.55), (81, 0.38, 1.0, 0.55), (84, 0.38, 1.05, 0.75), (65, 0.38, 1.0, 0.5),
        ];
        foreach (var b in brass) Dsp.MixInto(x, Brass(Dsp.MidiToHz(b.Note), b.Len), (int)(b.At * Rate), b.Gain);
        Dsp.MixInto(x, Voices.Bell(Dsp.MidiToHz(96), Rate, 0.5, 0.6), (int)(0.38 * Rate), 0.25);
        Dsp.MixInto(x, Voices.Bell(Dsp.MidiToHz(89), Rate, 0.5, 0.6), (int)(0.50 * Rate), 0.18);
        var thump = Voices.Kick(Rate);
        Dsp.MixInto(x, thump, (int)(0.38 * Rate), 0.6);
        return Finish(Reverb.Apply(x, Rate, 0.45, 0.7, 0.4), -3, 0.001, 0.1);
    }

    // Brass: a soft saw whose low-pass opens on the attack and closes as the note settles.
    private static float[] Brass(double freq, double length)
    {
        var n = (int)((length + 0.25) * Rate);
        var x = new float[n];
        var svf = new Svf();
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var env = Dsp.Adsr(t, length, 0.02, 0.15, 0.75, 0.2);
            phase += Dsp.Tau * freq * (1 + 0.002 * Math.Sin(Dsp.Tau * 5 * t)) / Rate;
            var saw = Dsp.SoftSaw(phase, freq, 7000, 1.1);
            var cutoff = freq * (1.5 + 4 * env * Math.Exp(-t / 0.25) + 1.5 * env);
            x[i] = (float)(svf.Process(saw, cutoff, 0.8, Rate).Low * env);
        }
        return x;
    }

    private static float[] Finish(float[] x, double peakDb, double fadeIn, double fadeOut)
    {
        var y = Dsp.TrimTail(x, Rate);
        Dsp.Fade(y, Rate, fadeIn, fadeOut);
        Dsp.Normalize(y, peakDb);
        return y;
    }
}
