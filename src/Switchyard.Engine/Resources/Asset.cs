namespace Switchyard.Engine;

/// <summary>
/// Something loaded from content by path. Assets are shared, never copied, when a template is cloned.
/// </summary>
public abstract class Asset
{
    /// <summary>The resource path it was loaded from ("Levels/Level0001"), or empty.</summary>
    public string ResourcePath { get; internal set; } = "";

    public string Name => ResourcePath.Length == 0 ? GetType().Name : ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];
}

/// <summary>A text file.</summary>
public sealed class TextAsset(string text) : Asset
{
    public string Text { get; } = text;
}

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

/// <summary>A rectangle of a texture shown in the world, with its pivot and pixels per world unit.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, RectF rect, System.Numerics.Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture (top-left origin).</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public System.Numerics.Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

/// <summary>A sound loaded by the audio device (or nothing where none exists).</summary>
public sealed class AudioClip(object? handle, float lengthSeconds) : Asset
{
    public object? Handle { get; } = handle;
    public float Length { get; } = lengthSeconds;
}

/// <summary>A font file; the graphics backend rasterises it at the sizes and characters asked for.</summary>
public sealed class FontAsset(string filePath) : Asset
{
    public string FilePath { get; } = filePath;

    /// <summary>Characters beyond the base Latin and Cyrillic sets that the backend should rasterise up front.</summary>
    public string Characters { get; set; } = "";
}
