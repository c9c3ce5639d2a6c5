using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Mends what a save can hold wrongly without anyone having to guess the right value: a number
/// outside its range becomes the nearest valid one, a plot that names a facility the tables do not
/// have becomes empty and gives its queen bee back to the reserve. Each mend is saved and logged, so
/// it is logged once. Anything beyond this stops the data load instead.
/// </summary>
internal sealed class SaveRepair
{
    public SaveRepair(Farm farm) => Farm = farm;

    private Farm Farm { get; }
    private AppServices App => Farm.App;

    private PlayerRecord User => Farm.Record;

    /// <summary>The highest level whose experience need still fits a 32-bit count.</summary>
    internal const int MaxLevel = (int.MaxValue - GameRules.UserExpInitValue + 7) / 7;

    private int Clamp(string what, int value, int min, int max, Action<int> save)
    {
        int fixedValue = Math.Clamp(value, min, max);
        if (fixedValue == value) return value;
        save(fixedValue);
        App.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved {0} was {1}, outside {2} to {3}; it is now {4}", what, value, min, max, fixedValue));
        return fixedValue;
    }

    private void ClampEach(string what, int[] values, Func<int, int> max, Action<int[]> save)
    {
        int[] fixedValues = values.Select((v, i) => Math.Clamp(v, 0, Math.Max(0, max(i)))).ToArray();
        if (fixedValues.SequenceEqual(values)) return;
        save(fixedValues);
        App.Log.Warning($"Saved {what} held counts out of range ({string.Join(",", values)}); they are now {string.Join(",", fixedValues)}");
    }

    /// <summary>Levels, counts and choices brought into their ranges.</summary>
    internal void RepairRanges()
    {
        Clamp("USER_DATA_LEVEL", User.UserLevel, 1, MaxLevel, value => User.UserLevel = value);
        Clamp("USER_DATA_EXP", User.UserExp, 0, int.MaxValue, value => User.UserExp = value);
        Clamp("USER_DATA_GEM", User.GetGem(), 0, int.MaxValue, g => User.SetGem(g, false, false));
        Clamp("WOOD_COUNT", User.WoodCount, 0, int.MaxValue, value => User.WoodCount = value);
        Clamp("SKILL_POINT", User.SkillPoint, 0, int.MaxValue, value => User.SkillPoint = value);
        Clamp("REDEVELOP_COUNT", User.RedevelopCount, 0, int.MaxValue, value => User.RedevelopCount = value);
        Clamp("WOOD_STORAGE_LEVEL", User.WoodStorageLevel, 1, Farm.Ledger.WoodData.Count, value => User.WoodStorageLevel = value);
        Clamp("GUEST_LEVEL_AMOUNT", User.GuestLevelAmount, 1, Farm.Ledger.StoreData.Count, value => User.GuestLevelAmount = value);
        Clamp("GUEST_LEVEL_TIME", User.GuestLevelTime, 1, Farm.Ledger.StoreData.Count, value => User.GuestLevelTime = value);
        RepairWornCostume();
        long gold = User.GetGold();
        if (gold < 0)
        {
            User.SetGold(0, false, false);
            App.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved USER_DATA_GOLD was {0}; it is now 0", gold));
        }

        var skills = Farm.Ledger.SkillData;
        ClampEach("SKILL_LEVELS", User.SkillLevels, i => i < skills.Count ? skills[i].MaxLevel : 0, value => User.SkillLevels = value);
        ClampEach("QUEENBEE_COUNT", User.QueenBeeCount, _ => int.MaxValue, value => User.QueenBeeCount = value);
        for (int p = 1; p <= Farm.Ledger.ProductData.Count; p++)
        {
            int product = p;
            ClampEach("PRODUCT_COUNT_" + p, User.GetProductCount(p), _ => int.MaxValue, counts => User.SetProductCount(product, counts));
        }
    }

    /// <summary>The worn costume must be one the player owns: the nearest owned one, else the first.</summary>
    private void RepairWornCostume()
    {
        int worn = User.CostumeEquipedIndex;
        bool[] owned = User.CostumePurchaseStats;
        bool Owns(int index) => index >= 1 && index <= owned.Length && index <= Farm.Ledger.CostumeData.Count && owned[index - 1];
        if (Owns(worn)) return;
        int nearest = Enumerable.Range(1, Farm.Ledger.CostumeData.Count).Where(Owns).OrderBy(i => Math.Abs(i - worn)).FirstOrDefault(1);
        User.CostumeEquipedIndex = nearest;
        App.Log.Warning($"Saved COSTUME_EQUIPED_INDEX was {worn}, a costume not owned; costume {nearest} is worn now");
    }

    /// <summary>A plot naming a facility or queen bee the tables do not have is made empty; its queen bee goes back to the reserve.</summary>
    internal void RepairPlots(int mapIndex)
    {
        int facilities = Farm.Ledger.FacilityData.Count, queenBees = Farm.Ledger.QueenBeeData.Count;
        int[] facilityIndexes = User.GetFacilityIndexes(mapIndex);
        int[] queenBeeIndexes = User.GetFacilityQueenBeeIndexes(mapIndex);
        int[] reserve = User.QueenBeeCount;
        bool changedPlots = false, changedReserve = false;
        for (int k = 0; k < facilityIndexes.Length; k++)
        {
            int f = facilityIndexes[k], q = queenBeeIndexes[k];
            bool knownQueen = q >= 1 && q <= queenBees;
            if (q != 0 && !knownQueen)
            {
                App.Log.Warning($"Saved FACILITY_QUEENBEE_INDEX_{mapIndex}: plot {k + 1} of region {mapIndex} held queen bee {q}, which the tables do not have; it was taken off");
                queenBeeIndexes[k] = 0;
                changedPlots = true;
            }
            bool knownFacility = f == 0 || (f >= 1 && f <= facilities) || (f >= 101 && f <= 100 + facilities);
            if (knownFacility) continue;
            App.Log.Warning($"Saved FACILITY_TYPE_{mapIndex}: plot {k + 1} of region {mapIndex} held facility {f}, which the tables do not have; the plot is empty now" +
                (knownQueen ? $" and queen bee {q} is back in the reserve" : ""));
            facilityIndexes[k] = 0;
            if (knownQueen)
            {
                queenBeeIndexes[k] = 0;
                reserve[q - 1] = Saturating.Add(reserve[q - 1], 1);
                changedReserve = true;
            }
            changedPlots = true;
        }
        if (!changedPlots) return;
        User.SetFacilityIndexes(mapIndex, facilityIndexes);
        User.SetFacilityQueenBeeIndexes(mapIndex, queenBeeIndexes);
        if (changedReserve) User.QueenBeeCount = reserve;
    }

    /// <summary>The balances the ledger holds in memory, as saved (already brought into range).</summary>
    internal (long gold, int level, int exp, int wood) ReadBalances() =>
        (User.GetGold(), User.UserLevel, User.UserExp, User.WoodCount);
}
