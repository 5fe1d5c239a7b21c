using Switchyard.Engine;
using System.Text;

namespace Switchyard.Game;

/// <summary>
/// A level as a short text of letters and digits, to paste into a chat: "SY" and then, in base 32, one version byte,
/// the payload's length in two bytes, the payload and a CRC-32 of everything before it. That frame stays the same in
/// every version, so a code from a newer game is told apart from a damaged one.
///
/// The payload (version 1), bit by bit: the speed in hundredths (0: by the level's place), the name in UTF-8, the
/// board's width and height, each cell row by row from the top (0 nothing, 10 a plain tile, 11 and four bits of its
/// kind: 0 the start, 1 to 7 a station of colour 0 to 6 followed by the trains it takes in three bits (0 any number),
/// 8 a spring switch, 9 a flip switch, 10 a crossing, the rest kept for kinds to come), one bit per pair of neighbouring
/// cells (right, then below) saying whether they are joined, then the trains, in order or as a bag.
/// </summary>
public static class LevelCode
{
    public const string PREFIX = "SY";
    public const int VERSION = 1;

    /// <summary>Above the code of the largest level a file may hold (64 × 64 stations, 1000 trains); a longer text is not read at all.</summary>
    public const int MAX_LENGTH = 16000;

    private const string ALPHABET = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int HEADER_BYTES = 3;
    private const int CHECK_BYTES = 4;
    private const int SIDE_BITS = 6;
    private const int KIND_BITS = 4;
    private const int KNOWN_KINDS = 11;
    private const int FIRST_TRACK_KIND = 8;
    private const int CAPACITY_BITS = 3;
    private const int COLOUR_BITS = 3;
    private const int COUNT_BITS = 7;
    private const int TITLE_LENGTH_BITS = 7;
    private const int MAX_TITLE_BYTES = 120;

    internal static string Encode(LevelDescription level) => Frame(Payload(level));

    /// <summary>The level's fields as the code carries them, before the frame.</summary>
    internal static byte[] Payload(LevelDescription level)
    {
        var w = new CodeBitWriter();
        w.Number(Hundredths(level.speed));
        var title = Encoding.UTF8.GetBytes(LevelText.CleanTitle(level.title));
        w.Write(title.Length, TITLE_LENGTH_BITS);
        foreach (var b in title) w.Write(b, 8);

        // A crossing's two tiles are one cell of the board.
        var at = LevelFile.MergeCrossings(level.cells).ToDictionary(c => (c.x, c.y));
        var width = Math.Max(1, level.cells.Count == 0 ? 1 : level.cells.Max(c => c.x) + 1);
        var height = Math.Max(1, level.cells.Count == 0 ? 1 : level.cells.Max(c => c.y) + 1);
        w.Write(width - 1, SIDE_BITS);
        w.Write(height - 1, SIDE_BITS);
        foreach (var (x, y) in Cells(width, height))
        {
            if (!at.TryGetValue((x, y), out var cell)) w.Bit(false);
            else if (!cell.start && !cell.station && cell.kind == TrackKinds.Plain) w.Write(0b10, 2);
            else
            {
                w.Write(0b11, 2);
                w.Write(cell.start ? 0 : cell.station ? 1 + (int)cell.trainColor : FIRST_TRACK_KIND - 1 + (int)cell.kind, KIND_BITS);
                if (cell.station && !cell.start) w.Write(cell.capacity, CAPACITY_BITS);
            }
        }
        foreach (var (x, y) in Cells(width, height))
        {
            if (!at.TryGetValue((x, y), out var cell)) continue;
            if (at.ContainsKey((x + 1, y))) w.Bit((cell.closed & CellSides.Right) == 0);
            if (at.ContainsKey((x, y - 1))) w.Bit((cell.closed & CellSides.Bottom) == 0);
        }

        var bag = level.spawnType == BaseLevel.SpawnTypes.Random;
        w.Bit(bag);
        if (bag)
        {
            w.Number(Hundredths(level.minDelay));
            w.Number(Hundredths(level.maxDelay));
            w.Number(level.random.Count);
            foreach (var e in level.random)
            {
                w.Write((int)e.trainColor, COLOUR_BITS);
                w.Write(e.count - 1, COUNT_BITS);
            }
        }
        else
        {
            w.Number(level.order.Count);
            foreach (var e in level.order)
            {
                w.Write((int)e.trainColor, COLOUR_BITS);
                w.Number(Hundredths(e.delay));
            }
        }
        return w.ToArray();
    }

