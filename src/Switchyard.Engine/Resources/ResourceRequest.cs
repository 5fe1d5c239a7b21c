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
