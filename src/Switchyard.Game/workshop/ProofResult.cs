namespace Switchyard.Game;

/// <summary>What a proof found: solvable or not, the reasons with the cells they are about, and the figures of a solvable level.</summary>
public sealed class ProofResult
{
    public bool solvable;

    /// <summary>Each reason in a sentence, with the cell it points at (x, y as the level file counts them), if any.</summary>
    public List<(string Reason, (int X, int Y)? Cell)> reasons = new();

    public int switches;

    /// <summary>The most trains on the board at once, and the shortest decision window in seconds; null where the proof did not play the level.</summary>
    public int? trainsAtOnce;

    public float? shortestWindow;
}
