/*
 * Turns a level's index into the goals the generator works to. Size, colours and trains grow with
 * the index while a five-step cycle of roles shifts them up or down, and the role alone picks the
 * accepted window.
 */
namespace Switchyard.LevelGen;

// What one level of the order should be like.
internal sealed class Target
{
    public int index;
    public string role = "";
    public int width, height;
    public int leaves, colours;
    /// <summary>
    /// For leaves trunk and turn at these defaults but overwrites maxRun and fourWay.
    /// </summary>
    public int trunk = 2;
    public int maxRun = 3;
    public double turn = 0.3;
    public double fourWay = 0.2;
    public int trains;
    public bool random;
    public float baseDelay;
    public float minWindow, maxWindow;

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
