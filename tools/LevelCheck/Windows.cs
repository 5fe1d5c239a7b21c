using Switchyard.Game;

namespace Switchyard.LevelCheck;

/// <summary>
/// Decision windows: at every cross, the time from the moment its setting stops mattering for one train
/// (the train has left the cross) or the next train's colour is first seen (it appears at the start),
/// whichever is later, to the moment that next train enters the cross needing the other exit.
/// </summary>
public static class Windows
{
    public static (float Seconds, string At) Shortest(IEnumerable<CrossPassage> passages, IReadOnlyDictionary<Rails, Rails?> firstSettings)
    {
        var shortest = float.PositiveInfinity;
        var at = "";
        foreach (var group in passages.GroupBy(p => p.Cross))
        {
            var released = 0f;
            var exit = firstSettings.GetValueOrDefault(group.Key);
            foreach (var p in group.OrderBy(p => p.Enter))
            {
                if (p.Exit != exit)
                {
                    var window = p.Enter - Math.Max(released, p.Spawned);
                    if (window < shortest)
                    {
                        shortest = window;
                        at = $"the cross at {group.Key.Cell} before train {p.Train} ({p.Colour})";
                    }
                }
                released = Math.Max(released, p.Leave);
                exit = p.Exit;
            }
        }
        return (shortest, at);
    }
}
