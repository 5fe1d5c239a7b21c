/*
 * Turns the text of a level into a LevelDescription and gathers every complaint in a caller's list
 * instead of stopping at the first. Parse walks the lines once, remembers the current section and
 * hands each indented line to that section's reader. Board lines are only collected on the way and
 * go to ReadBoard after the loop, because their letters need the finished legend, which may stand
 * below the board. ReadBoard turns the drawing into cells, marks undrawn joins as closed sides and
 * splits crossings in two; MergeCrossings undoes that split. No state outlives a call: level,
 * legend and problems are passed from method to method.
 */
using System.Globalization;

namespace Switchyard.Game;

/// <summary>
/// Reads a level file (content/Levels/LevelNNNN.level). Sections start at the left margin,
/// their lines are indented; '#' starts a comment:
/// 
///   trains: order            # or: trains: random 2..2.5 (pause range after each train)
///     Red                    # order: colour and the pause after the train before it
///     Blue 2.5s              # random: colour and count, "Blue x3"
///   board:
///     r-o-b                  # cells on even columns and rows, joins between them:
///       |                    # '-' and '|' join two cells, a blank between two cells keeps them apart
///       S                    # S start, o plain tile, a letter of the legend a station, . or blank nothing;
///                            # * a spring switch, ~ a flip switch, + a crossing (see TrackKinds)
///   stations:
///     r Red
///     b Blue x2              # a station that takes two trains, then closes
/// 
/// Board coordinates: x counts columns of cells from the left, y rows of cells from the bottom, both from 0.
/// </summary>
internal static class LevelFile
{
    public const string EXTENSION = ".level";

    /// <summary>The widest and tallest board the camera still shows legibly, in cells.</summary>
    public const int MAX_BOARD_SIDE = 64;

    /// <summary>Level files are named with four digits.</summary>
    public const int MAX_LEVEL_NUMBER = 9999;

    /// <summary>
    /// Checked over the whole level once the file is read, while MAX_RANDOM_COUNT bounds a single
    /// line; eleven random lines of x100 each pass alone but fail together at 1100.
    /// </summary>
    public const int MAX_TRAINS = 1000;
    public const int MAX_RANDOM_COUNT = 100;
    public const float MAX_PAUSE_SECONDS = 600;
    public const float MAX_SPEED = 10;
    public const int MAX_TITLE_LENGTH = 40;

    /// <summary>The most trains a closing station takes; its pips must fit beside it.</summary>
    public const int MAX_STATION_CAPACITY = 5;

    // Echoed file text is cut to this many characters.
    private const int QUOTE_LENGTH = 32;

    /// <summary>
    /// These marks are compared case-sensitively, so a small s is free to name a station. A new
    /// mark that is a letter must also be barred in ReadLegend, or a legend entry could claim it.
    /// </summary>
    private const char START = 'S';
    private const char TILE = 'o';
    private const char EMPTY = '.';
    private const char SPRING = '*';
    private const char FLIP = '~';
    private const char CROSSING = '+';

    /// <summary>
    /// Keeps the line number of the file with the text, since ReadBoard drops blank lines at the
    /// top and its own index then no longer matches the file.
    /// </summary>
    private sealed record BoardLine(int Line, string Text);

