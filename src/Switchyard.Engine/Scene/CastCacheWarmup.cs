using System.Runtime.CompilerServices;

namespace Switchyard.Engine;

/// <summary>
/// The runtime keeps a cache of the type checks made in shared generic code (a <c>GetComponent&lt;T&gt;</c>), which
/// doubles as new pairs of types come, up to a fixed size. Its last doublings (48 and 96 KB) would fall at some
/// moment of play; filling it once per process, off the frame loop's thread, takes them away from there.
/// </summary>
internal static class CastCacheWarmup
{
    private const int TYPES = 600;

    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    // Enough distinct pairs to grow the cache to its largest: arrays of a few hundred types against a few generic interfaces.
    private static void Fill()
    {
        Func<object, bool>[] checks =
        [
            Is<IEnumerable<string>>, Is<IList<Uri>>, Is<ICollection<Version>>, Is<IReadOnlyList<Exception>>,
            Is<IReadOnlyCollection<Type>>, Is<IEnumerable<Delegate>>, Is<IList<Attribute>>, Is<ICollection<Array>>,
        ];
        var made = 0;
        foreach (var type in typeof(object).Assembly.GetExportedTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsByRefLike || type.IsPointer || type == typeof(void) || type is { IsAbstract: true, IsSealed: true }) continue;
            Array array;
            try { array = Array.CreateInstance(type, 0); }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or TypeLoadException) { continue; }
            foreach (var check in checks) check(array);
            if (++made == TYPES) return;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Is<T>(object value) => value is T;
}
