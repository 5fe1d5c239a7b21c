/*
 * Fuzzes the level loader and the level-code decoder with one loop shape: pick a seed from the
 * content folder, damage it, run and time it, gather faults in a list, and assert once the loop is
 * over. The first test passes Mutate's text to LevelLoader.Load and plays what is accepted on a
 * single shared host, so a level must be torn down before the next input. The second cycles
 * through five kinds of code input, using MutateCode on the text form and MutatePayload on the
 * bytes inside the frame. Choices come from one seeded Random per test, so adding, removing or
 * reordering a draw changes the inputs after it.
 */
using System.Diagnostics;
using System.Text;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// Mutated level files (the shipped ones, spring and flip switches, crossings and closing stations among them), from a
/// fixed seed: each is loaded, and when the loader accepts it, placed and played for a
/// few seconds. Nothing may throw, no behaviour may fail during play, and no single input may take anywhere near a second.
/// </summary>
[Collection("Game")]
public sealed class LevelFuzzTests
{
    /// <summary>
    /// Keep this a multiple of five: the code test expects exactly 2 * INPUTS / 5 framed inputs. At
    /// 3000 that is 1200; at 3003 the formula gives 1201 while the loop still makes 1200.
    /// </summary>
    private const int INPUTS = 3000;

    // A single input this slow is a hang, not a slow machine.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Edges of int, a value too large for any 64-bit integer, 1e39 beyond the range of float, and
    /// spellings that a float parser may take but an integer parser does not.
    /// </summary>
    private static readonly string[] Numbers = ["2147483647", "-2147483648", "-1", "0", "99999999999999999999", "1e39", "-1e39", "NaN", "Infinity", "0.0000001", "x2147483647"];

    /// <summary>
    /// Control characters, a direction override, a byte order mark and a lone surrogate sit beside
    /// characters used in board drawings, so some insertions break the text and others quietly
    /// change the board.
    /// </summary>
    private static readonly string[] OddText = ["\0", "\u0007", "\t", "\r", "\u202E", "\uFEFF", "é", "ё", "😀", "\uD800", "\uFFFD", "日本", "S", "o", "-", "|", "#", ":", "x", "*", "~", "+"];

