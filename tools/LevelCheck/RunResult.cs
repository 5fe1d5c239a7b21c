namespace Switchyard.LevelCheck;

/// <summary>One play of a level by the automatic player (one seed of a random level, at its own speed or at replay speed), with the board it played on.</summary>
public sealed record RunResult(
    int Seed,
    bool Replay,
    int Tiles,
    int Switches,
    int Colours,
    int Trains,
    IReadOnlySet<string> Ideas,
    string Tree,
    bool Completed,
    int Delivered,
    int Errors,
    int Turns,
    int MostAtOnce,
    float Window,
    string WindowAt,
    float Seconds,
    IReadOnlyList<string> Problems);
