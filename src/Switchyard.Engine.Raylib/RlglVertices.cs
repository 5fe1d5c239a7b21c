using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// The rlgl calls made for every vertex of a sprite quad, bound without the runtime's switch out of managed mode and
/// back that every other call into raylib pays: they only store a value or a vertex in rlgl's batch (drawing the
/// batch when it is full), return at once and never call back into managed code.
/// </summary>
internal static partial class RlglVertices
{
    // The library Raylib-cs loads, so that these share its rlgl state.
    private const string LIBRARY = "raylib";

    [LibraryImport(LIBRARY, EntryPoint = "rlTexCoord2f")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    internal static partial void TexCoord2f(float x, float y);

    [LibraryImport(LIBRARY, EntryPoint = "rlVertex2f")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    internal static partial void Vertex2f(float x, float y);

    [LibraryImport(LIBRARY, EntryPoint = "rlColor4ub")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    internal static partial void Color4ub(byte r, byte g, byte b, byte a);
}
