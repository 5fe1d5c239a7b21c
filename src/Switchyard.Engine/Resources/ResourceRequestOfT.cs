namespace Switchyard.Engine;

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
