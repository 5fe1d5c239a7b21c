namespace SoundGen;

/// <summary>Writes mono 16-bit PCM WAV files with the plain 44-byte header.</summary>
static class Wav
{
    public static void Write(string path, float[] samples, int sampleRate, uint ditherSeed)
    {
        var pcm = ToPcm16(samples, ditherSeed);
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        var dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
    }

    /// <summary>Quantises with triangular dither from a fixed seed, so a rerun gives the same bytes.</summary>
    public static short[] ToPcm16(float[] samples, uint ditherSeed)
    {
        var noise = new Noise(ditherSeed);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var d = (noise.Unit() - noise.Unit()) / 32768.0;
            var v = Math.Clamp(samples[i] + d, -1.0, 32767.0 / 32768.0);
            pcm[i] = (short)Math.Round(v * 32768.0);
        }
        return pcm;
    }
}
