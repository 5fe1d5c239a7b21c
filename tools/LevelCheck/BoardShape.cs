using Switchyard.Game;

namespace Switchyard.LevelCheck;

/// <summary>
/// What a board is made of, read from the built grid: the ideas it uses (the keys the worlds are taught by) and
/// its reduced tree: switches and stations joined by runs of track with their lengths, colours and mirroring left out.
/// </summary>
public static class BoardShape
{
    public const string SWITCH = "switch";
    public const string SERIES = "series";
    public const string THREE_WAY = "three-way";
    public const string TWIN = "twin";
    public const string APART = "apart";
    public const string RANDOM = "random";
    public const string SPRING = "spring";
    public const string CROSSING = "crossing";
    public const string FLIP = "flip";
    public const string CLOSING = "closing";

    /// <summary>Every idea key, in the order the worlds teach them.</summary>
    public static IReadOnlyList<string> AllIdeas { get; } = [SWITCH, SERIES, THREE_WAY, TWIN, APART, RANDOM, SPRING, CROSSING, FLIP, CLOSING];

    private static readonly (int Dx, int Dy)[] Sides = [(1, 0), (0, 1)];

    public static SortedSet<string> Ideas(RailsGrid grid, bool random)
    {
        var ideas = new SortedSet<string>(StringComparer.Ordinal);
        var tiles = grid.railsArray;
        foreach (var t in tiles)
        {
            if (t.railsType == Rails.RailsTypes.Cross)
            {
                ideas.Add(SWITCH);
                if (t.AvailableCrossSegments.Count >= 3) ideas.Add(THREE_WAY);
                for (var up = t.GetPrevRails(); up != null; up = up.GetPrevRails())
                    if (up.railsType == Rails.RailsTypes.Cross) ideas.Add(SERIES);
                if (t.trackKind == TrackKinds.SpringSwitch) ideas.Add(SPRING);
                if (t.trackKind == TrackKinds.FlipSwitch) ideas.Add(FLIP);
            }
            if (t.trackKind == TrackKinds.Crossing) ideas.Add(CROSSING);
            if (t.hasStation && t.stationCapacity > 0) ideas.Add(CLOSING);
        }
        if (tiles.Where(t => t.hasStation).GroupBy(t => t.stationColor).Any(g => g.Count() > 1)) ideas.Add(TWIN);
        if (random) ideas.Add(RANDOM);
        // Lines side by side: neighbouring cells whose tiles do not join.
        var byCell = tiles.GroupBy(t => t.Cell).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var (cell, here) in byCell)
            foreach (var (dx, dy) in Sides)
                if (byCell.TryGetValue((cell.X + dx, cell.Y + dy), out var there) && !here.Any(a => there.Any(b => a.nearRails.Contains(b))))
                    ideas.Add(APART);
        return ideas;
    }

    /// <summary>
    /// The board as a tree of its switches (with their path count and kind) and stations (with the trains a closing one
    /// takes), each branch written with the tiles to the next of them ('+' for each crossing on the way), branches sorted.
    /// </summary>
    public static string Tree(RailsGrid grid) => grid.startRails == null ? "" : "S" + Below(grid.startRails);

    private static string Below(Rails from)
    {
        var branches = from.nearRails.Where(n => n.pathId > from.pathId).Select(Branch).Order(StringComparer.Ordinal);
        return "(" + string.Join(",", branches) + ")";
    }

    private static string Branch(Rails first)
    {
        var length = 1;
        var crossings = "";
        var tile = first;
        while (tile.railsType != Rails.RailsTypes.Cross && !tile.hasStation)
        {
            if (tile.trackKind == TrackKinds.Crossing) crossings += "+";
            var next = tile.GetNextRails();
            if (next == null) break;
            tile = next;
            length++;
        }
        if (tile.hasStation) return $"{length}{crossings}:T{(tile.stationCapacity > 0 ? tile.stationCapacity.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")}";
        var kind = tile.trackKind switch { TrackKinds.SpringSwitch => "s", TrackKinds.FlipSwitch => "f", _ => "" };
        return $"{length}{crossings}:X{tile.AvailableCrossSegments.Count}{kind}" + Below(tile);
    }
}
