namespace Switchyard.Game;

/// <summary>The completion just recorded, beside the level's best before it: what the complete panel shows.</summary>
public readonly record struct LevelAttempt(int LevelNumber, float Time, int Mistakes, float? PreviousBestTime, int? PreviousFewestMistakes)
{
    /// <summary>Faster than every earlier completion of the level (the first completion sets no record to beat).</summary>
    public bool IsNewBestTime => PreviousBestTime is { } best && best > 0 && Time < best;

    public bool IsFewerMistakes => PreviousFewestMistakes is { } fewest && Mistakes < fewest;

    public float BestTime => PreviousBestTime is { } best && best > 0 ? MathF.Min(best, Time) : Time;

    public int FewestMistakes => PreviousFewestMistakes is { } fewest ? Math.Min(fewest, Mistakes) : Mistakes;
}