    /// <summary>
    /// Applies one to three line-level edits. The list has to stay non-empty between edits, because
    /// random.Next(0) returns 0 and lines[0] would then throw here instead of testing the loader.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var lines = text.Split('\n').ToList();
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var at = random.Next(lines.Count);
            switch (random.Next(8))
            {
                case 0:
                    // A flipped byte somewhere in the line.
                    var bytes = Encoding.UTF8.GetBytes(lines[at]);
                    // Flips a single bit. '*' (0x2A) with bit 5 flipped becomes 0x0A, a newline,
                    // so one line can turn into two after the join; bytes that are no longer valid
                    // UTF-8 decode to U+FFFD. An empty line has nothing to flip.
                    if (bytes.Length > 0) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    lines[at] = Encoding.UTF8.GetString(bytes);
                    break;
                case 1:
                    lines.RemoveAt(at);
                    if (lines.Count == 0) lines.Add("");
                    break;
                case 2:
                    // Adds 1 to 79 copies ahead of the line, so a board row or a setting can
                    // appear up to 80 times in a row.
                    lines.InsertRange(at, Enumerable.Repeat(lines[at], random.Next(1, 80)));
                    break;
                case 3:
                    // A whole number of the line (a count, a pause, a range end) becomes an extreme one.
                    var number = Numbers[random.Next(Numbers.Length)];
                    // The pattern takes a fraction along with its digits but leaves a sign
                    // outside: "1.5" is one run, while "-5" with "-1" put in becomes "--1".
                    var runs = System.Text.RegularExpressions.Regex.Matches(lines[at], "[0-9]+(\\.[0-9]+)?");
                    if (runs.Count == 0) lines[at] += " " + number;
                    else
                    {
                        var run = runs[random.Next(runs.Count)];
                        lines[at] = lines[at][..run.Index] + number + lines[at][(run.Index + run.Length)..];
                    }
                    break;
                case 4:
                    var odd = OddText[random.Next(OddText.Length)];
                    // The + 1 allows the end of the line as a position, and makes an empty line
                    // valid too.
                    lines[at] = lines[at].Insert(random.Next(lines[at].Length + 1), odd);
                    break;
                case 5:
                    // Makes one line of 1000 to 59999 equal characters. [0] takes a single UTF-16
                    // unit, so the emoji yields a run of unpaired surrogates.
                    lines.Insert(at, new string(OddText[random.Next(OddText.Length)][0], random.Next(1000, 60000)));
                    break;
                case 6:
                    lines[at] = lines[at][..random.Next(lines[at].Length + 1)];
                    break;
                default:
                    // May pick the same line again, in which case this edit changes nothing.
                    var other = random.Next(lines.Count);
                    (lines[at], lines[other]) = (lines[other], lines[at]);
                    break;
            }
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void Mutated_level_files_are_rejected_or_played_without_a_fault_or_a_hang()
    {
        using var t = new BoardTestHost();
        t.Host.Draw = false;
        // Coarse frames: what is fuzzed is the board and the trains, not the frame rate.
        t.Host.StepSeconds = 0.1f;
        var folder = Path.Combine(t.Scene.Resources.ContentRoot, "Levels");
        // Directory.GetFiles promises no order, and the seeded draws index this array, so the sort
        // is what makes a run repeatable.
        var seeds = Directory.GetFiles(folder, "*" + LevelFile.EXTENSION).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        var random = new Random(20260101);
        var slowest = (Time: TimeSpan.Zero, Input: "");
        // Has to end between 150 and 3000, or the test fails for having played too little.
        var accepted = 0;
        var faults = new List<string>();

        for (var i = 0; i < INPUTS; i++)
        {
            var text = Mutate(seeds[random.Next(seeds.Length)], random);
            // Marks where this input's log lines begin, so that an earlier input's errors are not
            // reported again under this number.
            var before = t.Host.LogLines.Lines.Count;
            var clock = Stopwatch.StartNew();
            // Null means the loader refused the text, which is a good outcome. An exception is not
            // caught here and fails the test at once.
            var template = LevelLoader.Load(t.Scene.Resources, "Levels/LevelFuzz", text);
            if (template != null)
            {
                accepted++;
                var level = GameObject.Instantiate(template, t.Controller.levelContainer);
                t.Controller.currentLevel = level;
                level.LoadAllTrains(null, true);
                // Two to four seconds, about 20 to 40 frames at the 0.1 s step.
                t.Host.RunSeconds(random.Next(2, 5));
                // Torn down and stepped once before the clock stops and the log is read, so faults
                // and delays in the teardown count against this input as well.
                GameObject.DestroyImmediate(level.GameObject);
                t.Host.Step();
            }
            clock.Stop();
            if (clock.Elapsed > slowest.Time) slowest = (clock.Elapsed, text);
            // Behaviours' faults are caught and logged by the engine: any such line is a fault of the game.
            faults.AddRange(t.Host.LogLines.Lines.Skip(before)
                .Where(l => l.Level == LogLevel.Error && l.Message.Contains("Exception", StringComparison.Ordinal))
                .Select(l => $"input {i}: {l.Message}"));
        }

        Assert.Empty(faults);
        Assert.True(slowest.Time < Hang, $"one input took {slowest.Time.TotalMilliseconds:F0} ms: {LevelFile.Quote(slowest.Input)}");
        // The mutations must leave enough boards whole for play to be tried at all.
        Assert.InRange(accepted, INPUTS / 20, INPUTS);
    }

    private const string CODE_CHARACTERS = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcxyz -\n!é";

