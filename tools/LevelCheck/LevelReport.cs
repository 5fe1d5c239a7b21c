namespace Switchyard.LevelCheck;

/// <summary>
/// What the checker found for one level: its board, its trains and how the automatic player fared.
/// <see cref="Window"/> is the shortest decision window over every run at the level's speed, <see cref="ReplayWindow"/>
/// the same at the speed of the random replays after the order (<see cref="ReplaySpeed"/>; 0 when the replays never pick it).
/// </summary>
public sealed record LevelReport(
    int Number,
    int Index,
    bool InOrder,
    int Pack,
    float Speed,
    float ReplaySpeed,
    bool Random,
    int Tiles,
    int Switches,
    int Colours,
    int Trains,
    IReadOnlySet<string> Ideas,
    string Tree,
    IReadOnlyList<RunResult> Runs,
    IReadOnlyList<string> Problems)
{
    /// <summary>A decision window shorter than this, in seconds, fails the level.</summary>
    public const float MIN_WINDOW = Switchyard.Game.ProofRun.MIN_WINDOW;

    public bool Passed => Problems.Count == 0;
    private IEnumerable<RunResult> Own => Runs.Where(r => !r.Replay);

    public float Window => Own.Any() ? Own.Min(r => r.Window) : 0;
    public float ReplayWindow => Runs.Any(r => r.Replay) ? Runs.Where(r => r.Replay).Min(r => r.Window) : float.PositiveInfinity;
    public int MinTurns => Own.Any() ? Own.Min(r => r.Turns) : 0;
    public int MaxTurns => Own.Any() ? Own.Max(r => r.Turns) : 0;
    public int MostAtOnce => Own.Any() ? Own.Max(r => r.MostAtOnce) : 0;
    public float Seconds => Runs.Count == 0 ? 0 : Runs.Max(r => r.Seconds);
}
