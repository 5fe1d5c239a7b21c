namespace Switchyard.Game;

/// <summary>The shop's rows: every offer of <see cref="ShopSettings"/>, in its order.</summary>
public sealed class ShopPresenter : AbstractScrollablePresenter
{
    public override List<AbstractScrollableItemData> LoadData() => new(ShopSettings.Instance.data.Where(d => d != null));
}
