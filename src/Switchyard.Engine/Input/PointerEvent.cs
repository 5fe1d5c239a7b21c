using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A press of the pointer (a mouse button or a finger), in screen pixels.</summary>
public sealed class PointerEvent
{
    public Vector2 ScreenPosition { get; init; }
    public Vector3 WorldPosition { get; init; }

    /// <summary>Set by a handler so the press goes no further.</summary>
    public bool Used { get; set; }
}
