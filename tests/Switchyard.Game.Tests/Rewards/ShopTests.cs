/*
 * Drives the shop through the real windows: RewardsHost starts a game, OpenShop walks from play to
 * the shop, and the tests then press rows and read texts, keys and the current window. Settings
 * are changed in the host's prepare callback, so they are in place before the shop is built. The
 * first test follows one offer from video to credited key and then through two failed attempts;
 * the second swaps the offers themselves to check how a description is shown.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ShopTests
{
    /// <summary>
    /// The steps build on each other: Back during play brings up the pause window, whose menu
    /// button leads to the menu that holds the shop button.
    /// </summary>
    private static ShopWindow OpenShop(RewardsHost r)
    {
        r.S.WaitForPlay();
        r.S.Key(Key.Back);
        r.S.Press(r.Game.Pause!.menuButton);
        r.S.Press(r.S.Menu.shopButton);
        var shop = WindowManager.GetWindowInstance<ShopWindow>()!;
        Assert.Same(shop, WindowManager.CurrentWindow);
        return shop;
    }

    [Fact]
    public void The_shop_lists_its_offers_in_order_and_a_watched_card_credits_one_key_when_it_lands()
    {
        // One key whatever a video is worth elsewhere.
        using var r = new RewardsHost(prepare: _ => GameSettings.Instance.addKeyForReward = 3);
        var shop = OpenShop(r);
        Assert.Equal(ShopSettings.Instance.data.Count, shop.presenter!.Data.Count);
        var row = shop.VisibleItems.First();
        Assert.Equal(LocaleService.Instance.GetString("shop_free_key"), row.description!.text);
        r.WaitForVideo();
        r.S.Press(row.ItemButton!);
        r.WatchToEnd();
        // The key is credited when the hint animation lands, not when the video ends, so the count
        // is still 0 here.
        Assert.Equal(0, r.Keys);
        r.Land(row.hintAnimation!);
        Assert.Equal(1, r.Keys);
        Assert.Equal("available shop_hint_x1 success", r.VideoEvents()[0]);

        // Closed early, or with no card ready: nothing.
        r.WaitForVideo();
        r.S.Key(Key.Enter);
        r.S.Key(Key.Back);
        r.Card.failLoad = true;
        r.S.Host.RunSeconds(1);
        r.S.Press(row.ItemButton!);
        // Seen over the shop, though it belongs to the hidden game window.
        Assert.True(r.Game.adNotReadyWidget!.ActiveInHierarchy);
        r.S.Host.RunSeconds(3);
        Assert.Equal(1, r.Keys);
        // The notice takes the first Back and the shop stays current; a second Back is needed to
        // reach the menu.
        r.S.Key(Key.Back);
        Assert.False(r.Game.IsAdNotReadyShown);
        Assert.Same(shop, WindowManager.CurrentWindow);
        r.S.Key(Key.Back);
        Assert.Same(r.S.Menu, WindowManager.CurrentWindow);
    }

    [Theory]
    [InlineData(true, "shop_title")]
    [InlineData(false, "A literal offer")]
    public void An_offer_shows_its_description_as_a_text_id_or_as_written(bool localized, string description)
    {
        using var r = new RewardsHost(prepare: _ =>
        {
            ShopSettings.Instance.data = Enumerable.Range(0, 3).Select(i => new ShopItemData
            {
                isDescriptionLocalized = localized,
                itemDescription = description,
                descriptionColor = i == 1 ? Color.FromHex("#C53030") : Color.Black,
            }).ToList();
        });
        var shop = OpenShop(r);
        var rows = shop.VisibleItems.ToList();
        Assert.Equal(3, rows.Count);
        var expected = localized ? LocaleService.Instance.GetString(description) : description;
        Assert.All(rows, row => Assert.Equal(expected, row.description!.text));
        // Index 1 of 0 to 2 was given the red, so this also shows that the rows keep the order of
        // the data.
        Assert.Equal(Color.FromHex("#C53030"), rows[1].description!.color);
    }
}
