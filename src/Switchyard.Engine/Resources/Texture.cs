namespace Switchyard.Engine;

/// <summary>A picture in video memory (or only its size, when headless).</summary>
public sealed class Texture : Asset
{
    public Texture(int width, int height, object? handle)
    {
        Width = width;
        Height = height;
        Handle = handle;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's own texture; null when nothing draws.</summary>
    public object? Handle { get; set; }

    /// <summary>Small integer that groups draws by texture.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    private static int _nextId;
}
