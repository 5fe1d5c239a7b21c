/*
 * Listens to the runtime's own event source and tallies sampled allocations by type name. Events
 * count only after Start; Print then lists the 25 most sampled types.
 */
using System.Diagnostics.Tracing;

namespace Switchyard.Benchmarks;

/// <summary>Names the types the runtime samples allocations of (one sample per ~100 KB), to find what a frame allocates.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    private bool _on;

    public void Start() => _on = true;

    /// <summary>
    /// The base constructor can already call this for existing sources, so it must not rely on a
    /// constructor body having run.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        // Events can arrive on whichever thread allocated, hence the lock shared with Print.
        lock (_samples) _samples[name] = _samples.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (_samples)
            foreach (var (name, count) in _samples.OrderByDescending(kv => kv.Value).Take(25))
                Console.WriteLine($"  {count,5}  {name}");
    }
}
