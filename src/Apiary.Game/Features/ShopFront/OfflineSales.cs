using Apiary.Engine;

namespace Apiary.Game;

/// <summary>What the shop sold while the player was away: the items, their gold and how long that took.</summary>
public readonly record struct OfflineSaleResult(long Items, long Gold, double AwaySeconds);

/// <summary>
/// The shop front selling on its own while the game is closed or in the background: one sale
/// per started minute away, each an ordinary sale (a random entry, every entry equally likely,
/// 1 to the most per guest items of it), until the shelves are empty. However long the absence,
/// the work is bounded by the stock: when the minutes outnumber the items everything is sold in
/// one sweep, otherwise each sale costs the same small step.
/// </summary>
public static class OfflineSales
{
    /// <summary>Sells from the ledger's stock for an absence of <paramref name="awaySeconds"/> and answers what went.</summary>
    public static OfflineSaleResult Sell(Farm farm, double awaySeconds, int maxPurchaseAmount)
    {
        double minutes = awaySeconds / 60.0;
        var stock = farm.Ledger.SaleProductData;
        if (minutes < 1.0 || stock.Count == 0) return new OfflineSaleResult(0, 0, awaySeconds);

        long onShelves = 0;
        foreach (SaleData entry in stock.Values) onShelves = Saturating.Add(onShelves, (long)Math.Max(0, entry.ProductCount));
        if (onShelves <= 0) return new OfflineSaleResult(0, 0, awaySeconds);

        // A stay of m minutes makes ⌈m⌉ sales (1 minute: one; 1 minute 1 second: two).
        double due = Math.Ceiling(minutes);
        // Every sale takes at least one item, so this many sales empty the shelves whatever is chosen.
        if (due >= onShelves) return SellEverything(stock, awaySeconds);
        return SellOneByOne(farm.App.Random, stock, (int)due, Math.Max(1, maxPurchaseAmount), awaySeconds);
    }

    private static OfflineSaleResult SellEverything(Dictionary<string, SaleData> stock, double awaySeconds)
    {
        long items = 0, gold = 0;
        foreach (SaleData entry in stock.Values)
        {
            if (entry.ProductCount <= 0) continue;
            items = Saturating.Add(items, (long)entry.ProductCount);
            gold = Saturating.Add(gold, (long)entry.UnitPrice * entry.ProductCount);
        }
        stock.Clear();
        return new OfflineSaleResult(items, gold, awaySeconds);
    }

    private static OfflineSaleResult SellOneByOne(IRandom random, Dictionary<string, SaleData> stock, int sales, int most, double awaySeconds)
    {
        // The entries in a list, so a random pick and the removal of an empty entry cost one step each.
        var keys = new List<string>(stock.Count);
        var entries = new List<SaleData>(stock.Count);
        foreach (var pair in stock)
        {
            if (pair.Value.ProductCount <= 0) continue;
            keys.Add(pair.Key);
            entries.Add(pair.Value);
        }
        long items = 0, gold = 0;
        for (int made = 0; made < sales && entries.Count > 0; made++)
        {
            int pick = random.Range(0, entries.Count);
            SaleData entry = entries[pick];
            int amount = Math.Min(1 + random.Range(0, most), entry.ProductCount);
            entry.ProductCount -= amount;
            items += amount;
            gold = Saturating.Add(gold, (long)Saturating.Multiply(entry.UnitPrice, amount));
            if (entry.ProductCount > 0) continue;
            stock.Remove(keys[pick]);
            int last = entries.Count - 1;
            keys[pick] = keys[last];
            entries[pick] = entries[last];
            keys.RemoveAt(last);
            entries.RemoveAt(last);
        }
        return new OfflineSaleResult(items, gold, awaySeconds);
    }
}
