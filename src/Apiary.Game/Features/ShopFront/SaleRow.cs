/*
 * Fills a stock-list row from the shop front's SaleDataList, which RefreshPopup sorts and rebuilds
 * before setting the row count.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One row of the shop popup's stock list: three product cells side by side.</summary>
public class SaleRow : ScrollListRow
{
    public ProductCell[] ProductItems = Array.Empty<ProductCell>();

    public override void Reload(ScrollList view, int index)
    {
        base.Reload(view, index);
        var list = Farm.Of(GameObject.Scene).MainScreen.StoreManager?.SaleDataList;
        if (list == null) return;
        for (int i = 0; i < ProductItems.Length; i++)
        {
            var cell = ProductItems[i];
            // The 3 must match ShopFront.CellsPerRow and the cells built per row; with 4 entries,
            // row 1 shows entry 3 and hides its other two cells.
            int k = index * 3 + i;
            if (k < list.Count)
            {
                cell.GameObject.SetActive(true);
                cell.SetProductData(list[k]);
            }
            else cell.GameObject.SetActive(false);
        }
    }
}
