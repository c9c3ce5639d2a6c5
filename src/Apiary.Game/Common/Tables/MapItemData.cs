namespace Apiary.Game;

/// <summary>One plot of one region, built by the ledger from the saved state.</summary>
public class MapItemData
{
    /// <summary>Region, from 1.</summary>
    public int MapIndex;
    /// <summary>Plot, from 1 to 8.</summary>
    public int MapItemIndex;
    /// <summary>0 empty, 1 to 100 the facility standing there, above 100 under redevelopment into index − 100.</summary>
    public int FacilityIndex;
    /// <summary>0 none, otherwise the equipped queen bee.</summary>
    public int QueenBeeIndex;
    public int GPM;
    /// <summary>When the redevelopment on this plot completes.</summary>
    public DateTime RedevelopTime;
    /// <summary>The facility standing on the plot or being built there; none for an empty plot.</summary>
    public FacilityData? FacilityData;
}
