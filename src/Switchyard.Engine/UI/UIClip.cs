namespace Switchyard.Engine.UI;

/// <summary>Clips its children to its rectangle (scroll views, masks).</summary>
public sealed class UIClip : Behaviour
{
}
