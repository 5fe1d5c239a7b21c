namespace Switchyard.Engine;

/// <summary>
/// Copies of lists for walks that the hooks they call may change (an activation, a destroy). Walks nest, so one array
/// is kept per depth and only ever grows: once the scene's largest walks have run, a walk allocates nothing (a shared
/// pool lets go of its arrays after a while, and the next walk in the middle of play would allocate).
/// </summary>
internal static class Scratch<T>
{
    // Made at the thread's first walk, deep and wide enough for a train's or a switch's: a walk deeper than any
    // before it would otherwise make its array in the middle of play.
    private const int DEPTHS = 32;
    private const int WIDTH = 16;

    [ThreadStatic] private static T[][]? _byDepth;
    [ThreadStatic] private static int _depth;

    public static T[] Copy(List<T> list, out int count)
    {
        count = list.Count;
        _byDepth ??= MakeDepths();
        if (_depth == _byDepth.Length) Array.Resize(ref _byDepth, _depth * 2);
        var copy = _byDepth[_depth];
        if (copy == null || copy.Length < count) _byDepth[_depth] = copy = new T[Math.Max(count, Math.Max(WIDTH, (copy?.Length ?? 0) * 2))];
        _depth++;
        list.CopyTo(copy);
        return copy;
    }

    private static T[][] MakeDepths()
    {
        var depths = new T[DEPTHS][];
        for (var i = 0; i < DEPTHS; i++) depths[i] = new T[WIDTH];
        return depths;
    }

    /// <summary>Gives back the copy of the innermost walk.</summary>
    public static void Return(T[] copy, int count)
    {
        _depth--;
        Array.Clear(copy, 0, count);
    }
}
