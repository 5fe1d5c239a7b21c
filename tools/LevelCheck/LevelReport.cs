namespace Switchyard.LevelCheck;

/// <summary>
/// What the checker found for one level: its board, its trains and how the automatic player fared.
/// <see cref="Window"/> is the shortest decision window over every run, in seconds of play at the level's speed.
/// </summary>
public sealed record LevelReport(
    int Number,
    int Index,
    bool InOrder,
    int Pack,
    float Speed,
    bool Random,
    int Tiles,
    int Switches,
    int Colours,
    int Trains,
    IReadOnlyList<RunResult> Runs,
    IReadOnlyList<string> Problems)
{
    /// <summary>A decision window shorter than this, in seconds, fails the level.</summary>
    public const float MIN_WINDOW = 0.7f;

    public bool Passed => Problems.Count == 0;
    public float Window => Runs.Count == 0 ? 0 : Runs.Min(r => r.Window);
    public int MinTurns => Runs.Count == 0 ? 0 : Runs.Min(r => r.Turns);
    public int MaxTurns => Runs.Count == 0 ? 0 : Runs.Max(r => r.Turns);
    public int MostAtOnce => Runs.Count == 0 ? 0 : Runs.Max(r => r.MostAtOnce);
    public float Seconds => Runs.Count == 0 ? 0 : Runs.Max(r => r.Seconds);
}
