using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// A press of the pointer (a mouse button or a finger), in screen pixels. The input fills one event
/// anew for each press, so a handler keeps what it needs of it, not the event itself.
/// </summary>
public sealed class PointerEvent
{
    private Vector2 _screenPosition;
    private Vector3 _worldPosition;

    public Vector2 ScreenPosition { get => _screenPosition; init => _screenPosition = value; }
    public Vector3 WorldPosition { get => _worldPosition; init => _worldPosition = value; }

    /// <summary>Set by a handler so the press goes no further.</summary>
    public bool Used { get; set; }

    internal PointerEvent Reset(Vector2 screen, Vector3 world)
    {
        _screenPosition = screen;
        _worldPosition = world;
        Used = false;
        return this;
    }
}
