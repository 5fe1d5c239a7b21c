using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// Damaged copies of the shipped fonts, from a fixed seed: cut short, bits flipped, and bits flipped with the table's
/// checksum made to fit (what a crafted file would do). The check must refuse every cut and every plain flip; whatever it
/// lets through goes to the native rasteriser in a child process, so that a crash fails this test, naming the file,
/// instead of taking the test run down.
/// </summary>
public sealed class FontFuzzTests : IDisposable
{
    private const int MUTANTS_PER_FONT = 150;
    // Of those the check lets through, this many a font are rasterised: enough to try every kind of mutation.
    private const int PROBED_PER_FONT = 20;
    private const int PROBE_SIZE = 24;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string FontsFolder => Path.Combine(SceneServices.FindContentRoot(), "Fonts");

    private enum Kind { Cut, Flip, FlipWithChecksum }

    private static (byte[] Bytes, Kind Kind, string Change) Mutate(byte[] font, Random random)
    {
        var bytes = (byte[])font.Clone();
        switch ((Kind)random.Next(3))
        {
            case Kind.Cut:
                var length = random.Next(2) == 0 ? random.Next(font.Length * 9 / 10) : random.Next(12, 400);
                return (bytes[..length], Kind.Cut, $"cut to {length} bytes");
            case Kind.Flip:
                var flips = random.Next(1, 9);
                for (var i = 0; i < flips; i++) bytes[random.Next(12, bytes.Length)] ^= (byte)(1 << random.Next(8));
                return (bytes, Kind.Flip, $"{flips} bits flipped");
            default:
                // Inside one table, its checksum fixed up: only the checks of its structures stand in the way.
                var table = random.Next(BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4)));
                var record = 12 + 16 * table;
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 8));
                var size = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 12));
                var tag = System.Text.Encoding.ASCII.GetString(bytes, record, 4);
                var n = random.Next(1, 5);
                for (var i = 0; i < n && size > 0; i++)
                {
                    var at = offset + random.Next(size);
                    // Whole bytes set to extremes as often as single bits: counts and offsets at their limits.
                    bytes[at] = random.Next(2) == 0 ? (byte)(bytes[at] ^ (1 << random.Next(8))) : (byte)(random.Next(2) * 0xFF);
                }
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(record + 4), Checksum(bytes.AsSpan(offset, size), tag == "head"));
                return (bytes, Kind.FlipWithChecksum, $"{n} bytes of '{tag}' changed, checksum fixed");
        }
    }

    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < table.Length; i += 4)
        {
            word.Clear();
            table.Slice(i, Math.Min(4, table.Length - i)).CopyTo(word);
            if (!(isHead && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }
        return sum;
    }

    // What the game rasterises: printable ASCII and every character of the string tables.
    private static int[] GameCharacters()
    {
        var set = new SortedSet<int>(Enumerable.Range(0x20, 0x5F));
        foreach (var table in Directory.GetFiles(Path.Combine(SceneServices.FindContentRoot(), "Localization"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(table));
            foreach (var entry in doc.RootElement.EnumerateArray())
                if (entry.TryGetProperty("text", out var text) && text.ValueKind == JsonValueKind.String)
                    foreach (var rune in text.GetString()!.EnumerateRunes()) set.Add(rune.Value);
        }
        return set.ToArray();
    }

    [Fact]
    public void Damaged_fonts_are_refused_before_the_rasteriser_or_rasterised_without_a_crash()
    {
        var random = new Random(1919);
        var probed = new List<string>();
        var how = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(FontsFolder).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).Order())
        {
            var font = File.ReadAllBytes(file);
            var name = Path.GetFileNameWithoutExtension(file);
            // The untouched font goes through as well: a probe that refused everything would prove nothing.
            probed.Add(file);
            how[Path.GetFileName(file)] = "as shipped";
            var accepted = 0;
            for (var i = 0; i < MUTANTS_PER_FONT; i++)
            {
                var (bytes, kind, change) = Mutate(font, random);
                var problem = FontFileCheck.Problem(bytes);
                // A cut and a single flip inside a table never get past the checksums (flips in two words may cancel out).
                if ((kind == Kind.Cut || change == "1 bits flipped") && problem == null && Changes(font, bytes) is { } inside)
                    Assert.Fail($"{name}, {change}: {inside} and the check let it through");
                if (problem != null || accepted >= PROBED_PER_FONT) continue;
                accepted++;
                var mutant = _folder.File($"{name}-{i}{Path.GetExtension(file)}");
                File.WriteAllBytes(mutant, bytes);
                probed.Add(mutant);
                how[Path.GetFileName(mutant)] = change;
            }
        }
        var codepoints = _folder.File("codepoints.txt");
        File.WriteAllLines(codepoints, GameCharacters().Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        var (exit, output) = RunProbe([codepoints, PROBE_SIZE.ToString(System.Globalization.CultureInfo.InvariantCulture), .. probed]);

        var last = output.LastOrDefault(l => l.StartsWith("start ", StringComparison.Ordinal))?[6..] ?? "(none)";
        Assert.True(exit == 0, $"the rasteriser's process ended with {exit} on {last} ({how.GetValueOrDefault(last)})");
        Assert.Equal(probed.Count, output.Count(l => l.StartsWith("done ", StringComparison.Ordinal)));
        Assert.All(Directory.GetFiles(FontsFolder).Where(f => f.EndsWith("tf", StringComparison.Ordinal)),
            f => Assert.Contains($"done {Path.GetFileName(f)} accepted", output));
    }

    // Where a mutation that the checksums must catch changed the font: inside a table's own bytes, or null when
    // it touched only padding between tables or a table the font would not miss.
    private static string? Changes(byte[] font, byte[] mutant)
    {
        if (mutant.Length < font.Length) return "it is cut short";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < font.Length; i++)
        {
            if (font[i] == mutant[i]) continue;
            for (var t = 0; t < count; t++)
            {
                var record = 12 + 16 * t;
                var offset = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
                var size = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
                if (i >= offset && i < offset + size && !(System.Text.Encoding.ASCII.GetString(font, record, 4) == "head" && i - offset is >= 8 and < 12))
                    return $"byte {i} inside a table changed";
            }
        }
        return null;
    }

    private static (int Exit, List<string> Output) RunProbe(string[] args)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Switchyard.FontProbe.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host)) host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        var output = new List<string>();
        child.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A hang is a failure as much as a crash.
        if (!child.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            lock (output) output.Add("hung");
            return (-1, output);
        }
        child.WaitForExit();
        lock (output) return (child.ExitCode, output.ToList());
    }
}
