namespace Switchyard.Engine;

/// <summary>
/// The behaviours whose type has one of the per-frame hooks, in creation order, each with a copy of its
/// active-and-enabled flag that the behaviour keeps up to date: a frame reads the flags and touches only the
/// behaviours that run, not the many that sit inactive (templates, a board's idle markers).
/// </summary>
internal sealed class HookList(Behaviour.Hook hook)
{
    private readonly List<Behaviour> _behaviours = new();
    private bool[] _active = new bool[64];

    public void Add(Behaviour b)
    {
        var slot = _behaviours.Count;
        if (slot == _active.Length) Array.Resize(ref _active, slot * 2);
        _behaviours.Add(b);
        b.SetHookSlot(hook, slot);
        _active[slot] = b.IsActiveAndEnabled;
    }

    public void RemoveDestroyed()
    {
        var kept = 0;
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsDestroyed)
            {
                b.SetHookSlot(hook, -1);
                continue;
            }
            _behaviours[kept] = b;
            _active[kept] = _active[i];
            b.SetHookSlot(hook, kept);
            kept++;
        }
        _behaviours.RemoveRange(kept, _behaviours.Count - kept);
    }

    public void SetActive(int slot, bool active) => _active[slot] = active;

    /// <summary>Calls the hook of every active, enabled and started behaviour, in creation order.</summary>
    public void Run()
    {
        // Adds wait for the next frame boundary, so neither the list nor the flags' array changes while it is walked.
        var behaviours = _behaviours;
        var active = _active;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (!active[i]) continue;
            var b = behaviours[i];
            if (b.Started) b.SafeCall(hook);
        }
    }
}
