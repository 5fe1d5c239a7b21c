namespace Switchyard.LevelGen;

// What one level of the order should be like.
internal sealed class Target
{
    // As many trains as the game lets one station take before it closes.
    public const int MAX_STATION_CAPACITY = 5;

    public int index;
    public string role = "";
    public int width, height;
    public int leaves, colours;
    public int trunk = 2;
    public int maxRun = 3;
    public double turn = 0.3;
    public double fourWay = 0.2;
    public int trains;
    public bool random;
    public float baseDelay;
    public float minWindow, maxWindow;
    // New track kinds: the share of switches made spring or flip switches, the chance to cross a line where a run
    // meets one, and whether colours with two stations get stations that close.
    public double spring, flip, crossing;
    public bool closing;
    public int minCrossings;

    /// <summary>
    /// A level for a world of the new order: <paramref name="p"/> runs from 0 (its first generated level) to 1 (its last),
    /// growing the board and tightening the window. The world's idea decides the kinds of track.
    /// </summary>
    public static Target ForWorld(int world, double p, Random rng)
    {
        var s = new Target { index = world * 100, role = $"world {world}" };
        var late = p > 0.5;
        switch (world)
        {
            case 1:
                // One two-way switch: the trains' order and pace make the level.
                s.colours = 2;
                s.leaves = 2;
                s.width = 4 + rng.Next(2);
                s.height = 5 + (int)Math.Round(p * 2);
                s.trains = 4 + (int)Math.Round(p * 5);
                s.baseDelay = (float)(3.6 - p * 1.4);
                (s.minWindow, s.maxWindow) = ((float)(2.2 - p * 0.9), (float)(3.2 - p * 1.2));
                return s;
            case 5:
                // Trains drawn at random onto switches in a row, now and then a colour with two stations.
                s.colours = 4 + (int)Math.Round(p);
                s.leaves = s.colours + rng.Next(2);
                s.width = 6 + (int)Math.Round(p * 2);
                s.height = 9 + (int)Math.Round(p * 2);
                s.maxRun = 3;
                s.trains = 8 + (int)Math.Round(p * 3);
                s.random = true;
                s.baseDelay = (float)(3.2 - p * 0.6);
                (s.minWindow, s.maxWindow) = ((float)(1.3 - p * 0.3), (float)(1.6 - p * 0.4));
                return s;
            case 7:
                s.spring = p < 0.2 ? 1 : 0.6;
                break;
            case 8:
                s.crossing = 0.95;
                s.minCrossings = p < 0.3 ? 1 : 2;
                s.spring = late ? 0.3 : 0;
                break;
            case 9:
                s.flip = p < 0.2 ? 1 : 0.5;
                s.spring = late ? 0.25 : 0;
                s.crossing = late ? 0.5 : 0;
                break;
            default:
                s.closing = true;
                s.flip = late ? 0.3 : 0;
                s.spring = late ? 0.2 : 0;
                s.crossing = late ? 0.5 : 0;
                break;
        }
        s.colours = 3 + (int)Math.Round(p * 2);
        s.leaves = s.colours + (world == 10 ? 1 + (late ? 1 : 0) : 0);
        s.width = 5 + (int)Math.Round(p * 3);
        s.height = 7 + (int)Math.Round(p * 4);
        s.maxRun = 2 + (int)Math.Round(p * 2);
        s.fourWay = 0.1;
        s.trains = 5 + (int)Math.Round(p * 6);
        s.random = late && rng.Next(3) == 0;
        s.baseDelay = (float)(3.8 - p * 1.2);
        (s.minWindow, s.maxWindow) = ((float)(1.8 - p * 0.85), (float)(2.8 - p * 1.3));
        return s;
    }

    public static Target For(int index, Random rng)
    {
        // Progress runs from 0 at index 10 to 1 at index 120, clamped outside; index 65 gives 0.5.
        var t = Math.Clamp((index - 10) / 110.0, 0, 1);
        var pos = (index - 1) % 5;
        var role = pos switch { 0 => "easy", 1 or 2 => "medium", 3 => "hard", _ => "relief" };
        var s = new Target { index = index, role = role };
        // Index 64 is hard with t near 0.49, so 3 + 2 + 1 makes 6 colours.
        var colours = 3 + (int)Math.Round(t * 4) + (role == "hard" ? 1 : 0) - (role == "relief" ? 1 : 0);
        s.colours = Math.Clamp(colours, 3, 7);
        // Late boards send some colours to two stations: more switches than colours, and a choice of way.
        s.leaves = s.colours + (t > 0.5 && role is "hard" or "medium" && rng.Next(2) == 0 ? 1 : 0) + (t > 0.8 && role == "hard" ? 1 : 0);
        s.width = Math.Min(9, 5 + (int)Math.Round(t * 4) - (role == "relief" ? 1 : 0));
        s.height = Math.Min(13, 7 + (int)Math.Round(t * 6) - (role == "relief" ? 2 : 0));
        s.maxRun = 2 + (int)Math.Round(t * 3);
        s.fourWay = s.leaves >= 4 ? 0.15 : 0.1;
        // An early relief level would get 3 trains; the floor lifts it to 5.
        s.trains = Math.Max(5, 5 + (int)Math.Round(t * 8) + (role == "hard" ? 2 : 0) - (role == "relief" ? 2 : 0));
        s.random = index % 3 == 0 && role != "relief";
        s.baseDelay = (float)(4.0 - t * 1.6) + (role == "relief" ? 1f : role == "hard" ? -0.5f : 0f);
        (s.minWindow, s.maxWindow) = role switch
        {
            "easy" => (1.5f, 9f),
            "medium" => (1.1f, 2.4f),
            "hard" => (0.85f, 1.5f),
            _ => (1.8f, 9f),
        };
        return s;
    }
}
