using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The trees of the empty plots, their stumps and fruit, and the facility catalogue's pieces.</summary>
public static partial class Art
{
    /// <summary>Each region's own tree, standing (element r − 1 for region r), feet at the bottom middle.</summary>
    public static readonly ImmutableArray<Sprite> Trees = DefineSet("tree/tree", 8, 76, 100);
    /// <summary>The same trees cut down to their stumps.</summary>
    public static readonly ImmutableArray<Sprite> Stumps = DefineSet("tree/stump", 8, 52, 36);
    public static readonly Sprite TreeFruit = Define("tree/fruit", 44, 44);

    // The facility catalogue
    public static readonly Sprite CatalogueCard = Define("facility/card", 96, 96, 34);
    public static readonly Sprite CatalogueLock = Define("facility/lock", 64, 76);
    public static readonly Sprite WorkingMark = Define("facility/working", 120, 56, 26);
    public static readonly Sprite Demolition = Define("facility/demolition", 96, 96);
}
