/*
 * Tests the product list behind the shop door: the order and layout of its rows, the text and
 * pictures of a cell, the notice for an empty shop and the redraw after a sale. Stock goes in
 * through AddStock, the door opens the popup, and ShownRows reads back just the active rows and
 * cells, so row objects kept hidden do not count. The guest timer is held, so the list changes
 * only when a test sells something or sets a cell itself.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Store;

public sealed class ShopPopupTests : StoreTest
{
    public ShopPopupTests()
    {
        Boot();
        HoldGuestTimer();
    }

    /// <summary>What each row object on screen shows: its row and the products of its shown cells.</summary>
    private List<(int row, int[] products)> ShownRows() =>
        Store.scrollView_Products!.RowObjects
            .Where(r => r.gameObject.activeSelf)
            .Cast<jSaleItems>()
            .Select(r => (r.rowIndex, r.productItems.Where(c => c.gameObject.activeSelf).Select(c => c.currentProductIndex).ToArray()))
            .OrderBy(r => r.rowIndex)
            .ToList();

    [Fact]
    public void The_door_opens_the_list_in_text_order_of_the_keys_three_to_a_row()
    {
        // Added out of order on purpose, so the expected order can come only from sorting. The
        // counts add up to 24, the total shown in the popup.
        foreach (var (region, product, count) in new[] { (1, 2, 4), (1, 10, 1), (1, 1, 7), (2, 2, 3), (1, 5, 2), (2, 1, 1), (1, 3, 6) })
            AddStock(product, region, count);

        Host.Press(P.door);
        Assert.True(Host.IsActive(P.popup.panel));
        Assert.Equal(new[] { "button" }, Effects);

        // 1_1, 1_10, 1_2, 1_3, 1_5, 2_1, 2_2: seven entries, three rows, the last with one cell.
        Assert.Equal(new[] { "1_1", "1_10", "1_2", "1_3", "1_5", "2_1", "2_2" },
            Store.saleDataList!.Select(s => $"{s.mapIndex}_{s.productIndex}"));
        // Seven entries at three to a row need three rows, the last with a single cell.
        Assert.Equal(3, Store.scrollView_Products!.rowCount);
        var rows = ShownRows();
        Assert.Equal(new[] { 1, 10, 2 }, rows[0].products);
        Assert.Equal(new[] { 3, 5, 1 }, rows[1].products);
        Assert.Equal(new[] { 2 }, rows[2].products);
        Assert.Equal("제품 재고 총 24개", Host.TextOf(P.totalCount));
        Assert.False(Host.IsActive(P.noProduct));

        // The second cell of the first row holds 1_10. Product numbers start at 1 and the tables
        // at 0, hence the index 9 for its data and icon.
        var cell = ((jSaleItems)Store.scrollView_Products.RowObjects.First(r => r.rowIndex == 0)).productItems[1];
        var tenth = jDataManager.productData[9];
        Assert.Equal(tenth.name, cell.text_ProductName!.text);
        // The cell may break the description over several lines, so line breaks are turned back
        // into spaces before comparing.
        Assert.Equal(tenth.desc, cell.text_ProductDesc!.text.Replace('\n', ' '));
        Assert.Equal("1개", cell.text_ProductCount!.text);
        Assert.Equal(Entry(1, 10).unitPrice.ToString("N0"), cell.text_ProductPrice!.text);
        var icons = jSpriteManager.instance.productIcons;
        // A product beyond the end of the icon table gets the placeholder picture instead of
        // failing.
        Assert.Same(icons.Length >= 10 ? icons[9] : Art.ProductUnknown, cell.image_ProductIcon!.sprite);
        Assert.NotNull(cell.image_TreeIcon!.sprite);

        Host.Back();
        Assert.False(Host.IsActive(P.popup.panel));
    }

    [Fact]
    public void An_empty_shop_shows_its_notice_and_no_rows()
    {
        // The door opens the popup even with nothing in stock; the notice then takes the place of
        // the rows.
        Host.Press(P.door);
        Assert.True(Host.IsActive(P.noProduct));
        Assert.Equal(0, Store.scrollView_Products!.rowCount);
        Assert.Empty(ShownRows());
        Assert.Equal("제품 재고 총 0개", Host.TextOf(P.totalCount));
        Host.Press(P.popup.close!);
        Assert.False(Host.IsActive(P.popup.panel));
    }

    [Fact]
    public void A_sale_while_the_list_is_open_redraws_it_and_an_emptied_entry_leaves_it()
    {
        AddStock(1, 1, 1);
        AddStock(2, 1, 3);
        Host.Press(P.door);
        Assert.Equal(new[] { 1, 2 }, ShownRows().Single().products);

        // Sell until the one-item entry is gone; the list follows every sale.
        while (jDataManager.saleProductData.ContainsKey("1_1")) Store.saleProduct(false);
        Host.Step();
        Assert.Equal(new[] { 2 }, ShownRows().Single().products);
        // With 1_1 gone, product 2 moves from the second cell to the first, so this cell must have
        // changed its name and count, not just its visibility.
        var cell = ((jSaleItems)Store.scrollView_Products!.RowObjects.First(r => r.rowIndex == 0)).productItems[0];
        Assert.Equal($"{Entry(1, 2).productCount}개", cell.text_ProductCount!.text);
        Assert.Equal(jDataManager.productData[1].name, cell.text_ProductName!.text);
        Assert.Equal($"제품 재고 총 {Store.totalProductCount}개", Host.TextOf(P.totalCount));
    }

    [Fact]
    public void A_cell_follows_a_change_of_region_for_the_same_product()
    {
        AddStock(4, 1, 2);
        Host.Press(P.door);
        var cell = ((jSaleItems)Store.scrollView_Products!.RowObjects.First(r => r.rowIndex == 0)).productItems[0];
        Assert.Equal((4, 1), (cell.currentProductIndex, cell.currentMapIndex));

        // Same product, other region, with a count and price of its own. A cell that compared only
        // the product number would take this for no change and keep showing region 1.
        var other = new SaleData(4, 2, 9) { unitPrice = 1234 };
        cell.setProductData(other);
        Assert.Equal((4, 2), (cell.currentProductIndex, cell.currentMapIndex));
        Assert.Equal("9개", cell.text_ProductCount!.text);
        Assert.Equal("1,234", cell.text_ProductPrice!.text);
        var trees = jSpriteManager.instance.treeIcons;
        // The tree picture goes by region, so region 2 takes the second entry, or the placeholder
        // when the table is shorter.
        Assert.Same(trees.Length >= 2 ? trees[1] : Art.RegionUnknown, cell.image_TreeIcon!.sprite);
        Assert.Equal(jDataManager.productData[3].name, cell.text_ProductName!.text);
    }
}
