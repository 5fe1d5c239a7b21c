namespace Switchyard.Game;

// The shared random generators. Seeded from the calendar when first used; tests reseed them.
public static class URandom
{
    public static MyRandom core { get; private set; } = null!;
    public static MyRandom gameplay { get; private set; } = null!;
    public static MyRandom weapon { get; private set; } = null!;
    public static MyRandom visual { get; private set; } = null!;
    public static MyRandom audio { get; private set; } = null!;

    static URandom() => Reseed((int)((Engine.Scene.Current?.Calendar ?? TimeProvider.System).GetLocalNow().Ticks & 0xFFFF));

    public static void Reseed(int seed)
    {
        core = new MyRandom(seed);
        gameplay = new MyRandom(seed);
        weapon = new MyRandom(seed);
        visual = new MyRandom(seed);
        audio = new MyRandom(seed);
    }
}
