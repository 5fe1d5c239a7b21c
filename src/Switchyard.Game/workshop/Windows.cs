
namespace Switchyard.Game;

/// <summary>
/// Decision windows: at every cross, the time from the moment its setting stops mattering for one train
/// (the train has left the cross), the next train's colour is first seen (it appears at the start) or the
/// cross's marker can first be clicked (the board has folded in), whichever is latest, to the moment that next
/// train enters the cross needing another exit than the one the cross shows by then without a press (a spring
/// switch has sprung home, a flip switch has turned on).
/// </summary>
public static class Windows
{
    public static (float Seconds, string At, Rails? Cross) Shortest(IEnumerable<CrossPassage> passages, IReadOnlyDictionary<Rails, Rails?> firstSettings,
        IReadOnlyDictionary<Rails, float>? markerShown = null)
    {
        var shortest = float.PositiveInfinity;
        var at = "";
        Rails? cross = null;
        foreach (var group in passages.GroupBy(p => p.Cross))
        {
            var released = markerShown?.GetValueOrDefault(group.Key) ?? 0f;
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
                        cross = group.Key;
                    }
                }
                released = Math.Max(released, p.Leave);
                exit = p.After;
            }
        }
        return (shortest, at, cross);
    }
}
