namespace Switchyard.Engine;

/// <summary>Told when the pointer comes to rest over a tap area of its object (or a child's), and when it leaves.</summary>
public interface IPointerHoverHandler
{
    void OnPointerHover(bool over);
}
