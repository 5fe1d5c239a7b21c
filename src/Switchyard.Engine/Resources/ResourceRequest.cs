namespace Switchyard.Engine;

/// <summary>A background load that a routine can wait on.</summary>
public abstract class ResourceRequest : Wait
{
    protected ResourceRequest(string path) => Path = path;

    public string Path { get; }
    public bool IsDone { get; protected set; }

    internal abstract void Complete();

    protected internal override bool IsOver(FrameClock clock) => IsDone;
}

/// <summary>A background load of a <typeparamref name="T"/>; <see cref="Asset"/> is null when it was missing.</summary>
public sealed class ResourceRequest<T> : ResourceRequest where T : class
{
    private readonly Func<T?> _load;

    internal ResourceRequest(string path, Func<T?> load) : base(path) => _load = load;

    public T? Asset { get; private set; }

    internal override void Complete()
    {
        if (IsDone) return;
        Asset = _load();
        IsDone = true;
    }
}
