/*
 * Holds the numbers, shop rows and player messages that the rest of the game reads, plus the enums
 * for its currencies and states. Nothing here changes at run time: the values are constants or
 * immutable arrays. The ledger takes its regional price step from here, and the list of farm
 * moments takes its full-storage text.
 */
using System.Collections.Immutable;
namespace Apiary.Game;

/// <summary>Fixed balance constants, shop tables, shortage messages.</summary>
public static class GameRules
{
    /// <summary>Said when the wood storage is full (a toast in the game, a notification outside it).</summary>
    public const string MessageStorageFull = "목재 창고가 가득 찼어요.";

    // Fixed constants
    public const int UserExpInitValue = 10;
    public const float BoosterDuration = 300;
    public const int BoosterGemCost = 5;
    public const int DemolitionGemCost = 1;
    /// <summary>
    /// Percent of the base price added for each region after the first, in whole-number arithmetic
    /// that drops the fraction: a price of 7 in region 2 gives 7 + 7 * 1 * 20 / 100 = 8.
    /// </summary>
    public const int ProductPriceIncreaseRatio = 20;
    public const int WoodUnitpriceInit = 100;
    public const int WoodUnitpriceInterval = 40;

    // Shop tables: element i is row i + 1
    public static readonly ImmutableArray<int> ShopGemValue = [250, 500, 1000, 2500];
    public static readonly ImmutableArray<int> ShopGemBonus = [0, 50, 250, 1250];
    public static readonly ImmutableArray<int> ShopGemCost = [5900, 11000, 22000, 55000];
    /// <summary>
    /// The package arrays are columns of one table, so a row must keep its index in all of them:
    /// index 1 is 10 points, 0 gold and 450 gems for 11000.
    /// </summary>
    public static readonly ImmutableArray<int> ShopPackagePoint = [0, 10, 0, 0];
    public static readonly ImmutableArray<int> ShopPackageGold = [1000000, 0, 0, 0];
    public static readonly ImmutableArray<int> ShopPackageGem = [250, 450, 200, 350];
    public static readonly ImmutableArray<int> ShopPackageCost = [5900, 11000, 5900, 11000];
    /// <summary>
    /// The amounts are typed into these texts, not formatted from the columns above, so changing
    /// one means changing both.
    /// </summary>
    public static readonly ImmutableArray<string> ShopPackageMent =
    [
        "<color=#E66032>1,000,000</color>골드 &\n보석 <color=#E66032>250개</color>를 구매합니다.",
        "양봉 스킬 포인트 <color=#E66032>10개</color> &\n보석 <color=#E66032>450개</color>를 구매합니다.",
        "<color=#E66032>엘샤&마그마 여왕벌 2마리씩</color> &\n보석 <color=#E66032>200개</color>를 구매합니다.",
        "<color=#E66032>신령&경자&통통이 2마리씩</color> &\n보석 <color=#E66032>350개</color>를 구매합니다.",
    ];

    // Shortage messages
    public const string MessageNotenoughSkillpoint = "양봉 스킬 포인트가 부족해요.";
    public const string MessageNotenoughGold = "골드가 부족해요.";
    public const string MessageNotenoughGem = "보석이 부족해요.";
    public const string MessageNotenoughWood = "목재가 부족해요.";

    /// <summary>Puts the runtime values back to their start-of-run values.</summary>
}

/// <summary>
/// Each kind except None has its own shortage message above.
/// </summary>
public enum MoneyType { None = 0, Gold = 1, Gem = 2, Wood = 3, SkillPoint = 4 }
public enum BoostType { None = 0, Wood = 1, Guest = 2 }
public enum ConfirmType { None = 0, Develop = 1, Redevelop = 2, Demolition = 3 }
public enum FacilityState { None = 0, InProduction = 1, ProductionComplete = 2, WaitNextProduction = 3 }
public enum PlotState { None = 0, Idle = 1, NoQueenBee = 2, Working = 3, InRedevelop = 4, RedevelopComplete = 5 }
public enum WoodState { None = 0, Active = 1, Fruit = 2, Inactive = 3 }
public enum TreeState { None = 0, Idle = 1, Cut = 2 }