    /// <summary>The code of a level file, or null with the reasons the loader gives for rejecting it (or for not reading it).</summary>
    public static string? OfFile(string file, List<string> problems)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(file, LevelLoader.MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(e.Message);
            return null;
        }
        var level = LevelFile.Parse(Path.GetFileNameWithoutExtension(file), text, problems);
        if (problems.Count == 0) BoardCheck.Check(level, problems);
        return problems.Count == 0 ? Encode(level) : null;
    }

    /// <summary>
    /// The level text a code holds, checked by the loader as a level file is; null when it cannot be opened, with what is wrong
    /// in <paramref name="problem"/> and, for the log and the player, a sentence in <paramref name="message"/>.
    /// </summary>
    public static string? ToLevelText(string? code, out LevelCodeProblem problem, out string message)
    {
        var level = Decode(code, out problem, out message);
        if (level == null) return null;
        var text = LevelText.Write(level);
        var problems = new List<string>();
        var parsed = LevelFile.Parse("Code", text, problems);
        if (problems.Count == 0) BoardCheck.Check(parsed, problems);
        if (problems.Count == 0) return text;
        problem = LevelCodeProblem.Rejected;
        message = "The code's level is not one the game can play: " + string.Join("; ", problems.Take(5));
        return null;
    }

    /// <summary>The level a code describes, not yet checked as a board; null with the problem when the code cannot be read.</summary>
    internal static LevelDescription? Decode(string? code, out LevelCodeProblem problem, out string message)
    {
        var bytes = Unframe(code, out problem, out message);
        if (bytes == null) return null;
        try
        {
            var level = Read(new CodeBitReader(bytes));
            problem = LevelCodeProblem.None;
            message = "";
            return level;
        }
        catch (LevelCodeException e) when (e.Message.StartsWith("cell kind", StringComparison.Ordinal))
        {
            problem = LevelCodeProblem.UnknownCell;
            message = $"The code holds a {e.Message}; a newer game may know it";
        }
        catch (LevelCodeException e)
        {
            problem = LevelCodeProblem.Damaged;
            message = $"The code is damaged: {e.Message}";
        }
        return null;
    }

    private static LevelDescription Read(CodeBitReader r)
    {
        var level = new LevelDescription { name = "Code" };
        level.speed = Seconds(r.Number(), LevelFile.MAX_SPEED, "the speed");
        var titleBytes = r.Read(TITLE_LENGTH_BITS);
        if (titleBytes > MAX_TITLE_BYTES) throw new LevelCodeException("its name is longer than a level's name may be");
        var title = new byte[titleBytes];
        for (var i = 0; i < title.Length; i++) title[i] = (byte)r.Read(8);
        try
        {
            level.title = new UTF8Encoding(false, true).GetString(title);
        }
        catch (DecoderFallbackException)
        {
            throw new LevelCodeException("its name is not text");
        }
        if (LevelText.CleanTitle(level.title) != level.title) throw new LevelCodeException("its name holds characters a name may not");

        var width = r.Read(SIDE_BITS) + 1;
        var height = r.Read(SIDE_BITS) + 1;
        var at = new Dictionary<(int, int), LevelCell>();
        foreach (var (x, y) in Cells(width, height))
        {
            if (!r.Bit()) continue;
            var cell = new LevelCell { x = x, y = y };
            if (r.Bit())
            {
                var kind = r.Read(KIND_BITS);
                if (kind >= KNOWN_KINDS) throw new LevelCodeException($"cell kind {kind} at ({x}, {y}) that this game does not know");
                if (kind == 0) cell.start = true;
                else if (kind < FIRST_TRACK_KIND)
                {
                    (cell.station, cell.trainColor) = (true, (TrainColors)(kind - 1));
                    cell.capacity = r.Read(CAPACITY_BITS);
                    if (cell.capacity > LevelFile.MAX_STATION_CAPACITY) throw new LevelCodeException($"a station in it takes more than {LevelFile.MAX_STATION_CAPACITY} trains");
                }
                else cell.kind = (TrackKinds)(kind - FIRST_TRACK_KIND + 1);
            }
            at[(x, y)] = cell;
        }
        foreach (var (x, y) in Cells(width, height))
        {
            if (!at.TryGetValue((x, y), out var cell)) continue;
            if (at.TryGetValue((x + 1, y), out var right) && !r.Bit())
            {
                cell.closed |= CellSides.Right;
                right.closed |= CellSides.Left;
            }
            if (at.TryGetValue((x, y - 1), out var below) && !r.Bit())
            {
                cell.closed |= CellSides.Bottom;
                below.closed |= CellSides.Top;
            }
        }
        level.cells = at.Values.OrderByDescending(c => c.y).ThenBy(c => c.x).SelectMany(LevelFile.SplitCrossing).ToList();

        if (r.Bit())
        {
            level.spawnType = BaseLevel.SpawnTypes.Random;
            level.minDelay = Seconds(r.Number(), LevelFile.MAX_PAUSE_SECONDS, "a pause");
            level.maxDelay = Seconds(r.Number(), LevelFile.MAX_PAUSE_SECONDS, "a pause");
            var entries = Count(r.Number());
            for (var i = 0; i < entries; i++)
                level.random.Add(new TrainRandomElement { trainColor = Colour(r.Read(COLOUR_BITS)), count = r.Read(COUNT_BITS) + 1 });
            if (level.random.Sum(e => e.count) > LevelFile.MAX_TRAINS) throw new LevelCodeException($"it sends more than {LevelFile.MAX_TRAINS} trains");
        }
        else
        {
            var trains = Count(r.Number());
            for (var i = 0; i < trains; i++)
                level.order.Add(new TrainOrderElement { trainColor = Colour(r.Read(COLOUR_BITS)), delay = Seconds(r.Number(), LevelFile.MAX_PAUSE_SECONDS, "a pause") });
        }
        if (!r.AtEnd) throw new LevelCodeException("there is more in it than a level");
        return level;
    }

    private static IEnumerable<(int X, int Y)> Cells(int width, int height)
    {
        for (var y = height - 1; y >= 0; y--)
            for (var x = 0; x < width; x++)
                yield return (x, y);
    }

    private static int Hundredths(float value) => (int)MathF.Round(value * 100);

    private static float Seconds(int hundredths, float max, string what)
        => hundredths <= max * 100 ? hundredths / 100f : throw new LevelCodeException($"{what} in it is beyond {max}");

    private static int Count(int count)
        => count <= LevelFile.MAX_TRAINS ? count : throw new LevelCodeException($"it sends more than {LevelFile.MAX_TRAINS} trains");

    private static TrainColors Colour(int value)
        => value < Enum.GetValues<TrainColors>().Length ? (TrainColors)value : throw new LevelCodeException($"a train has colour {value}, which is none of the seven");

    internal static string Frame(byte[] payload, int version = VERSION)
    {
        var bytes = new byte[HEADER_BYTES + payload.Length + CHECK_BYTES];
        bytes[0] = (byte)version;
        bytes[1] = (byte)(payload.Length >> 8);
        bytes[2] = (byte)payload.Length;
        payload.CopyTo(bytes, HEADER_BYTES);
        Check(bytes.AsSpan(0, HEADER_BYTES + payload.Length), bytes.AsSpan(HEADER_BYTES + payload.Length));
        return PREFIX + ToBase32(bytes);
    }

    private static byte[]? Unframe(string? code, out LevelCodeProblem problem, out string message)
    {
        byte[]? Fail(LevelCodeProblem p, string m, out LevelCodeProblem problem, out string message)
        {
            (problem, message) = (p, m);
            return null;
        }

        if (code == null || code.Trim().Length == 0) return Fail(LevelCodeProblem.Empty, "There is no code to read", out problem, out message);
        if (code.Length > MAX_LENGTH)
            return Fail(LevelCodeProblem.TooLong, $"The text is {code.Length} characters long; a level code has at most {MAX_LENGTH}", out problem, out message);
        // A chat may wrap a long code or break it into groups: spaces and dashes are not part of it.
        var text = new string(code.Where(ch => !char.IsWhiteSpace(ch) && ch != '-').ToArray()).ToUpperInvariant();
        if (!text.StartsWith(PREFIX, StringComparison.Ordinal))
            return Fail(LevelCodeProblem.Foreign, $"This is not a Switchyard level code (those start with {PREFIX})", out problem, out message);
        var values = new List<int>(text.Length);
        for (var i = PREFIX.Length; i < text.Length; i++)
        {
            var v = ValueOf(text[i]);
            if (v < 0)
                return Fail(LevelCodeProblem.BadCharacter,
                    $"The code holds '{LevelFile.Quote(text[i].ToString())}' at character {i + 1}; a level code has only letters and digits", out problem, out message);
            values.Add(v);
        }
        var bytes = FromBase32(values);
        var length = bytes.Length >= HEADER_BYTES ? (bytes[1] << 8) | bytes[2] : -1;
        var whole = HEADER_BYTES + length + CHECK_BYTES;
        if (length < 0 || bytes.Length < whole)
        {
            var needed = length < 0 ? "" : $" of {PREFIX.Length + (whole * 8 + 4) / 5}";
            return Fail(LevelCodeProblem.CutShort, $"The code is cut short: it has {text.Length}{needed} characters", out problem, out message);
        }
        var check = new byte[CHECK_BYTES];
        Check(bytes.AsSpan(0, HEADER_BYTES + length), check);
        // Base 32 fills out the last character with zero bits: anything past them is more than the code.
        var pad = values.Count * 5 - whole * 8;
        var extra = bytes.Length > whole || values.Count != (whole * 8 + 4) / 5 || (pad > 0 && (values[^1] & ((1 << pad) - 1)) != 0);
        if (!check.AsSpan().SequenceEqual(bytes.AsSpan(HEADER_BYTES + length, CHECK_BYTES)) || extra)
            return Fail(LevelCodeProblem.Damaged, "The code is damaged: a character in it was changed, lost or added", out problem, out message);
        if (bytes[0] > VERSION)
            return Fail(LevelCodeProblem.NewerVersion,
                $"The code was made by a newer Switchyard (code version {bytes[0]}; this one reads version {VERSION})", out problem, out message);
        if (bytes[0] < 1) return Fail(LevelCodeProblem.Damaged, "The code is damaged: it has no version", out problem, out message);
        (problem, message) = (LevelCodeProblem.None, "");
        return bytes.AsSpan(HEADER_BYTES, length).ToArray();
    }

    // CRC-32 (the polynomial of zip and PNG), big-endian.
    private static void Check(ReadOnlySpan<byte> data, Span<byte> into)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        crc = ~crc;
        for (var i = 0; i < CHECK_BYTES; i++) into[i] = (byte)(crc >> (8 * (CHECK_BYTES - 1 - i)));
    }

    private static int ValueOf(char ch) => ch switch
    {
        'O' => 0,
        'I' or 'L' => 1,
        _ => ALPHABET.IndexOf(ch),
    };

    private static string ToBase32(byte[] bytes)
    {
        var sb = new StringBuilder((bytes.Length * 8 + 4) / 5);
        int buffer = 0, bits = 0;
        foreach (var b in bytes)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                sb.Append(ALPHABET[(buffer >> (bits - 5)) & 31]);
                bits -= 5;
            }
        }
        if (bits > 0) sb.Append(ALPHABET[(buffer << (5 - bits)) & 31]);
        return sb.ToString();
    }

    private static byte[] FromBase32(List<int> values)
    {
        var bytes = new List<byte>(values.Count * 5 / 8);
        int buffer = 0, bits = 0;
        foreach (var v in values)
        {
            buffer = ((buffer << 5) | v) & 0xFFFF;
            bits += 5;
            if (bits < 8) continue;
            bytes.Add((byte)(buffer >> (bits - 8)));
            bits -= 8;
        }
        return bytes.ToArray();
    }
}
