using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    // The gem shop: a pile of gems for each gem row, growing with the amount.
    public static readonly ImmutableArray<Sprite> ShopGems =
    [
        Define("shop/gems1", 150, 130),
        Define("shop/gems2", 150, 130),
        Define("shop/gems3", 150, 130),
        Define("shop/gems4", 150, 130),
    ];

    // A picture of what each package holds.
    public static readonly ImmutableArray<Sprite> ShopPackages =
    [
        Define("shop/package_gold", 150, 130),
        Define("shop/package_skill", 150, 130),
        Define("shop/package_queenbee1", 150, 130),
        Define("shop/package_queenbee2", 150, 130),
    ];
}
