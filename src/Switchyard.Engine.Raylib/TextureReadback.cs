using System.Runtime.InteropServices;
using Raylib_cs;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Reads a texture's whole mipmap chain back from the driver, so that a chain the driver made once can be kept and
/// uploaded as it is at the next start: the driver's own mipmap pass costs tens of milliseconds on its first use.
/// OpenGL's own reader is not in raylib; it is taken from the system's GL library, and where that is not found nothing
/// is read (the chain is then made again at every start, as before).
/// </summary>
internal static unsafe class TextureReadback
{
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_PACK_ALIGNMENT = 0x0D05;
    private const int GL_TEXTURE_BINDING_2D = 0x8069;

    private static bool _looked;
    private static delegate* unmanaged<int, int, int, int, void*, void> _getTexImage;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, void> _pixelStore;
    private static delegate* unmanaged<int, int*, void> _getInteger;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    public static bool Available()
    {
        if (_looked) return _getTexImage != null;
        _looked = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetTexImage", out var get) && NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(lib, "glPixelStorei", out var store) && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var integer))
            {
                _getTexImage = (delegate* unmanaged<int, int, int, int, void*, void>)get;
                _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                _pixelStore = (delegate* unmanaged<int, int, void>)store;
                _getInteger = (delegate* unmanaged<int, int*, void>)integer;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The pixels of every level of <paramref name="texture"/>, largest first, in raylib's layout of its format (native memory
    /// the caller frees with <see cref="NativeMemory.Free"/>); null when the chain cannot be read.
    /// </summary>
    public static void* ReadChain(Texture2D texture, out long length)
    {
        length = PictureCache.ChainBytes(texture.Width, texture.Height, texture.Mipmaps, (int)texture.Format);
        if (length <= 0 || !Available()) return null;
        uint internalFormat, format, type;
        Rlgl.GetGlTextureFormats(texture.Format, &internalFormat, &format, &type);
        if (format == 0 || type == 0) return null;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        int bound;
        _getInteger(GL_TEXTURE_BINDING_2D, &bound);
        _bindTexture(GL_TEXTURE_2D, texture.Id);
        // Rows of an odd level (1 × 1 of two bytes) are packed without padding, as the cache keeps them.
        _pixelStore(GL_PACK_ALIGNMENT, 1);
        long offset = 0;
        int width = texture.Width, height = texture.Height;
        for (var level = 0; level < texture.Mipmaps; level++)
        {
            _getTexImage(GL_TEXTURE_2D, level, (int)format, (int)type, data + offset);
            offset += PictureCache.ChainBytes(width, height, 1, (int)texture.Format);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        _pixelStore(GL_PACK_ALIGNMENT, 4);
        _bindTexture(GL_TEXTURE_2D, (uint)bound);
        return data;
    }
}
