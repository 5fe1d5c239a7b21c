namespace Switchyard.Game;

/// <summary>
/// The proof that needs no play: the loader's own checks (a colour with no station of its own, a branch without a station,
/// a loop…), each reason pointing at its cell where it has one.
/// </summary>
internal sealed class BoardProof : ILevelProof
{
    public ProofResult Prove(LevelDescription level)
    {
        var result = new ProofResult();
        var problems = new List<string>();
        var text = LevelText.Write(level);
        var parsed = LevelFile.Parse(level.name, text, problems);
        if (problems.Count == 0) BoardCheck.Check(parsed, problems);
        foreach (var p in problems) result.reasons.Add((p, CellNamedIn(p)));
        result.switches = parsed.cells.Count(c => Neighbours(parsed, c) >= 3);
        result.solvable = result.reasons.Count == 0;
        return result;
    }

    private static int Neighbours(LevelDescription level, LevelCell c)
        => level.cells.Count(o => o != c && CellSide.Joins(o.x - c.x, o.y - c.y, c.closed, o.closed));

    // The loader names a cell as "cell (x, y) at line …".
    private static (int, int)? CellNamedIn(string problem)
    {
        var at = problem.IndexOf("cell (", StringComparison.Ordinal);
        if (at < 0) return null;
        var close = problem.IndexOf(')', at);
        var parts = problem[(at + 6)..close].Split(", ");
        return parts.Length == 2 && int.TryParse(parts[0], out var x) && int.TryParse(parts[1], out var y) ? (x, y) : null;
    }
}
