using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Makes the canvas on its object draw with the main camera's view: over the world, sized to the window.</summary>
public sealed class SetCanvasCamera : Behaviour
{
    protected override void Start()
    {
        // Every canvas here is drawn over the main camera's picture already; what is left is to size it to the window now.
        GetComponent<Canvas>()?.LayoutAll();
    }
}
