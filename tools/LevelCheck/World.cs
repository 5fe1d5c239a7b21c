using System.Globalization;

namespace Switchyard.LevelCheck;

/// <summary>
/// One world of the order: <see cref="Size"/> levels from <see cref="First"/> (an index), sharing a pack, built
/// around the idea its first levels teach alone. The ideas are listed in content/Levels/worlds.txt.
/// </summary>
public sealed record World(int Number, int First, int Size, string Idea, string Name)
{
    public const string FILE = "worlds.txt";

    public int Last => First + Size - 1;

    public bool Holds(int index) => index >= First && index <= Last;

    /// <summary>
    /// The worlds of an order of <paramref name="levels"/> levels, <paramref name="size"/> each (the pack length);
    /// a world the file does not describe has no idea.
    /// </summary>
    public static IReadOnlyList<World> Read(string contentRoot, int levels, int size, List<string> problems)
    {
        var ideas = new Dictionary<int, (string Idea, string Name)>();
        var file = Path.Combine(contentRoot, "Levels", FILE);
        if (File.Exists(file))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Split('#')[0].Trim();
                if (line.Length == 0) continue;
                var words = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length < 3 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || !BoardShape.AllIdeas.Contains(words[1]))
                {
                    problems.Add($"{FILE} line {i + 1}: a world reads like '7 spring Spring switches' (ideas: {string.Join(", ", BoardShape.AllIdeas)})");
                    continue;
                }
                ideas[n] = (words[1], words[2].Trim());
            }
        }
        var worlds = new List<World>();
        for (var first = 1; first <= levels; first += size)
        {
            var number = worlds.Count + 1;
            var (idea, name) = ideas.GetValueOrDefault(number, ("", ""));
            worlds.Add(new World(number, first, Math.Min(size, levels - first + 1), idea, name));
        }
        return worlds;
    }
}
