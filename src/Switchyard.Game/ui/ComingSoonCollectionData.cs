namespace Switchyard.Game;

/// <summary>A row that only says more levels are coming; the list can show one, though its rows never hold one.</summary>
public sealed class ComingSoonCollectionData : BaseCollectionData
{
}
