namespace SoundGen;

/// <summary>One-pole low-pass; the high-pass is the input minus it.</summary>
struct OnePole(double cutoffHz, int sampleRate)
{
    private double _a = Math.Exp(-Dsp.Tau * cutoffHz / sampleRate);
    private double _z;

    public void SetCutoff(double hz, int sampleRate) => _a = Math.Exp(-Dsp.Tau * hz / sampleRate);

    public double LowPass(double x) => _z = x * (1 - _a) + _z * _a;

    public double HighPass(double x) => x - LowPass(x);
}

/// <summary>
/// Topology-preserving state-variable filter: stays stable while its cutoff sweeps every sample,
/// which the whoosh and the brass filter do.
/// </summary>
struct Svf
{
    private double _ic1, _ic2;

    public (double Low, double Band, double High) Process(double x, double cutoffHz, double q, int sampleRate)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        var k = 1 / q;
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1, x - k * v1 - v2);
    }
}

/// <summary>
/// A small mono room: eight damped comb filters in parallel, then four all-passes in series
/// (the classic Schroeder layout), with delay lengths scaled to the sample rate.
/// </summary>
sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];

    private readonly double[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combStore;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly double _feedback;
    private readonly double _damp;

    public Reverb(int sampleRate, double roomSize = 0.8, double damp = 0.35)
    {
        var scale = sampleRate / 44100.0;
        _combs = CombTunings.Select(t => new double[Math.Max(1, (int)(t * scale))]).ToArray();
        _combPos = new int[_combs.Length];
        _combStore = new double[_combs.Length];
        _allPasses = AllPassTunings.Select(t => new double[Math.Max(1, (int)(t * scale))]).ToArray();
        _allPassPos = new int[_allPasses.Length];
        _feedback = 0.7 + 0.28 * roomSize;
        _damp = damp;
    }

    public double Process(double x)
    {
        var input = x * 0.015;
        var sum = 0.0;
        for (var i = 0; i < _combs.Length; i++)
        {
            var buf = _combs[i];
            var y = buf[_combPos[i]];
            _combStore[i] = y * (1 - _damp) + _combStore[i] * _damp;
            buf[_combPos[i]] = input + _combStore[i] * _feedback;
            if (++_combPos[i] >= buf.Length) _combPos[i] = 0;
            sum += y;
        }
        for (var i = 0; i < _allPasses.Length; i++)
        {
            var buf = _allPasses[i];
            var b = buf[_allPassPos[i]];
            buf[_allPassPos[i]] = sum + b * 0.5;
            sum = b - sum;
            if (++_allPassPos[i] >= buf.Length) _allPassPos[i] = 0;
        }
        return sum;
    }

    /// <summary>Returns dry plus wet; the buffer should already hold room for the tail.</summary>
    public static float[] Apply(float[] dry, int sampleRate, double wet, double roomSize = 0.8, double damp = 0.35)
    {
        var r = new Reverb(sampleRate, roomSize, damp);
        var lowCut = new OnePole(200, sampleRate);
        var outp = new float[dry.Length];
        for (var i = 0; i < dry.Length; i++)
        {
            // Keep the low end out of the room so the bass stays clear.
            var w = r.Process(lowCut.HighPass(dry[i]));
            outp[i] = (float)(dry[i] + wet * w);
        }
        return outp;
    }
}
