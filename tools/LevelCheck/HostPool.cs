using System.Collections.Concurrent;
using Switchyard.Game;

namespace Switchyard.LevelCheck;

/// <summary>
/// Worker threads that each keep one <see cref="CheckHost"/> for every job they take: a scene belongs to the thread
/// that made it, and building one per run cost more than many a run. Jobs are taken one at a time in the order given,
/// so a long job given first never holds up the end.
/// </summary>
internal sealed class HostPool : IDisposable
{
    private readonly string _contentRoot;
    private readonly Thread[] _threads;
    private readonly object _gate = new();
    private readonly ConcurrentQueue<Exception> _faults = new();
    private Action<CheckHost, int> _job = (_, _) => { };
    private IReadOnlyList<int> _order = [];
    private CountdownEvent? _done;
    private int _next;
    private int _round;
    private bool _closing;

    public HostPool(string contentRoot, int threads)
    {
        _contentRoot = contentRoot;
        _threads = [.. Enumerable.Range(0, Math.Max(1, threads)).Select(i => new Thread(Work) { IsBackground = true, Name = $"LevelCheck {i + 1}" })];
        foreach (var t in _threads) t.Start();
    }

    /// <summary>Runs <paramref name="job"/> for each of <paramref name="order"/> on the workers and waits for all of them.</summary>
    public void Run(IReadOnlyList<int> order, Action<CheckHost, int> job)
    {
        using var done = new CountdownEvent(_threads.Length);
        _faults.Clear();
        lock (_gate)
        {
            _job = job;
            _order = order;
            _next = -1;
            _done = done;
            _round++;
            Monitor.PulseAll(_gate);
        }
        done.Wait();
        if (!_faults.IsEmpty) throw new AggregateException(_faults);
    }

    private void Work()
    {
        CheckHost? host = null;
        var seen = 0;
        while (true)
        {
            Action<CheckHost, int> job;
            IReadOnlyList<int> order;
            CountdownEvent done;
            lock (_gate)
            {
                while (_round == seen && !_closing) Monitor.Wait(_gate);
                if (_closing) break;
                seen = _round;
                (job, order, done) = (_job, _order, _done!);
            }
            try
            {
                host ??= new CheckHost(_contentRoot, 0);
                for (int k; (k = Interlocked.Increment(ref _next)) < order.Count;) job(host, order[k]);
            }
            catch (Exception e)
            {
                _faults.Enqueue(e);
                // The other workers stop after their job; a host a fault went through is not played on again.
                Interlocked.Exchange(ref _next, int.MaxValue / 2);
                host?.Dispose();
                host = null;
            }
            done.Signal();
        }
        host?.Dispose();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.PulseAll(_gate);
        }
        foreach (var t in _threads) t.Join();
    }
}
