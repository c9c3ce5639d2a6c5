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
    /// <summary>
    /// Lines of the file the store cannot read, each after the number of receipts read before it:
    /// kept byte for byte, and written back in their places among the receipts.
    /// </summary>
    private readonly List<(int After, byte[] Line)> _unreadLines = new();
    private readonly HashSet<string> _products = new(StringComparer.Ordinal);
    private IPurchaseListener? _listener;
    private readonly ILog _log;
    private readonly Action<string, byte[]> _replaceFile;
    /// <summary>True when the file is there but could not be read: it is never written over, so nothing in it is lost.</summary>
    private bool _fileUnread;

    /// <param name="path">The receipts file; none keeps them in memory only.</param>
    /// <param name="replaceFile">How the whole file is put in place; by default through a new file renamed over it, readable by the player only.</param>
    public SandboxPurchaseService(string? path, ILog? log = null, Action<string, byte[]>? replaceFile = null)
    {
        _log = log ?? new ConsoleLog();
        _path = path;
        _replaceFile = replaceFile ?? ((file, bytes) => SafeFile.Replace(file, bytes, SafeFile.OwnerOnlyMode));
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
        _receipts.Add(new Receipt(Guid.NewGuid().ToString("N"), productId, false));
        // The receipt is kept before the game hears of it: from here on the purchase is never lost.
        if (!Write())
        {
            _receipts.RemoveAt(_receipts.Count - 1);
            _listener.OnPurchaseFailed(productId, ReasonStoreUnavailable);
            return;
        }
        Deliver([_receipts.Count - 1]);
    }

    public void RestorePurchases(Action<bool, string> onRestored)
    {
        DeliverUnfinished();
        onRestored(true, "test store: unfinished purchases delivered again");
    }

    private void DeliverUnfinished()
    {
        var unfinished = new List<int>();
        for (int i = 0; i < _receipts.Count; i++)
            if (!_receipts[i].Finished) unfinished.Add(i);
        if (unfinished.Count > 0) Deliver(unfinished);
    }

    /// <summary>
    /// Reports the receipts at these places to the game all together, marks those it granted as
    /// finished, then writes the file once for all of them. Should the game be stopped before that
    /// write, or the write fail, they come back at the next start, and the game, which remembers
    /// what it granted in the same write as the grant, finishes them without granting them again.
    /// </summary>
    private void Deliver(List<int> places)
    {
        if (_listener == null) return;
        var purchases = places.ConvertAll(i => (_receipts[i].ProductId, _receipts[i].TransactionId));
        IReadOnlyList<bool> granted = _listener.ProcessPurchases(purchases);
        bool finished = false;
        for (int n = 0; n < places.Count && n < granted.Count; n++)
        {
            if (!granted[n]) continue;
            _receipts[places[n]] = _receipts[places[n]] with { Finished = true };
            finished = true;
        }
        if (finished) Write();
    }

    // ---- the receipts file: one line per receipt, "id product pending|finished" ----------------------

    /// <summary>The largest receipts file read, about a million receipts; anything larger is not the store's.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly System.Text.UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private List<Receipt> Read(string path)
    {
        var list = new List<Receipt>();
        byte[]? bytes;
        string? problem = null;
        try
        {
            // Only a regular file is read: a pipe is never waited on, a device never read without end.
            bytes = Path.Exists(path) ? SafeFile.ReadRegular(path, MaxFileBytes, out problem) : Array.Empty<byte>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (bytes, problem) = (null, e.Message);
        }
        if (bytes == null)
        {
            _log.Error($"Test store: the receipts file {path} cannot be read ({problem}); it is left as it is and no purchase can be made");
            _fileUnread = true;
            return list;
        }
        int number = 0;
        for (int start = 0; start < bytes.Length; number++)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0) end = bytes.Length;
            byte[] raw = bytes[start..end];
            start = end + 1;
            if (ReceiptOf(raw) is Receipt receipt) list.Add(receipt);
            else if (raw.Length > 0 && raw is not [(byte)'\r'])
            {
                // Never dropped: it may be a purchase written by another build; it stays in the file byte for byte.
                _unreadLines.Add((list.Count, raw));
                string shown = System.Text.Encoding.UTF8.GetString(raw);
                _log.Warning($"Test store: line {number + 1} of the receipts cannot be read and is kept as it is: {(shown.Length > 200 ? shown[..200] + "…" : shown)}");
            }
        }
        return list;
    }

    /// <summary>A line of the file read as a receipt (a line ending of another system allowed), or null.</summary>
    private Receipt? ReceiptOf(byte[] raw)
    {
        string line;
        try
        {
            line = _strictUtf8.GetString(raw).TrimEnd('\r');
        }
        catch (ArgumentException)
        {
            return null;
        }
        string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 3 && (parts[2] == "pending" || parts[2] == "finished") ? new Receipt(parts[0], parts[1], parts[2] == "finished") : null;
    }

    /// <summary>
    /// Writes all receipts, and the lines it could not read in their places, to a new side file and
    /// moves it over the old one, so a crash leaves one whole file; answers whether the receipts
    /// reached the disk. Only the player may read them.
    /// </summary>
    private bool Write()
    {
        if (_path == null) return true;
        if (_fileUnread)
        {
            _log.Error("Test store: the receipts file could not be read at the start, so it is not written over");
            return false;
        }
        try
        {
            using var bytes = new MemoryStream();
            using (var text = new StreamWriter(bytes, new System.Text.UTF8Encoding(false), leaveOpen: true))
            {
                int unread = 0;
                for (int i = 0; i <= _receipts.Count; i++)
                {
                    for (; unread < _unreadLines.Count && _unreadLines[unread].After == i; unread++)
                    {
                        text.Flush();
                        bytes.Write(_unreadLines[unread].Line);
                        bytes.WriteByte((byte)'\n');
                    }
                    if (i == _receipts.Count) break;
                    var r = _receipts[i];
                    text.Write(string.Create(CultureInfo.InvariantCulture, $"{r.TransactionId} {r.ProductId} {(r.Finished ? "finished" : "pending")}\n"));
                }
            }
            _replaceFile(_path, bytes.ToArray());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Test store: the receipts cannot be written: " + e.Message);
            return false;
        }
    }
}
