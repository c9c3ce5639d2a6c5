using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Mends what a save can hold wrongly without anyone having to guess the right value: a number
/// outside its range becomes the nearest valid one, a plot that names a facility the tables do not
/// have becomes empty and gives its queen bee back to the reserve. Each mend is saved and logged, so
/// it is logged once. Anything beyond this stops the data load instead.
/// </summary>
internal static class SaveRepair
{
    private static jUserData user => jUserData.instance;

    /// <summary>The highest level whose experience need still fits a 32-bit count.</summary>
    internal const int MaxLevel = (int.MaxValue - jUserDefine.USER_EXP_INIT_VALUE + 7) / 7;

    private static int clamp(string what, int value, int min, int max, Action<int> save)
    {
        int fixedValue = Math.Clamp(value, min, max);
        if (fixedValue == value) return value;
        save(fixedValue);
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Saved {0} was {1}, outside {2} to {3}; it is now {4}", what, value, min, max, fixedValue));
        return fixedValue;
    }

    private static void clampEach(string what, int[] values, Func<int, int> max, Action<int[]> save)
    {
        int[] fixedValues = values.Select((v, i) => Math.Clamp(v, 0, Math.Max(0, max(i)))).ToArray();
        if (fixedValues.SequenceEqual(values)) return;
        save(fixedValues);
        Debug.LogWarning($"Saved {what} held counts out of range ({string.Join(",", values)}); they are now {string.Join(",", fixedValues)}");
    }

    /// <summary>Levels, counts and choices brought into their ranges.</summary>
    internal static void repairRanges()
    {
        clamp("USER_DATA_LEVEL", user.getUserLevel(), 1, MaxLevel, user.setUserLevel);
        clamp("USER_DATA_EXP", user.getUserExp(), 0, int.MaxValue, user.setUserExp);
        clamp("USER_DATA_GEM", user.getGem(), 0, int.MaxValue, g => user.setGem(g, false, false));
        clamp("WOOD_COUNT", user.getWoodCount(), 0, int.MaxValue, user.setWoodCount);
        clamp("SKILL_POINT", user.getSkillPoint(), 0, int.MaxValue, user.setSkillPoint);
        clamp("REDEVELOP_COUNT", user.getRedevelopCount(), 0, int.MaxValue, user.setRedevelopCount);
        clamp("WOOD_STORAGE_LEVEL", user.getWoodStorageLevel(), 1, jDataManager.woodData.Count, user.setWoodStorageLevel);
        clamp("GUEST_LEVEL_AMOUNT", user.getGuestLevel_Amount(), 1, jDataManager.storeData.Count, user.setGuestLevel_Amount);
        clamp("GUEST_LEVEL_TIME", user.getGuestLevel_Time(), 1, jDataManager.storeData.Count, user.setGuestLevel_Time);
        repairWornCostume();
        long gold = user.getGold();
        if (gold < 0)
        {
            user.setGold(0, false, false);
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Saved USER_DATA_GOLD was {0}; it is now 0", gold));
        }

        var skills = jDataManager.skillData;
        clampEach("SKILL_LEVELS", user.getSkillLevels(), i => i < skills.Count ? skills[i].maxLevel : 0, user.setSkillLevels);
        clampEach("QUEENBEE_COUNT", user.getQueenBeeCount(), _ => int.MaxValue, user.setQueenBeeCount);
        for (int p = 1; p <= jDataManager.productData.Count; p++)
        {
            int product = p;
            clampEach("PRODUCT_COUNT_" + p, user.getProductCount(p), _ => int.MaxValue, counts => user.setProductCount(product, counts));
        }
    }

    /// <summary>The worn costume must be one the player owns: the nearest owned one, else the first.</summary>
    private static void repairWornCostume()
    {
        int worn = user.getCostumeEquipedIndex();
        bool[] owned = user.getCostumePurchaseStats();
        bool owns(int index) => index >= 1 && index <= owned.Length && index <= jDataManager.costumeData.Count && owned[index - 1];
        if (owns(worn)) return;
        int nearest = Enumerable.Range(1, jDataManager.costumeData.Count).Where(owns).OrderBy(i => Math.Abs(i - worn)).FirstOrDefault(1);
        user.setCostumeEquipedIndex(nearest);
        Debug.LogWarning($"Saved COSTUME_EQUIPED_INDEX was {worn}, a costume not owned; costume {nearest} is worn now");
    }

    /// <summary>A plot naming a facility or queen bee the tables do not have is made empty; its queen bee goes back to the reserve.</summary>
    internal static void repairPlots(int mapIndex)
    {
        int facilities = jDataManager.facilityData.Count, queenBees = jDataManager.queenBeeData.Count;
        int[] facilityIndexes = user.getFacilityIndexes(mapIndex);
        int[] queenBeeIndexes = user.getFacilityQueenBeeIndexes(mapIndex);
        int[] reserve = user.getQueenBeeCount();
        bool changedPlots = false, changedReserve = false;
        for (int k = 0; k < facilityIndexes.Length; k++)
        {
            int f = facilityIndexes[k], q = queenBeeIndexes[k];
            bool knownQueen = q >= 1 && q <= queenBees;
            if (q != 0 && !knownQueen)
            {
                Debug.LogWarning($"Plot {k + 1} of region {mapIndex} held queen bee {q}, which the tables do not have; it was taken off");
                queenBeeIndexes[k] = 0;
                changedPlots = true;
            }
            bool knownFacility = f == 0 || (f >= 1 && f <= facilities) || (f >= 101 && f <= 100 + facilities);
            if (knownFacility) continue;
            Debug.LogWarning($"Plot {k + 1} of region {mapIndex} held facility {f}, which the tables do not have; the plot is empty now" +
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
        user.setFacilityIndexes(mapIndex, facilityIndexes);
        user.setFacilityQueenBeeIndexes(mapIndex, queenBeeIndexes);
        if (changedReserve) user.setQueenBeeCount(reserve);
    }

    /// <summary>The balances the ledger holds in memory, as saved (already brought into range).</summary>
    internal static (long gold, int level, int exp, int wood) readBalances() =>
        (user.getGold(), user.getUserLevel(), user.getUserExp(), user.getWoodCount());
}
