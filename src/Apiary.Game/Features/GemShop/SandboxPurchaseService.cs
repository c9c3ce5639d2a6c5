using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The purchase service of the desktop build. A desktop has no store, so nothing is ever charged:
/// each purchase opens the test payment sheet, and "buy" there completes it at once.
///
/// Like a real store it keeps its own receipts, apart from the game's save: every completed
/// transaction is written to a small file in the data folder before the game hears of it, and
/// stays unfinished there until the game answers that it has granted it. Those left unfinished
/// (the game was closed or killed in between) are reported again at the next start.
/// </summary>
public sealed class SandboxPurchaseService : IPurchaseService
{
    public const string FileName = "test-purchases.txt";

    public const string ReasonCancelled = "UserCancelled";
    public const string ReasonUnavailable = "ProductUnavailable";
    public const string ReasonPending = "ExistingPurchasePending";
    public const string ReasonStoreUnavailable = "StoreUnavailable";

    /// <summary>One completed purchase, as the store remembers it.</summary>
    public sealed record Receipt(string TransactionId, string ProductId, bool Finished);

    private readonly string? _path;
    private readonly List<Receipt> _receipts;
    /// <summary>Lines of the file the store cannot read: kept as they are, and written back with the receipts.</summary>
    private readonly List<string> _unreadLines = new();
    private readonly HashSet<string> _products = new(StringComparer.Ordinal);
    private IPurchaseListener? _listener;

    /// <param name="path">The receipts file; none keeps them in memory only.</param>
    private readonly ILog _log;

    public SandboxPurchaseService(string? path, ILog? log = null)
    {
        _log = log ?? new ConsoleLog();
        _path = path;
        _receipts = path != null ? Read(path) : new List<Receipt>();
    }

    /// <summary>Every purchase completed so far, finished or not, oldest first.</summary>
    public IReadOnlyList<Receipt> Receipts => _receipts;

    /// <summary>The product on the sheet waiting for the player's answer, or null.</summary>
    public string? AwaitingProduct { get; private set; }

    /// <summary>Raised with the product when a purchase wants the sheet; the scene's sheet shows itself.</summary>
    public event Action<string>? SheetRequested;

    /// <summary>For tests: the next purchase fails with this reason without a sheet.</summary>
    public string? FailNextPurchase { get; set; }

    /// <summary>For tests: initialisation fails with this reason.</summary>
    public string? FailInitialization { get; set; }

    public void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener)
    {
        _listener = listener;
        if (FailInitialization is string reason)
        {
            listener.OnInitializeFailed(reason);
            return;
        }
        _products.Clear();
        _products.UnionWith(productIds);
        listener.OnInitialized();
        DeliverUnfinished();
    }

    public void Purchase(string productId)
    {
        if (_listener == null) return;
        string? refusal = FailNextPurchase
            ?? (!_products.Contains(productId) ? ReasonUnavailable
            : AwaitingProduct != null || SheetRequested == null ? ReasonPending
            : null);
        FailNextPurchase = null;
        if (refusal != null)
        {
            _listener.OnPurchaseFailed(productId, refusal);
            return;
        }
        AwaitingProduct = productId;
        SheetRequested!.Invoke(productId);
    }

    /// <summary>The player's answer on the sheet: buy completes the purchase, anything else cancels it.</summary>
    public void Answer(bool buy)
    {
        if (AwaitingProduct is not string productId || _listener == null) return;
        AwaitingProduct = null;
        if (!buy)
        {
            _listener.OnPurchaseFailed(productId, ReasonCancelled);
            return;
        }
        var receipt = new Receipt(Guid.NewGuid().ToString("N"), productId, false);
        _receipts.Add(receipt);
        // The receipt is kept before the game hears of it: from here on the purchase is never lost.
        if (!Write())
        {
            _receipts.Remove(receipt);
            _listener.OnPurchaseFailed(productId, ReasonStoreUnavailable);
            return;
        }
        Deliver(receipt);
    }

    public void RestorePurchases(Action<bool, string> onRestored)
    {
        DeliverUnfinished();
        onRestored(true, "test store: unfinished purchases delivered again");
    }

    /// <summary>Reports every unfinished receipt, then writes the file once for all those the game finished.</summary>
    private void DeliverUnfinished()
    {
        bool finished = false;
        foreach (var receipt in _receipts.Where(r => !r.Finished).ToList()) finished |= Finish(receipt);
        if (finished) Write();
    }

    private void Deliver(Receipt receipt)
    {
        if (Finish(receipt)) Write();
    }

    /// <summary>
    /// Reports one receipt; true when the game granted it and it is marked finished in memory. Should
    /// the write after it fail, the receipt comes back at the next start and the game, which
    /// remembers what it granted, finishes it without granting it again.
    /// </summary>
    private bool Finish(Receipt receipt)
    {
        if (_listener == null || !_listener.ProcessPurchase(receipt.ProductId, receipt.TransactionId)) return false;
        int i = _receipts.IndexOf(receipt);
        if (i < 0) return false;
        _receipts[i] = receipt with { Finished = true };
        return true;
    }

    // ---- the receipts file: one line per receipt, "id product pending|finished" ----------------------

    private List<Receipt> Read(string path)
    {
        var list = new List<Receipt>();
        string[] lines;
        try
        {
            lines = File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Test store: the receipts cannot be read: " + e.Message);
            return list;
        }
        foreach (string line in lines)
        {
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3 && (parts[2] == "pending" || parts[2] == "finished"))
                list.Add(new Receipt(parts[0], parts[1], parts[2] == "finished"));
            else if (line.Length > 0)
            {
                // Never dropped: it may be a purchase written by another build; it stays in the file as it is.
                _unreadLines.Add(line);
                _log.Warning("Test store: a receipt line cannot be read and is kept as it is: " + line);
            }
        }
        return list;
    }

    /// <summary>
    /// Writes all receipts to a new side file and moves it over the old one, so a crash leaves one
    /// whole file; answers whether the receipts reached the disk. Only the player may read them.
    /// </summary>
    private bool Write()
    {
        if (_path == null) return true;
        try
        {
            var text = new System.Text.StringBuilder();
            foreach (var r in _receipts)
                text.Append(CultureInfo.InvariantCulture, $"{r.TransactionId} {r.ProductId} {(r.Finished ? "finished" : "pending")}").Append('\n');
            foreach (string line in _unreadLines) text.Append(line).Append('\n');
            SafeFile.Replace(_path, System.Text.Encoding.UTF8.GetBytes(text.ToString()), SafeFile.OwnerOnlyMode);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Test store: the receipts cannot be written: " + e.Message);
            return false;
        }
    }
}
