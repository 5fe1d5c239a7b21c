/*
 * Renders the game's sounds into content/Sounds under the repository root. Each effect becomes a
 * WAV file; unless --effects-only ends the run there, the music loop is then rendered, checked at
 * its seam, written as an intermediate WAV and encoded by the external oggenc program. A bad seam
 * or a failed encode returns 1, with the effects already written.
 */
using System.Diagnostics;
using System.Globalization;
using SoundGen;

// Usage: SoundGen [repo-root] [--effects-only] [--music-wav FILE]
string? root = null;
string? musicWav = null;
var effectsOnly = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--effects-only") effectsOnly = true;
    else if (args[i] == "--music-wav" && i + 1 < args.Length) musicWav = args[++i];
    else root = args[i];
}

root ??= FindRoot(Directory.GetCurrentDirectory());
var outDir = Path.Combine(root, "content", "Sounds");
Directory.CreateDirectory(outDir);
var inv = CultureInfo.InvariantCulture;

// Each effect takes the next dither seed in turn, so reordering or inserting effects changes the
// bytes of those after it.
uint seed = 1;
foreach (var (name, samples) in Effects.All())
{
    var path = Path.Combine(outDir, name + ".wav");
    Wav.Write(path, samples, Effects.Rate, seed++);
    // Full scale is 0 dBFS: a peak of 0.5 gives 20 * log10(0.5), about -6.0.
    Console.WriteLine(string.Format(inv, "{0,-20} {1,6:0.000} s  peak {2,6:0.0} dBFS  {3,7} bytes",
        name + ".wav", samples.Length / (double)Effects.Rate, 20 * Math.Log10(Dsp.Peak(samples)), new FileInfo(path).Length));
}

if (effectsOnly) return 0;

var music = Music.Render();
var seam = SeamReport(music);
Console.WriteLine(string.Format(inv, "music: {0:0.000} s, peak {1:0.0} dBFS; seam step {2:0.0000} (largest step inside {3:0.0000})",
    music.Length / (double)Music.Rate, 20 * Math.Log10(Dsp.Peak(music)), seam.Seam, seam.Largest));
// A loop plays its first sample straight after its last, so a step of 0.05 there fails if the
// largest inside is 0.03; equal steps pass.
if (seam.Seam > seam.Largest)
{
    Console.Error.WriteLine("The loop seam jumps more than any step inside the loop");
    return 1;
}

// The process id keeps simultaneous runs from sharing a temporary file.
var wav = musicWav ?? Path.Combine(Path.GetTempPath(), $"soundgen-music-{Environment.ProcessId}.wav");
Wav.Write(wav, music, Music.Rate, 999);
var ogg = Path.Combine(outDir, "music_loop.ogg");
try
{
    // A fixed stream serial keeps the file identical from run to run.
    var psi = new ProcessStartInfo("oggenc", ["--quiet", "-q", "2", "--serial", "7", "-o", ogg, wav]) { UseShellExecute = false };
    using var p = Process.Start(psi)!;
    // ExitCode is readable only after exit, and the finally block may delete the WAV oggenc reads.
    p.WaitForExit();
    if (p.ExitCode != 0)
    {
        Console.Error.WriteLine($"oggenc failed with exit code {p.ExitCode}");
        return 1;
    }
}
catch (System.ComponentModel.Win32Exception)
{
    Console.Error.WriteLine("oggenc is missing: install vorbis-tools (apt-get install vorbis-tools)");
    return 1;
}
finally
{
    // A WAV requested with --music-wav is kept.
    if (musicWav == null) File.Delete(wav);
}
Console.WriteLine($"music_loop.ogg      {new FileInfo(ogg).Length,7} bytes");
return 0;

// The step from the last sample back to the first, against the largest step anywhere in the loop.
static (double Seam, double Largest) SeamReport(float[] x)
{
    var largest = 0.0;
    for (var i = 1; i < x.Length; i++) largest = Math.Max(largest, Math.Abs(x[i] - x[i - 1]));
    return (Math.Abs(x[0] - x[^1]), largest);
}

static string FindRoot(string from)
{
    // Climbs until one directory holds both markers; Parent is null at the filesystem root, which
    // leads to the throw.
    for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "content")) && File.Exists(Path.Combine(d.FullName, "Switchyard.slnx")))
            return d.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository or pass its root");
}
