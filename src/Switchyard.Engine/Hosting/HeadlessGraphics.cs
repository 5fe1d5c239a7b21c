using System.Buffers.Binary;
using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Graphics for a host without a window: pictures are sized from their PNG header, text is estimated.</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    public Texture? LoadTexture(string fullPath)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(fullPath);
            if (f.Read(header) < 24) return null;
            // PNG signature, then the IHDR chunk with width and height.
            if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G') return null;
            var w = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
            var h = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
            return new Texture(w, h, null);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void UnloadTexture(Texture texture) { }

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize, bool bold)
        => new(text.Length * fontSize * (bold ? 0.58f : 0.55f), fontSize);
}
