/*
 * Checks the shop's stock popup on the booted main scene, from the door press to the text and
 * pictures of single cells. A test puts stock into the ledger, presses the door and reads the
 * scroll view's rows back through ShownRows, which skips inactive rows and cells. The constructor
 * boots the scene and holds the guest timer, so stock falls only when a test sells it. Expected
 * names, prices and counts come from the same ledger the popup draws from.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Store;

public sealed class ShopPopupTests : StoreTest
{
    /// <summary>
    /// Boot comes first because HoldGuestTimer writes to the store, which is reached through the
    /// main scene. xUnit builds a new instance for each test, so both run before each one.
    /// </summary>
    public ShopPopupTests()
    {
        Boot();
        HoldGuestTimer();
    }

    /// <summary>What each row object on screen shows: its row and the products of its shown cells.</summary>
    private List<(int row, int[] products)> ShownRows() =>
        Store.ScrollViewProducts!.RowObjects
            .Where(r => r.GameObject.ActiveSelf)
            .Cast<SaleRow>()
            .Select(r => (r.RowIndex, r.ProductItems.Where(c => c.GameObject.ActiveSelf).Select(c => c.CurrentProductIndex).ToArray()))
            .OrderBy(r => r.RowIndex)
            .ToList();

    [Fact]
    public void The_door_opens_the_list_in_text_order_of_the_keys_three_to_a_row()
    {
        // The tuples are region, product, count, while AddStock takes the product first. They are
        // out of order so that the popup has to sort them, and the counts add up to 24.
        foreach (var (region, product, count) in new[] { (1, 2, 4), (1, 10, 1), (1, 1, 7), (2, 2, 3), (1, 5, 2), (2, 1, 1), (1, 3, 6) })
            AddStock(product, region, count);

        Host.Press(P.Door);
        Assert.True(Host.IsActive(P.Popup.Panel));
        Assert.Equal(new[] { "button" }, Effects);

        // 1_1, 1_10, 1_2, 1_3, 1_5, 2_1, 2_2: seven entries, three rows, the last with one cell.
        Assert.Equal(new[] { "1_1", "1_10", "1_2", "1_3", "1_5", "2_1", "2_2" },
            Store.SaleDataList!.Select(s => $"{s.MapIndex}_{s.ProductIndex}"));
        Assert.Equal(3, Store.ScrollViewProducts!.RowCount);
        var rows = ShownRows();
        // Keys compare as text, so "1_10" comes before "1_2" and product 10 stands ahead of
        // product 2.
        Assert.Equal(new[] { 1, 10, 2 }, rows[0].products);
        Assert.Equal(new[] { 3, 5, 1 }, rows[1].products);
        Assert.Equal(new[] { 2 }, rows[2].products);
        Assert.Equal("제품 재고 총 24개", Host.TextOf(P.TotalCount));
        Assert.False(Host.IsActive(P.NoProduct));

        var cell = ((SaleRow)Store.ScrollViewProducts.RowObjects.First(r => r.RowIndex == 0)).ProductItems[1];
        // Product numbers start at 1 and ProductData at 0, so product 10 is at index 9.
        var tenth = Farm.Ledger.ProductData[9];
        Assert.Equal(tenth.Name, cell.ProductNameText!.Content);
        // The cell may break the description over lines, so breaks are turned back into spaces
        // before comparing.
        Assert.Equal(tenth.Desc, cell.ProductDescText!.Content.Replace('\n', ' '));
        Assert.Equal("1개", cell.ProductCountText!.Content);
        Assert.Equal(Entry(1, 10).UnitPrice.ToString("N0"), cell.ProductPriceText!.Content);
        var icons = Farm.SharedSprites.ProductIcons;
        Assert.Same(icons.Length >= 10 ? icons[9] : Art.ProductUnknown, cell.ProductIconImage!.Sprite);
        Assert.NotNull(cell.TreeIconImage!.Sprite);

        Host.Back();
        Assert.False(Host.IsActive(P.Popup.Panel));
    }

    [Fact]
    public void An_empty_shop_shows_its_notice_and_no_rows()
    {
        Host.Press(P.Door);
        Assert.True(Host.IsActive(P.NoProduct));
        Assert.Equal(0, Store.ScrollViewProducts!.RowCount);
        Assert.Empty(ShownRows());
        Assert.Equal("제품 재고 총 0개", Host.TextOf(P.TotalCount));
        Host.Press(P.Popup.Close!);
        Assert.False(Host.IsActive(P.Popup.Panel));
    }

    [Fact]
    public void A_sale_while_the_list_is_open_redraws_it_and_an_emptied_entry_leaves_it()
    {
        AddStock(1, 1, 1);
        AddStock(2, 1, 3);
        Host.Press(P.Door);
        Assert.Equal(new[] { 1, 2 }, ShownRows().Single().products);

        // Sell until the one-item entry is gone; the list follows every sale.
        while (Farm.Ledger.SaleProductData.ContainsKey("1_1")) Store.SaleProduct(false);
        Host.Step();
        Assert.Equal(new[] { 2 }, ShownRows().Single().products);
        var cell = ((SaleRow)Store.ScrollViewProducts!.RowObjects.First(r => r.RowIndex == 0)).ProductItems[0];
        // The loop may also have sold some of product 2, so the expected count is read from the
        // ledger, not written as 3.
        Assert.Equal($"{Entry(1, 2).ProductCount}개", cell.ProductCountText!.Content);
        Assert.Equal(Farm.Ledger.ProductData[1].Name, cell.ProductNameText!.Content);
        Assert.Equal($"제품 재고 총 {Store.TotalProductCount}개", Host.TextOf(P.TotalCount));
    }

    [Fact]
    public void A_cell_follows_a_change_of_region_for_the_same_product()
    {
        AddStock(4, 1, 2);
        Host.Press(P.Door);
        var cell = ((SaleRow)Store.ScrollViewProducts!.RowObjects.First(r => r.RowIndex == 0)).ProductItems[0];
        Assert.Equal((4, 1), (cell.CurrentProductIndex, cell.CurrentMapIndex));

        // Same product, new region: a cell that compared only the product number would keep the
        // old count, price and tree picture.
        var other = new SaleData(4, 2, 9) { UnitPrice = 1234 };
        cell.SetProductData(other);
        Assert.Equal((4, 2), (cell.CurrentProductIndex, cell.CurrentMapIndex));
        Assert.Equal("9개", cell.ProductCountText!.Content);
        Assert.Equal("1,234", cell.ProductPriceText!.Content);
        var trees = Farm.SharedSprites.TreeIcons;
        // Tree pictures go by region, so region 2 uses index 1, or the unknown-region picture when
        // the array is too short.
        Assert.Same(trees.Length >= 2 ? trees[1] : Art.RegionUnknown, cell.TreeIconImage!.Sprite);
        Assert.Equal(Farm.Ledger.ProductData[3].Name, cell.ProductNameText!.Content);
    }
}
