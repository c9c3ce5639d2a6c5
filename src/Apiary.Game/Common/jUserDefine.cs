/*
 * Holds values that any part of the game can read without an instance: mutable static fields for
 * the current run, constants for costs and durations, and parallel shop tables. The mutable fields
 * are not saved here; ResetRuntimeValues only restores their starting values in memory. The enums
 * below name the kinds and states that other code switches on.
 */
namespace Apiary.Game;

/// <summary>Fixed balance constants, shop tables, shortage messages and the shared runtime flags.</summary>
public static class jUserDefine
{
    // Runtime values
    public static int CURRENT_MAP_INDEX = 1;
    public static int MAX_WOOD_STORAGE = 100;
    /// <summary>
    /// In-memory level that jUserData.getUserMaxExp works from, so it must be updated along with
    /// the saved level, as refreshUserExp does. At level 3 the need is 10 + 7 * 3 - 7 = 24.
    /// </summary>
    public static int USER_LEVEL = 1;
    public static float INIT_PRODUCT_TIME = 15;
    public static float INIT_AUTO_EARNING_TIME = 15;
    public static float AVERAGE_PRODUCT_TIME = 30;
    public static float AVERAGE_AUTO_EARNING_TIME = 30;
    public static bool INIT_START = false;
    public static bool IS_TUTORIAL = false;
    public static int TUTORIAL_INDEX = 0;
    public static bool USE_BGM = true;
    public static bool USE_SFX = true;

    // Fixed constants
    public const int USER_EXP_INIT_VALUE = 10;
    /// <summary>
    /// In seconds this is the 05:00 that BoostBuilder first writes on the countdowns.
    /// </summary>
    public const float BOOSTER_DURATION = 300;
    public const int BOOSTER_GEM_COST = 5;
    public const int DEMOLITION_GEM_COST = 1;
    public const int PRODUCT_PRICE_INCREASE_RATIO = 20;
    public const int WOOD_UNITPRICE_INIT = 100;
    public const int WOOD_UNITPRICE_INTERVAL = 40;

    // Shop tables: element i is row i + 1
    public static readonly int[] SHOP_GEM_VALUE = { 250, 500, 1000, 2500 };
    /// <summary>
    /// Read at the same index as SHOP_GEM_VALUE and SHOP_GEM_COST: row 2 is 500 gems with a bonus
    /// of 50 at a cost of 11000.
    /// </summary>
    public static readonly int[] SHOP_GEM_BONUS = { 0, 50, 250, 1250 };
    public static readonly int[] SHOP_GEM_COST = { 5900, 11000, 22000, 55000 };
    public static readonly int[] SHOP_PACKAGE_POINT = { 0, 10, 0, 0 };
    public static readonly int[] SHOP_PACKAGE_GOLD = { 1000000, 0, 0, 0 };
    public static readonly int[] SHOP_PACKAGE_GEM = { 250, 450, 200, 350 };
    public static readonly int[] SHOP_PACKAGE_COST = { 5900, 11000, 5900, 11000 };
    /// <summary>
    /// These texts repeat amounts from the package tables by hand, so both must change together:
    /// row 2 names 10 points and 450 gems, as in SHOP_PACKAGE_POINT and SHOP_PACKAGE_GEM. The queen
    /// bees of rows 3 and 4 appear only in the text here.
    /// </summary>
    public static readonly string[] SHOP_PACKAGE_MENT =
    {
        "<color=#E66032>1,000,000</color>골드 &\n보석 <color=#E66032>250개</color>를 구매합니다.",
        "양봉스킬 포인트 <color=#E66032>10개</color> &\n보석 <color=#E66032>450개</color>를 구매합니다.",
        "<color=#E66032>엘샤&마그마 여왕벌 2마리씩</color> &\n보석 <color=#E66032>200개</color>를 구매합니다.",
        "<color=#E66032>신령&경자&통통이 2마리씩</color> &\n보석 <color=#E66032>350개</color>를 구매합니다.",
    };

    // Shortage messages
    public const string MESSAGE_NOTENOUGH_SKILLPOINT = "양봉스킬 포인트가 부족해요.";
    public const string MESSAGE_NOTENOUGH_GOLD = "골드가 부족해요.";
    public const string MESSAGE_NOTENOUGH_GEM = "보석이 부족해요.";
    public const string MESSAGE_NOTENOUGH_WOOD = "목재가 부족해요.";

    /// <summary>Puts the runtime values back to their start-of-run values.</summary>
    public static void ResetRuntimeValues()
    {
        // Repeats the field initialisers above; a new runtime field needs a line here too, or it
        // keeps its last value through a reset.
        CURRENT_MAP_INDEX = 1;
        MAX_WOOD_STORAGE = 100;
        USER_LEVEL = 1;
        INIT_PRODUCT_TIME = 15;
        INIT_AUTO_EARNING_TIME = 15;
        AVERAGE_PRODUCT_TIME = 30;
        AVERAGE_AUTO_EARNING_TIME = 30;
        INIT_START = false;
        IS_TUTORIAL = false;
        TUTORIAL_INDEX = 0;
        USE_BGM = true;
        USE_SFX = true;
    }
}

/// <summary>
/// Zero is the None member in each of these enums, so a field that was never set reads as none.
/// </summary>
public enum MoneyType { Type_None = 0, Type_Gold = 1, Type_Gem = 2, Type_Wood = 3, Type_SkillPoint = 4 }
public enum BoostType { Type_None = 0, Type_Wood = 1, Type_Guest = 2 }
public enum ConfirmType { Type_None = 0, Type_Develop = 1, Type_Redevelop = 2, Type_Demolition = 3 }
public enum FacilityState { State_None = 0, State_InProduction = 1, State_ProductionComplete = 2, State_WaitNextProduction = 3 }
public enum FacilityMapItemState { State_None = 0, State_Idle = 1, State_NoQueenBee = 2, State_Working = 3, State_InRedevelop = 4, State_RedevelopComplete = 5 }
public enum WoodState { State_None = 0, State_Active = 1, State_Fruit = 2, State_Inactive = 3 }
public enum TreeState { State_None = 0, State_Idle = 1, State_Cut = 2 }
