
namespace Switchyard.Game;

/// <summary>
/// Draws a random level's bag the way the level run does (a colour sent last is skipped while another is
/// left; each candidate weighted by its count; a pause from the range after each train), but from a seeded
/// source of its own, so that a check is repeatable and checks can run side by side.
/// </summary>
public static class BagDraw
{
    public static TrainOrderElement[] Draw(IReadOnlyList<TrainRandomElement> bag, float minDelay, float maxDelay, int seed)
    {
        var random = new Random(seed);
        var counts = bag.Select(e => e.count).ToArray();
        var last = new List<TrainColors>();
        var order = new List<TrainOrderElement>();
        var pause = 0f;
        while (counts.Sum() > 0)
        {
            var candidates = Enumerable.Range(0, bag.Count).Where(i => counts[i] > 0 && !last.Contains(bag[i].trainColor)).ToList();
            if (candidates.Count == 0) candidates = Enumerable.Range(0, bag.Count).Where(i => counts[i] > 0).ToList();
            var c = random.Next(0, candidates.Sum(i => counts[i]));
            var chosen = candidates[^1];
            foreach (var i in candidates)
            {
                c -= counts[i];
                if (c < 0) { chosen = i; break; }
            }
            last.Add(bag[chosen].trainColor);
            if (last.Count > bag.Count - 1) last.RemoveRange(0, last.Count - 1);
            order.Add(new TrainOrderElement { trainColor = bag[chosen].trainColor, delay = pause });
            pause = minDelay + (maxDelay - minDelay) * (float)random.NextDouble();
            counts[chosen]--;
        }
        return order.ToArray();
    }

    /// <summary>Whether the level run could have sent this sequence of colours from the bag.</summary>
    public static bool CouldSend(IReadOnlyList<TrainRandomElement> bag, IReadOnlyList<TrainColors> sent)
    {
        var counts = bag.Select(e => e.count).ToArray();
        var last = new List<TrainColors>();
        foreach (var colour in sent)
        {
            var left = Enumerable.Range(0, bag.Count).Where(i => counts[i] > 0).ToList();
            var fresh = left.Where(i => !last.Contains(bag[i].trainColor)).ToList();
            var allowed = fresh.Count > 0 ? fresh : left;
            var pick = allowed.FirstOrDefault(i => bag[i].trainColor == colour, -1);
            if (pick < 0) return false;
            last.Add(colour);
            if (last.Count > bag.Count - 1) last.RemoveRange(0, last.Count - 1);
            counts[pick]--;
        }
        return counts.Sum() == 0;
    }
}
