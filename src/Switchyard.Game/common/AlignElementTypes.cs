namespace Switchyard.Game;

/// <summary>Which way <see cref="AlignElements"/> lines children up.</summary>
public enum AlignElementTypes
{
    Horizontal = 0,
    Vertical = 1,
}
