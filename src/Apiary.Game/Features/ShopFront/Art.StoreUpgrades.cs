using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Pictures of the shop upgrades and the gold earned while away.</summary>
public static partial class Art
{
    /// <summary>A basket brimming with jars: how much one guest buys.</summary>
    public static readonly Sprite UpgradeAmount = Define("store/upgrade_amount", 80, 80);
    /// <summary>An hourglass with a bee: how soon the next guest comes.</summary>
    public static readonly Sprite UpgradeInterval = Define("store/upgrade_interval", 80, 80);
    /// <summary>The rosette on an upgrade at its last level.</summary>
    public static readonly Sprite MaxRosette = Define("store/max_rosette", 120, 50, 24);
    public static readonly Sprite ArrowRight = Define("ui/arrow_right", 36, 36);
    /// <summary>Coins heaped at the shop door while offline gold waits; the big one joins past a million.</summary>
    public static readonly Sprite GoldPileSmall = Define("shopfront/gold_pile_small", 64, 40);
    public static readonly Sprite GoldPileBig = Define("shopfront/gold_pile_big", 84, 52);
    /// <summary>The heap of gold in the offline gold box.</summary>
    public static readonly Sprite GoldHeap = Define("store/gold_heap", 220, 140);
}