    /// <summary>
    /// Returns a level even when the text is wrong, filled with whatever could be read, so a caller
    /// must look at problems before using it. LevelLoader.Load runs BoardCheck and builds the level
    /// only while that list is empty.
    /// </summary>
    public static LevelDescription Parse(string name, string text, List<string> problems)
    {
        var level = new LevelDescription { name = name };
        var board = new List<BoardLine>();
        var legend = new Dictionary<char, (TrainColors Colour, int Capacity)>();
        var seen = new HashSet<string>();
        string? section = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = StripComment(lines[i]);
            // Any character at the left margin makes the line a header. A line holding only a
            // comment is empty by now, so it falls through to the current section and does not end
            // it.
            if (line.Length > 0 && !char.IsWhiteSpace(line[0]))
            {
                var colon = line.IndexOf(':');
                // The colon is optional and case is ignored: 'Board' opens the same section as
                // 'board:'.
                section = (colon < 0 ? line : line[..colon]).Trim().ToLowerInvariant();
                var rest = colon < 0 ? "" : line[(colon + 1)..].Trim();
                // A repeated section is reported but still read, so mistakes inside it come out in
                // the same run.
                if (!seen.Add(section)) problems.Add($"line {number}: section '{Quote(section)}' appears twice");
                switch (section)
                {
                    case "trains":
                        ReadTrainsHeader(level, rest, number, problems);
                        break;
                    case "board":
                    case "stations":
                    case "level":
                        if (rest.Length > 0) problems.Add($"line {number}: nothing may follow '{section}:' on its line");
                        break;
                    default:
                        // The unknown name stays the current section and matches no case below, so
                        // its lines are skipped without a further message each.
                        problems.Add($"line {number}: unknown section '{Quote(section)}' (expected trains, board, stations or level)");
                        break;
                }
                continue;
            }
            switch (section)
            {
                case "board":
                    // Blank lines are kept here, unlike in the other sections, because ReadBoard
                    // tells cell rows from join rows by counting lines. A line with only a comment
                    // in the middle of a board therefore counts as an empty row.
                    board.Add(new BoardLine(number, line));
                    break;
                case "trains" when line.Trim().Length > 0:
                    ReadTrain(level, line.Trim(), number, problems);
                    break;
                case "stations" when line.Trim().Length > 0:
                    ReadLegend(legend, line.Trim(), number, problems);
                    break;
                case "level" when line.Trim().Length > 0:
                    ReadLevelLine(level, line.Trim(), number, problems);
                    break;
                case null when line.Trim().Length > 0:
                    problems.Add($"line {number}: text before the first section");
                    break;
            }
        }
        if (!seen.Contains("trains")) problems.Add("no 'trains:' section");
        if (!seen.Contains("board")) problems.Add("no 'board:' section");
        // Only the list that the spawn type uses is counted, and the sum runs in long so that many
        // lines cannot overflow it.
        var trains = level.spawnType == BaseLevel.SpawnTypes.Random ? level.random.Sum(e => (long)e.count) : level.order.Count;
        if (trains > MAX_TRAINS) problems.Add($"the level sends {trains} trains; at most {MAX_TRAINS}");
        ReadBoard(level, board, legend, problems);
        return level;
    }

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return (hash < 0 ? line : line[..hash]).TrimEnd();
    }

    /// <summary>
    /// Must run before the section's train lines, because ReadTrain picks the list and the meaning
    /// of the second word by the spawn type set here. A bare 'trains:' means order.
    /// </summary>
    private static void ReadTrainsHeader(LevelDescription level, string rest, int number, List<string> problems)
    {
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || words[0].Equals("order", StringComparison.OrdinalIgnoreCase))
        {
            level.spawnType = BaseLevel.SpawnTypes.Order;
            if (words.Length > 1) problems.Add($"line {number}: 'trains: order' takes nothing more");
            return;
        }
        if (!words[0].Equals("random", StringComparison.OrdinalIgnoreCase))
        {
            problems.Add($"line {number}: trains are sent in 'order' or at 'random', not '{Quote(words[0])}'");
            // The spawn type stays as it was, order unless an earlier header changed it, and the
            // lines below are read that way.
            return;
        }
        level.spawnType = BaseLevel.SpawnTypes.Random;
        // Without a range the delays keep the defaults of LevelDescription, 2 to 2.5 seconds.
        if (words.Length == 1) return;
        // The words are glued together first, so blanks around the dots do no harm: 'random 2 ..
        // 2.5s' becomes '2..2.5s' and splits into '2' and '2.5s'.
        var range = string.Concat(words.Skip(1)).Split("..");
        if (range.Length == 2 && TryReadSeconds(range[0], out var min) && TryReadSeconds(range[1], out var max) && min <= max)
        {
            level.minDelay = min;
            level.maxDelay = max;
        }
        else
        {
            problems.Add($"line {number}: the pause range of random trains reads like '2..2.5' (at most {MAX_PAUSE_SECONDS}s)");
        }
    }

    /// <summary>
    /// Expects a trimmed line that is not empty, which Parse ensures; words[0] relies on it. A line
    /// with a mistake adds no train.
    /// </summary>
    private static void ReadTrain(LevelDescription level, string line, int number, List<string> problems)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!TryReadColour(words[0], out var colour))
        {
            problems.Add($"line {number}: unknown train colour '{Quote(words[0])}' ({ColourNames})");
            return;
        }
        if (words.Length > 2)
        {
            problems.Add($"line {number}: one train per line, as 'Red 2s'");
            return;
        }
        if (level.spawnType == BaseLevel.SpawnTypes.Random)
        {
            var count = 1L;
            // The 'x' may be left out, and a missing count means one. Only digits are allowed, so
            // a sign fails here. Parsing as long lets 3000000000 reach the range message below,
            // and the cast to int after that check loses nothing.
            if (words.Length == 2 && !long.TryParse(words[1].TrimStart('x'), NumberStyles.None, CultureInfo.InvariantCulture, out count))
            {
                problems.Add($"line {number}: a random train's count reads like 'x3'");
                return;
            }
            if (count is < 1 or > MAX_RANDOM_COUNT)
            {
                problems.Add($"line {number}: a random train's count is from 1 to {MAX_RANDOM_COUNT}, not {count}");
                return;
            }
            level.random.Add(new TrainRandomElement { trainColor = colour, count = (int)count });
            return;
        }
        // A train without a pause of its own follows with a delay of 0.
        var delay = 0f;
        if (words.Length == 2 && !TryReadSeconds(words[1], out delay))
        {
            problems.Add($"line {number}: the pause before a train reads like '2.5s' (at most {MAX_PAUSE_SECONDS}s)");
            return;
        }
        level.order.Add(new TrainOrderElement { trainColor = colour, delay = delay });
    }

    private static void ReadLegend(Dictionary<char, (TrainColors Colour, int Capacity)> legend, string line, int number, List<string> problems)
    {
        // An equals sign counts as a blank, so 'r=Red' reads like 'r Red'.
        var words = line.Replace("=", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length is < 2 or > 3 || words[0].Length != 1)
        {
            problems.Add($"line {number}: a station line reads like 'r Red' (or 'r Red x2' for a station that takes two trains)");
            return;
        }
        // Stays 0 when no third word is given, which stands for a station that takes any number; a
        // written 'x0' is refused instead of meaning the same.
        var capacity = 0L;
        if (words.Length == 3 && (!words[2].StartsWith('x')
                                  || !long.TryParse(words[2][1..], NumberStyles.None, CultureInfo.InvariantCulture, out capacity)
                                  || capacity is < 1 or > MAX_STATION_CAPACITY))
        {
            problems.Add($"line {number}: a station takes from x1 to x{MAX_STATION_CAPACITY} trains, not '{Quote(words[2])}'");
            return;
        }
        var symbol = words[0][0];
        // ReadBoard looks in the legend before it tests for a plain tile, so an 'o' let in here
        // would turn every plain tile into a station. Asking for a letter also keeps out the
        // switch and crossing marks.
        if (symbol is START or TILE or EMPTY or '-' or '|' || !char.IsLetter(symbol))
        {
            problems.Add($"line {number}: '{Quote(symbol.ToString())}' cannot stand for a station (use a letter other than S and o)");
            return;
        }
        if (!TryReadColour(words[1], out var colour))
        {
            problems.Add($"line {number}: unknown station colour '{Quote(words[1])}' ({ColourNames})");
            return;
        }
        // The first definition stays in force. Symbols are case-sensitive, so 'r' and 'R' can be
        // two stations.
        if (!legend.TryAdd(symbol, (colour, (int)capacity))) problems.Add($"line {number}: station '{symbol}' is defined twice");
    }

    // A player's level names itself and may fix its speed; a shipped one takes both from its place in the order.
    private static void ReadLevelLine(LevelDescription level, string line, int number, List<string> problems)
    {
        var space = line.IndexOf(' ');
        var key = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var value = space < 0 ? "" : line[(space + 1)..].Trim();
        // A value that fails its guard drops to the plain case of the same key, which reports it;
        // the order of each pair matters. A key given twice is not reported, and the later valid
        // value wins.
        switch (key)
        {
            case "name" when value.Length is > 0 and <= MAX_TITLE_LENGTH && !value.Any(char.IsControl):
                level.title = value;
                break;
            case "name":
                problems.Add($"line {number}: a level's name has 1 to {MAX_TITLE_LENGTH} characters");
                break;
            // The range pattern also turns away NaN, which fails both comparisons.
            case "speed" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) && speed is > 0 and <= MAX_SPEED:
                level.speed = speed;
                break;
            case "speed":
                problems.Add($"line {number}: a level's speed reads like 'speed 1.25' (more than 0, at most {MAX_SPEED})");
                break;
            // Only the form of the mark is checked here, at most 16 ASCII letters or digits; it is
            // stored as written.
            case "proven" when value.Length is > 0 and <= 16 && value.All(char.IsAsciiLetterOrDigit):
                level.proof = value;
                break;
            default:
                problems.Add($"line {number}: the level section holds 'name', 'speed' and 'proven', not '{Quote(key)}'");
                break;
        }
    }

    private static string ColourNames => string.Join(", ", Enum.GetNames<TrainColors>());

    private static bool TryReadColour(string word, out TrainColors colour)
    {
        // Compares names one by one because Enum.TryParse would also take numbers, such as '1', as
        // a colour.
        foreach (var c in Enum.GetValues<TrainColors>())
        {
            if (!c.ToString().Equals(word, StringComparison.OrdinalIgnoreCase)) continue;
            colour = c;
            return true;
        }
        colour = default;
        return false;
    }

    /// <summary>
    /// The trailing 's' is optional: '2.5s' and '2.5' both give 2.5. When this returns false,
    /// seconds may still hold a number out of range, so callers use it only on true.
    /// </summary>
    private static bool TryReadSeconds(string word, out float seconds)
        => float.TryParse(word.EndsWith('s') ? word[..^1] : word, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
           && seconds is >= 0 and <= MAX_PAUSE_SECONDS;

    /// <summary>
    /// Blank lines at both ends are dropped first, so the first drawn line is always a row of
    /// cells. Lines then alternate, cells on even indexes and joins on odd ones, and columns
    /// alternate in the same way.
    /// </summary>
    private static void ReadBoard(LevelDescription level, List<BoardLine> lines, Dictionary<char, (TrainColors Colour, int Capacity)> legend, List<string> problems)
    {
        while (lines.Count > 0 && lines[0].Text.Trim().Length == 0) lines.RemoveAt(0);
        while (lines.Count > 0 && lines[^1].Text.Trim().Length == 0) lines.RemoveAt(lines.Count - 1);
        if (lines.Count == 0) return;
        foreach (var l in lines)
            if (l.Text.Contains('\t')) problems.Add($"line {l.Line}: the board is drawn with spaces, not tabs");
        // The leftmost mark of the whole drawing becomes column 0, so it must belong to a cell and
        // not to a '-'. Blank lines are left out, as their length of 0 would pull the indent down
        // to 0.
        var indent = lines.Where(l => l.Text.Trim().Length > 0).Min(l => l.Text.Length - l.Text.TrimStart().Length);
        if (lines.Count % 2 == 0)
            problems.Add($"line {lines[^1].Line}: the board ends with a row of joins; it must end with a row of cells");

        // Five lines give (5 + 1) / 2 = 3 rows of cells. For the columns, 'r-o-b' behind an indent
        // of 4 is 9 long, and (9 - 4 - 1) / 2 + 1 = 3.
        var cellRows = (lines.Count + 1) / 2;
        var cellColumns = lines.Max(l => l.Text.Length > indent ? (l.Text.Length - indent - 1) / 2 + 1 : 0);
        if (cellRows > MAX_BOARD_SIDE || cellColumns > MAX_BOARD_SIDE)
        {
            problems.Add($"the board is {cellColumns}×{cellRows} cells; the game shows at most {MAX_BOARD_SIDE}×{MAX_BOARD_SIDE}");
            return;
        }
        var cells = new Dictionary<(int, int), LevelCell>();
        // Joins are tested after the walk, because the cell to the right or below has not been
        // read when its join is met.
        var joins = new List<(int Line, int Column, (int, int) A, (int, int) B)>();
        for (var r = 0; r < lines.Count; r++)
        {
            var text = lines[r].Text.Length > indent ? lines[r].Text[indent..] : "";
            var y = cellRows - 1 - r / 2;
            for (var c = 0; c < text.Length; c++)
            {
                var ch = text[c];
                if (ch == ' ') continue;
                var where = $"line {lines[r].Line}, column {indent + c + 1}";
                var x = c / 2;
                // Both even means a cell place. The division by two gives each such place its own
                // x and y, so no cell overwrites another.
                if (r % 2 == 0 && c % 2 == 0)
                {
                    if (ch == EMPTY) continue;
                    var cell = new LevelCell { x = x, y = y, line = lines[r].Line, column = indent + c + 1 };
                    if (ch == START) cell.start = true;
                    else if (legend.TryGetValue(ch, out var station)) (cell.station, cell.trainColor, cell.capacity) = (true, station.Colour, station.Capacity);
                    else if (ch == SPRING) cell.kind = TrackKinds.SpringSwitch;
                    else if (ch == FLIP) cell.kind = TrackKinds.FlipSwitch;
                    else if (ch == CROSSING) cell.kind = TrackKinds.Crossing;
                    else if (ch != TILE)
                    {
                        problems.Add($"{where}: '{Quote(ch.ToString())}' is neither S, o, *, ~, +, '.' nor a station of the legend");
                        continue;
                    }
                    cells[(x, y)] = cell;
                }
                else if (r % 2 == 0 && ch == '-') joins.Add((lines[r].Line, indent + c + 1, (x, y), (x + 1, y)));
                else if (r % 2 == 1 && c % 2 == 0 && ch == '|') joins.Add((lines[r].Line, indent + c + 1, (x, y), (x, y - 1)));
                else problems.Add($"{where}: '{Quote(ch.ToString())}' has no meaning there (cells sit on even columns, '-' between them, '|' under them)");
            }
        }

        // Each pair is stored left cell first or upper cell first; the lookups below build their
        // keys in the same order and would miss the join otherwise.
        var joined = new HashSet<((int, int), (int, int))>();
        foreach (var (line, column, a, b) in joins)
        {
            if (cells.ContainsKey(a) && cells.ContainsKey(b)) joined.Add((a, b));
            else problems.Add($"line {line}, column {column}: the join does not lie between two cells");
        }
        // Neighbouring cells drawn without a join between them are kept apart by their close flags.
        foreach (var cell in cells.Values)
        {
            // Looking only right and down meets each pair of neighbours once. Both cells get their
            // flag, so the closed side can be read from either one.
            var right = (cell.x + 1, cell.y);
            if (cells.TryGetValue(right, out var r) && !joined.Contains(((cell.x, cell.y), right)))
            {
                cell.closed |= CellSides.Right;
                r.closed |= CellSides.Left;
            }
            var below = (cell.x, cell.y - 1);
            if (cells.TryGetValue(below, out var b) && !joined.Contains(((cell.x, cell.y), below)))
            {
                cell.closed |= CellSides.Bottom;
                b.closed |= CellSides.Top;
            }
        }
        // Cells come out from the top row down and from left to right. Splitting after the sort
        // keeps the two halves of a crossing next to each other, and the list is then longer than
        // the number of drawn cells.
        level.cells = cells.Values.OrderByDescending(c => c.y).ThenBy(c => c.x).SelectMany(SplitCrossing).ToList();
    }

    // A crossing is two straight tiles on one cell, each closed to the other's line, so the track stays a tree.
    internal static IEnumerable<LevelCell> SplitCrossing(LevelCell cell)
    {
        if (cell.kind != TrackKinds.Crossing)
        {
            yield return cell;
            yield break;
        }
        // Both halves keep the place and the Crossing kind, so a list that is already split must
        // not be split again. Working on copies leaves the given cell unchanged.
        var vertical = cell.Copy();
        vertical.closed |= CellSides.Left | CellSides.Right;
        var horizontal = cell.Copy();
        horizontal.closed |= CellSides.Top | CellSides.Bottom;
        yield return vertical;
        yield return horizontal;
    }

    /// <summary>One cell a place again: a crossing's two tiles as the one cell the file draws, closed as that cell was.</summary>
    internal static List<LevelCell> MergeCrossings(IEnumerable<LevelCell> cells)
    {
        var merged = new List<LevelCell>();
        foreach (var group in cells.GroupBy(c => (c.x, c.y)))
        {
            var cell = group.First().Copy();
            // Only sides closed in both halves stay closed, which removes what the split added. A
            // crossing closed on the right splits into Left and Right, and Top, Bottom and Right;
            // the common side is Right.
            foreach (var other in group.Skip(1)) cell.closed &= other.closed;
            merged.Add(cell);
        }
        return merged;
    }

    /// <summary>File text for a message: control characters escaped, cut short.</summary>
    internal static string Quote(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ch in text)
        {
            // The length is tested before each character, so an escape of six characters may run a
            // little past the limit. Exactly 32 plain characters come back whole, without the
            // ellipsis.
            if (sb.Length >= QUOTE_LENGTH)
            {
                sb.Append('…');
                break;
            }
            // Each half of a surrogate pair is escaped by itself, so the cut cannot leave a broken
            // character. Format characters are invisible or can reorder the text around them, so
            // they are spelled out too.
            if (char.IsControl(ch) || char.IsSurrogate(ch) || ch == '\uFFFD' || char.GetUnicodeCategory(ch) == UnicodeCategory.Format) sb.Append($"\\u{(int)ch:X4}");
            else sb.Append(ch);
        }
        return sb.ToString();
    }
}
