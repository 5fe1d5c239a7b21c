namespace SoundGen;

/// <summary>Oscillators, envelopes and helpers shared by every sound; all time is in seconds.</summary>
static class Dsp
{
    public const double Tau = Math.PI * 2;

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    /// <summary>Attack, exponential decay to a level, hold, then a release; 0 outside the note.</summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = SmoothStep(t / attack);
        else level = sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(1e-6, decay));
        if (t > length)
        {
            var r = (t - length) / release;
            if (r >= 1) return 0;
            level *= Math.Pow(1 - r, 2);
        }
        return level;
    }

    /// <summary>A struck envelope: short attack, exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return SmoothStep(t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Sum of the first harmonics of a saw, kept below <paramref name="maxHz"/>, so nothing aliases.</summary>
    public static double SoftSaw(double phase, double freq, double maxHz, double rolloff)
    {
        var sum = 0.0;
        for (var n = 1; n * freq < maxHz; n++)
            sum += Math.Sin(phase * n) / Math.Pow(n, rolloff);
        return sum;
    }

    /// <summary>Odd harmonics only: a rounded square for buzzes and whistles.</summary>
    public static double SoftSquare(double phase, double freq, double maxHz, double rolloff)
    {
        var sum = 0.0;
        for (var n = 1; n * freq < maxHz; n += 2)
            sum += Math.Sin(phase * n) / Math.Pow(n, rolloff);
        return sum;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from a sample offset, scaled.</summary>
    public static void MixInto(float[] dst, float[] src, int offset, double gain = 1)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = offset + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
    }

    public static double Peak(float[] x)
    {
        var p = 0.0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static void Normalize(float[] x, double peakDb)
    {
        var p = Peak(x);
        if (p <= 0) return;
        var g = DbToGain(peakDb) / p;
        for (var i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
    }

    /// <summary>Short raised-cosine fades so a clip never starts or stops on a step.</summary>
    public static void Fade(float[] x, int sampleRate, double inSeconds, double outSeconds)
    {
        var fi = (int)(inSeconds * sampleRate);
        var fo = (int)(outSeconds * sampleRate);
        for (var i = 0; i < fi && i < x.Length; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fi));
        for (var i = 0; i < fo && i < x.Length; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fo));
    }

    /// <summary>Cuts trailing near-silence (below -70 dB of the peak), keeping a few milliseconds.</summary>
    public static float[] TrimTail(float[] x, int sampleRate)
    {
        var limit = Peak(x) * DbToGain(-70);
        var end = x.Length;
        while (end > 1 && Math.Abs(x[end - 1]) < limit) end--;
        end = Math.Min(x.Length, end + sampleRate / 200);
        return x[..end];
    }
}

/// <summary>A deterministic white-noise source (xorshift32).</summary>
sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 2147483648.0 - 1.0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1) * 0.5;
}
