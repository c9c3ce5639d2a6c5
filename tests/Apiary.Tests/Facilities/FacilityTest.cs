using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;

namespace Apiary.Tests.Facilities;

/// <summary>The real main scene with helpers to reach the plots, their buildings and the queen bee popups.</summary>
public abstract class FacilityTest : GameTest
{
    /// <summary>Plots of region 1 as a returning player left them, written before the scene starts.</summary>
    protected void SavedPlots(int[] facilities, int[]? queenBees = null, DateTime[]? redevelopTimes = null, int[]? reserve = null)
    {
        Host.Save.Save("FACILITY_TYPE_1", Pad(facilities));
        if (queenBees != null) Host.Save.Save("FACILITY_QUEENBEE_INDEX_1", Pad(queenBees));
        if (redevelopTimes != null)
        {
            var times = new DateTime[8];
            Array.Fill(times, Host.Clock.Now);
            Array.Copy(redevelopTimes, times, redevelopTimes.Length);
            Host.Save.Save("REDEVELOP_TIME_1", times);
        }
        if (reserve != null) Host.Save.Save("QUEENBEE_COUNT", reserve);
    }

    private static int[] Pad(int[] values)
    {
        var a = new int[8];
        Array.Copy(values, a, values.Length);
        return a;
    }

    protected FacilityUi P => Host.Ui<FacilityUi>();
    protected QueenBeeUi Q => Host.Ui<QueenBeeUi>();
    protected Plot Plot(int k) => P.Plot(k);
    protected Facility Facility(int k) => Plot(k).Facility!;
    protected QueenBeeReserve QueenBees => Host.Get("Main/Popups/QueenBee").GetComponent<QueenBeeReserve>()!;
    protected FacilityPlots Facilities => Host.Get("Main/Popups/Facility").GetComponent<FacilityPlots>()!;

    /// <summary>Opens the equip popup from plot k's queen bee slot and equips kind <paramref name="kind"/>.</summary>
    protected void EquipFromSlot(int k, int kind)
    {
        Host.Press(Host.IsActive(P.EquipSlot(k)) ? P.EquipSlot(k) : P.UnequipSlot(k));
        Host.Press(Q.EquipItem(kind).EquipButton!);
    }

    /// <summary>Runs frame by frame until the plot's bubble shows; answers the seconds that took.</summary>
    protected float RunUntilBatch(int k, float limit = 120)
    {
        float waited = 0;
        while (!Host.IsActive(P.Bubble(k)))
        {
            Host.Step();
            waited += Host.FrameTime;
            if (waited > limit) throw new InvalidOperationException($"no batch on plot {k} within {limit} seconds");
        }
        return waited;
    }

    protected int Stock(int region, int product) =>
        Farm.Ledger.SaleProductData.TryGetValue($"{region}_{product}", out var entry) ? entry.ProductCount : 0;

    protected int[] SavedInts(string key) => Host.Save.Load(key, Array.Empty<int>());
}
