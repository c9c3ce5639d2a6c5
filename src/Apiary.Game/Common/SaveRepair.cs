using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Mends what a save can hold wrongly across several keys without anyone having to guess the right
/// value: a worn costume the player does not own becomes the nearest owned one, a plot that names a
/// facility the tables do not have becomes empty and gives its queen bee back to the reserve. What one
/// key alone may hold (a number's range) is mended by its description (<see cref="PlayerRecord.Described"/>).
/// Each mend is saved and logged, so it is logged once. Anything beyond this stops the data load instead.
/// </summary>
internal sealed class SaveRepair
{
    public SaveRepair(Farm farm) => Farm = farm;

    private Farm Farm { get; }
    private AppServices App => Farm.App;

    private PlayerRecord User => Farm.Record;

    /// <summary>The worn costume must be one the player owns: the nearest owned one, else the first.</summary>
    internal void RepairWornCostume()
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