    [Fact]
    public void Random_and_mutated_level_codes_are_refused_or_opened_without_a_fault_or_a_hang()
    {
        using var t = new BoardTestHost();
        var folder = Path.Combine(t.Scene.Resources.ContentRoot, "Levels");
        var levels = Directory.GetFiles(folder, "*" + LevelFile.EXTENSION).Order(StringComparer.Ordinal)
            .Select(f => LevelFile.Parse("Seed", File.ReadAllText(f), new List<string>())).ToArray();
        // Whole codes feed the text mutations and the truncation; the bare payloads below are
        // mutated as bytes and framed anew, which gives them a matching checksum.
        var codes = levels.Select(LevelCode.Encode).ToArray();
        var payloads = levels.Select(LevelCode.Payload).ToArray();
        var pastTheFrame = 0;
        var random = new Random(20270101);
        var slowest = (Time: TimeSpan.Zero, Input: "");
        var faults = new List<string>();

        for (var i = 0; i < INPUTS; i++)
        {
            // Drawn for all five kinds although just two use it; moving it into those arms would
            // shift the random sequence.
            var code = codes[random.Next(codes.Length)];
            var input = (i % 5) switch
            {
                // Pure noise, sometimes behind the right prefix.
                0 => (random.Next(2) == 0 ? LevelCode.PREFIX : "") + new string(Enumerable.Range(0, random.Next(0, 400)).Select(_ => CODE_CHARACTERS[random.Next(CODE_CHARACTERS.Length)]).ToArray()),
                1 => MutateCode(code, random),
                2 => random.Next(4) == 0 ? code : code[..random.Next(code.Length)],
                // A checksum is no secret: hostile fields behind a frame that checks out reach the decoder itself.
                3 => LevelCode.Frame(Enumerable.Range(0, random.Next(0, 600)).Select(_ => (byte)random.Next(256)).ToArray()),
                _ => LevelCode.Frame(MutatePayload(payloads[random.Next(payloads.Length)], random)),
            };
            var clock = Stopwatch.StartNew();
            try
            {
                var text = LevelCode.ToLevelText(input, out var problem, out var message);
                // What a code opens is a level the loader takes.
                if (text != null && LevelLoader.Load(t.Scene.Resources, "Levels/LevelFuzz", text) == null) faults.Add($"input {i}: opened but not loadable");
                // A refusal has to carry both a problem other than None and a message that is not
                // empty.
                if (text == null && (problem == LevelCodeProblem.None || message.Length == 0)) faults.Add($"input {i}: refused without a reason");
                // Counts framed inputs (remainders 3 and 4) that got beyond the checksum: opened,
                // refused for their content, or Damaged with some other message. The checksum
                // refusal is recognised by its wording, so a change to that message must be made
                // here too.
                if (i % 5 >= 3 && (text != null || problem is LevelCodeProblem.Rejected or LevelCodeProblem.UnknownCell || (problem == LevelCodeProblem.Damaged && !message.Contains("changed, lost or added", StringComparison.Ordinal)))) pastTheFrame++;
            }
            catch (Exception e)
            {
                // Caught per input so the loop goes on and one run lists all the failing inputs.
                faults.Add($"input {i}: {e.GetType().Name} {e.Message}");
            }
            clock.Stop();
            if (clock.Elapsed > slowest.Time) slowest = (clock.Elapsed, input);
        }

        Assert.Empty(faults);
        Assert.True(slowest.Time < Hang, $"one code took {slowest.Time.TotalMilliseconds:F0} ms: {LevelFile.Quote(slowest.Input)}");
        // Every framed input was read field by field, not stopped at the checksum.
        Assert.Equal(2 * INPUTS / 5, pastTheFrame);
    }

    /// <summary>
    /// Works on the bytes inside the frame and may return an empty array; the guards below keep
    /// later edits valid when nothing is left.
    /// </summary>
    private static byte[] MutatePayload(byte[] payload, Random random)
    {
        var bytes = payload.ToList();
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            // Can equal Count, a position where only the insertion has an effect; the two guarded
            // cases then fall to the default, which does nothing.
            var at = random.Next(bytes.Count + 1);
            switch (random.Next(4))
            {
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when at < bytes.Count:
                    // Removes at least one byte and at most the rest: with 10 bytes and at = 7,
                    // one to three go.
                    bytes.RemoveRange(at, random.Next(1, bytes.Count - at + 1));
                    break;
                case 2:
                    bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 40)).Select(_ => (byte)random.Next(256)));
                    break;
                default:
                    if (at < bytes.Count) bytes[at] = (byte)random.Next(256);
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static string MutateCode(string code, Random random)
    {
        var chars = code.ToList();
        // A removal can empty the list, and there is then no character left to index, so the loop
        // ends early.
        for (var n = random.Next(1, 4); n > 0 && chars.Count > 0; n--)
        {
            var at = random.Next(chars.Count);
            switch (random.Next(4))
            {
                case 0:
                    chars[at] = CODE_CHARACTERS[random.Next(CODE_CHARACTERS.Length)];
                    break;
                case 1:
                    chars.RemoveAt(at);
                    break;
                case 2:
                    // Up to 1999 repeats of one character, to try the decoder on codes far longer
                    // than the seeds.
                    chars.InsertRange(at, Enumerable.Repeat(chars[at], random.Next(1, 2000)));
                    break;
                default:
                    chars.Insert(at, CODE_CHARACTERS[random.Next(CODE_CHARACTERS.Length)]);
                    break;
            }
        }
        return new string(chars.ToArray());
    }
}
