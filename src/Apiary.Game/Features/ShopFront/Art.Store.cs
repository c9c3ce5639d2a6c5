/*
 * Declares the pictures of the shop front and its popup as static fields of the shared partial
 * class Art, each set once through Define when the class is initialised. The guests must all be
 * drawn facing left, because Guest.Face keeps the x scale positive towards the door and negates it
 * towards the exit.
 */
using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    // The visitors of the shop front, each drawn facing left, feet on the bottom edge.
    public static readonly ImmutableArray<Sprite> Guests =
    [
        Define("shopfront/guest_bunny", 72, 104),
        Define("shopfront/guest_bear", 72, 104),
        Define("shopfront/guest_duck", 72, 104),
        Define("shopfront/guest_cat", 72, 104),
        Define("shopfront/guest_granny", 72, 104),
        Define("shopfront/guest_piglet", 72, 104),
        Define("shopfront/guest_fox", 72, 104),
        Define("shopfront/guest_boy", 72, 104),
    ];
    public static readonly Sprite GuestShadow = Define("shopfront/guest_shadow", 60, 18);
    /// <summary>
    /// Separate from the figures, since a guest carries it only after a stay inside; one turned
    /// back by empty shelves leaves without it.
    /// </summary>
    public static readonly Sprite GuestBag = Define("shopfront/guest_bag", 30, 36);

    // The yard in front of the shop
    public static readonly Sprite StoreLane = Define("shopfront/lane", 440, 56);
    public static readonly Sprite StockBoard = Define("shopfront/stock_board", 96, 100);

    // The shop popup
    public static readonly Sprite ProductCell = Define("shopfront/product_cell", 190, 244);
    public static readonly Sprite CountTag = Define("shopfront/count_tag", 64, 32, 15);
    public static readonly Sprite ProductUnknown = Define("shopfront/product_unknown", 96, 96);
    public static readonly Sprite RegionUnknown = Define("shopfront/region_unknown", 40, 40);
}
