namespace Switchyard.Game;

/// <summary>One play of a level by the automatic player, as the level checker and the editor's proof both read it.</summary>
public sealed record ProofRunResult(
    int Tiles,
    int Switches,
    int Colours,
    int Trains,
    bool Completed,
    int Delivered,
    int Errors,
    int Turns,
    int MostAtOnce,
    float Window,
    string WindowAt,
    (int X, int Y)? WindowCell,
    float Seconds,
    IReadOnlyList<string> Problems);

/// <summary>
/// The one proof of a level: the automatic player plays it in a scene of its own at its speed (a random level drawn
/// from its bag with a seed), and the run fails when a colour cannot reach a station of its own, a train goes astray,
/// the level is not complete in time, or a decision window is shorter than <see cref="MIN_WINDOW"/> seconds.
/// </summary>
public static class ProofRun
{
    /// <summary>The shortest decision window a person is asked for: the time to turn a switch between two trains.</summary>
    public const float MIN_WINDOW = 0.7f;

    // Time the last train may take beyond the sum of the pauses before a run counts as stuck.
    private const float EXTRA_SECONDS = 90f;

    /// <summary>
    /// Plays <paramref name="template"/> in <paramref name="host"/>; <paramref name="speed"/> replaces the level's speed
    /// from its first frame on (a replay's), and <paramref name="inspect"/> sees the finished run while its scene is up.
    /// </summary>
    public static ProofRunResult Play(CheckHost host, BaseLevel template, int drawSeed, float? speed = null, Action<BaseLevel, AutoPlayer>? inspect = null)
    {
        var problems = new List<string>();
        var level = host.Place(template, l =>
        {
            if (l.spawnType != BaseLevel.SpawnTypes.Random) return;
            l.trainOrderElements = BagDraw.Draw(l.trainRandomElements, l.minDelay, l.maxDelay, drawSeed);
            l.spawnType = BaseLevel.SpawnTypes.Order;
        });
        var colours = level.trainOrderElements.Select(e => e.trainColor).Distinct().ToList();
        var trains = level.trainOrderElements.Length;
        var player = new AutoPlayer(level);
        var limit = level.trainOrderElements.Sum(e => e.delay) + EXTRA_SECONDS;

        var mostAtOnce = 0;
        var sped = false;
        while (!level.complete && level.GetLife() >= 1 && host.Seconds < limit)
        {
            player.Act();
            host.Step();
            // The level takes its speed on its first frame; a replay's factor goes on top, as the profile's flag does in the game.
            if (speed is { } s && !sped) level.speedSettingsMul = s;
            sped = true;
            player.Observe(host.Seconds);
            mostAtOnce = Math.Max(mostAtOnce, OnBoard(level.TrainMotors));
        }

        var grid = level.railsGrid!;
        var tiles = grid.railsArray.Length;
        var crosses = grid.railsArray.Count(r => r.railsType == Rails.RailsTypes.Cross);
        foreach (var colour in colours)
            if (!player.Reachable.Contains(colour)) problems.Add($"{colour} trains cannot reach a {colour} station");
        if (!level.complete) problems.Add(level.GetLife() < 1 ? "the player lost every life" : $"not complete after {host.Seconds:0} s");
        if (level.ErrorCount > 0) problems.Add($"{level.ErrorCount} train(s) reached a station of another colour");
        if (level.complete && level.CompleteCount != trains) problems.Add($"{level.CompleteCount} of {trains} trains delivered");
        problems.AddRange(host.Errors.Distinct().Select(e => "log: " + e));

        var (window, at, cross) = Windows.Shortest(player.Passages, player.FirstSettings, player.MarkerShown);
        if (window < MIN_WINDOW) problems.Add($"decision window {window:0.00} s at {at}");
        inspect?.Invoke(level, player);
        return new ProofRunResult(tiles, crosses, colours.Count, trains, level.complete, level.CompleteCount, level.ErrorCount,
            player.Presses, mostAtOnce, window, at, cross?.Cell, host.Seconds, problems);
    }

    // Counted every frame: a loop, where a query would allocate.
    private static int OnBoard(IReadOnlyList<TrainMotor> trains)
    {
        var count = 0;
        for (var i = 0; i < trains.Count; i++)
            if (!trains[i].IsDestroyed && !trains[i].GameObject.IsDestroyed) count++;
        return count;
    }
}
