namespace SoundGen;

/// <summary>The instruments: each renders one note into a fresh buffer that starts at the note's onset.</summary>
static class Voices
{
    /// <summary>A soft electric piano: a sine carrier phase-modulated at its own frequency, the depth falling after the strike.</summary>
    public static float[] EPiano(double freq, double length, int sr, double bright = 1, double decay = 1.1)
    {
        var n = (int)((length + 0.6) * sr);
        var x = new float[n];
        var tineHz = freq * 7;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var index = bright * (0.25 + 1.4 * Math.Exp(-t / 0.18));
            var mod = Math.Sin(Dsp.Tau * freq * t);
            var body = Math.Sin(Dsp.Tau * freq * t + index * mod);
            var tine = tineHz < sr * 0.45 ? 0.08 * bright * Math.Sin(Dsp.Tau * tineHz * t) * Math.Exp(-t / 0.03) : 0;
            var env = Dsp.Strike(t, 0.004, decay) * Release(t, length, 0.35);
            x[i] = (float)((body + tine) * env);
        }
        return x;
    }

    /// <summary>A wooden mallet: the fundamental plus two quickly dying overtones near 4× and 10×.</summary>
    public static float[] Mallet(double freq, int sr, double decay = 0.45)
    {
        var n = (int)((decay * 6) * sr);
        var x = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var v = Math.Sin(Dsp.Tau * freq * t) * Dsp.Strike(t, 0.002, decay);
            if (freq * 3.93 < sr * 0.45) v += 0.22 * Math.Sin(Dsp.Tau * freq * 3.93 * t) * Dsp.Strike(t, 0.001, decay * 0.18);
            if (freq * 9.8 < sr * 0.45) v += 0.07 * Math.Sin(Dsp.Tau * freq * 9.8 * t) * Dsp.Strike(t, 0.001, decay * 0.06);
            x[i] = (float)v;
        }
        return x;
    }

    /// <summary>A small bell: slightly inharmonic partials, the higher ones dying first.</summary>
    public static float[] Bell(double freq, int sr, double decay = 0.8, double brightness = 1)
    {
        double[] ratios = [1.0, 2.0, 2.76, 4.07, 5.43];
        double[] gains = [1.0, 0.45, 0.3, 0.16, 0.08];
        double[] decays = [1.0, 0.6, 0.4, 0.25, 0.15];
        var n = (int)(decay * 6 * sr);
        var x = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var v = 0.0;
            for (var p = 0; p < ratios.Length; p++)
            {
                var f = freq * ratios[p];
                if (f > sr * 0.45) continue;
                var g = p == 0 ? gains[p] : gains[p] * brightness;
                v += g * Math.Sin(Dsp.Tau * f * t) * Dsp.Strike(t, 0.0015, decay * decays[p]);
            }
            x[i] = (float)v;
        }
        return x;
    }

    /// <summary>
    /// A warm pad: each note three slightly detuned soft saws (harmonics summed below 2.4 kHz),
    /// slow attack and a long release, with a gentle swell.
    /// </summary>
    public static float[] Pad(double[] midiNotes, double length, int sr, double attack = 0.7, double release = 1.6)
    {
        var n = (int)((length + release) * sr);
        var x = new float[n];
        double[] detune = [-0.07, 0, 0.06];
        foreach (var note in midiNotes)
        {
            foreach (var d in detune)
            {
                var f = Dsp.MidiToHz(note + d);
                var phase0 = (note * 1.7 + d * 13) % Dsp.Tau;
                for (var i = 0; i < n; i++)
                {
                    var t = (double)i / sr;
                    x[i] += (float)(Dsp.SoftSaw(Dsp.Tau * f * t + phase0, f, 2400, 1.7) / 3);
                }
            }
        }
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var env = Dsp.Adsr(t, length, attack, 0.8, 0.85, release);
            x[i] = (float)(x[i] * env * (1 + 0.06 * Math.Sin(Dsp.Tau * 0.23 * t)) / midiNotes.Length);
        }
        // Round off the top so the pad sits behind the melody.
        var lp = new OnePole(1500, sr);
        for (var i = 0; i < n; i++) x[i] = (float)lp.LowPass(x[i]);
        return x;
    }

    /// <summary>A round bass: sine with a little second and third harmonic, plucked then held.</summary>
    public static float[] Bass(double freq, double length, int sr)
    {
        var n = (int)((length + 0.15) * sr);
        var x = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var p = Dsp.Tau * freq * t;
            var v = Math.Sin(p) + 0.25 * Math.Sin(2 * p) * Math.Exp(-t / 0.2) + 0.08 * Math.Sin(3 * p) * Math.Exp(-t / 0.1);
            x[i] = (float)(v * Dsp.Adsr(t, length, 0.012, 0.35, 0.6, 0.12));
        }
        return x;
    }

    /// <summary>A soft kick: a sine falling from 120 Hz to 48 Hz.</summary>
    public static float[] Kick(int sr)
    {
        var n = (int)(0.35 * sr);
        var x = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var f = 48 + 72 * Math.Exp(-t / 0.03);
            phase += Dsp.Tau * f / sr;
            x[i] = (float)(Math.Sin(phase) * Dsp.Strike(t, 0.003, 0.11));
        }
        return x;
    }

    /// <summary>A shaker grain: high-passed noise with a quick rise and fall.</summary>
    public static float[] Shaker(int sr, Noise noise, double decay = 0.025)
    {
        var n = (int)(decay * 8 * sr);
        var x = new float[n];
        var hp = new OnePole(5000, sr);
        var lp = new OnePole(11000, sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var env = t < 0.008 ? t / 0.008 : Math.Exp(-(t - 0.008) / decay);
            x[i] = (float)(lp.LowPass(hp.HighPass(noise.Next())) * env);
        }
        return x;
    }

    /// <summary>A muted rim knock: band-passed noise over a short wooden tone.</summary>
    public static float[] Rim(int sr, Noise noise)
    {
        var n = (int)(0.12 * sr);
        var x = new float[n];
        var svf = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var band = svf.Process(noise.Next(), 1900, 2.5, sr).Band;
            var v = 0.6 * band * Math.Exp(-t / 0.012) + 0.5 * Math.Sin(Dsp.Tau * 820 * t) * Math.Exp(-t / 0.018);
            x[i] = (float)v;
        }
        return x;
    }

    private static double Release(double t, double length, double release)
    {
        if (t <= length) return 1;
        var r = (t - length) / release;
        return r >= 1 ? 0 : (1 - r) * (1 - r);
    }
}
