namespace Switchyard.Engine;

/// <summary>Receives presses on a tap area of its object (or a child's).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
