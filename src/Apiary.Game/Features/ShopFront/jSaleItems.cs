/*
 * Maps a list row onto entries of the store's saleDataList and hides the cells past its end.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One row of the shop popup's stock list: three product cells side by side.</summary>
public class jSaleItems : ScrollListRow
{
    public jStoreProductItem[] productItems = Array.Empty<jStoreProductItem>();

    public override void Reload(ScrollList view, int index)
    {
        base.Reload(view, index);
        var list = jGameManager.instance.storeManager?.saleDataList;
        if (list == null) return;
        for (int i = 0; i < productItems.Length; i++)
        {
            var cell = productItems[i];
            // The 3 matches CellsPerRow in jStoreManager: row 2, cell 1 shows entry 7, and with 8
            // entries cell 2 is hidden.
            int k = index * 3 + i;
            if (k < list.Count)
            {
                cell.gameObject.SetActive(true);
                cell.setProductData(list[k]);
            }
            else cell.gameObject.SetActive(false);
        }
    }
}
