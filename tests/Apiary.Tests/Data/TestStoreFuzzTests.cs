using System.Runtime.InteropServices;
using System.Text;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Shop;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>
/// The test store's receipts file given in turn the bad lines and the bad things a file can be, read
/// at a start of the real main scene, played on with a purchase, and started again. Each case must
/// end without an exception or a wait, with every good receipt granted once, every line the store
/// cannot read named in the log and kept byte for byte in its place through every rewrite, and a file
/// the store cannot read at all never written over.
/// </summary>
public sealed class TestStoreFuzzTests : ManyReceiptsTest
{
    private static readonly byte[] Before = "t0 com.tarlowe.gem01 finished\nt1 com.tarlowe.gem04 pending\n"u8.ToArray();
    private static readonly byte[] After = "t2 com.tarlowe.gem04 pending\n"u8.ToArray();

    public static TheoryData<string, byte[]> BadLines => new()
    {
        { "garbage", "garbage \u0001\u0002 꿀"u8.ToArray() },
        { "an extra field", "t7 com.tarlowe.gem04 pending extra"u8.ToArray() },
        { "tab-separated", "t8\tcom.tarlowe.gem04\tpending"u8.ToArray() },
        { "a state no build writes", "t9 com.tarlowe.gem04 done"u8.ToArray() },
        { "a state in capitals", "t9 com.tarlowe.gem04 PENDING"u8.ToArray() },
        { "two fields", "t9 com.tarlowe.gem04"u8.ToArray() },
        { "spaces only", "   "u8.ToArray() },
        { "bytes that are no text", new byte[] { 0x74, 0x39, 0x20, 0xff, 0xfe, 0x20, 0x70, 0x65, 0x6e, 0x64, 0x69, 0x6e, 0x67 } },
        { "nul bytes for spaces", "t9\0com.tarlowe.gem04\0pending"u8.ToArray() },
        { "a line of 100 KB", Encoding.ASCII.GetBytes(new string('x', 100_000)) },
        { "a lone carriage return inside", "t9 com.tarlowe.gem04\rpending"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_line_the_store_cannot_read_is_named_and_kept_byte_for_byte_through_every_rewrite(string what, byte[] line)
    {
        File.WriteAllBytes(ReceiptsFile, [.. Before, .. line, (byte)'\n', .. After]);

        var (farm, store, log) = Start();
        Assert.DoesNotContain(log.Of(LogLevel.Error), l => l.Contains(" failed: System.", StringComparison.Ordinal));
        Assert.Contains(log.Of(LogLevel.Warning), l => l.Contains("line 3 of the receipts cannot be read", StringComparison.Ordinal));
        Assert.Equal(2 * 3750, farm.Record.GetGem());
        Assert.Equal(Expected(line), File.ReadAllBytes(ReceiptsFile));

        // A purchase during play rewrites the file again, and a second start grants nothing twice.
        store.SheetRequested += _ => { };
        store.Purchase(PurchaseAdapter.ProductIDsGem01);
        store.Answer(true);
        Assert.Equal(2 * 3750 + 250, farm.Record.GetGem());
        var (again, _, _) = Start();
        Assert.Equal(2 * 3750 + 250, again.Record.GetGem());
        byte[] kept = File.ReadAllBytes(ReceiptsFile);
        Assert.True(kept.AsSpan().StartsWith(Expected(line)), what + " was not kept in its place");
        Assert.Equal(5, kept.Count(b => b == (byte)'\n'));
    }

    private static byte[] Expected(byte[] line) =>
        [.. "t0 com.tarlowe.gem01 finished\nt1 com.tarlowe.gem04 finished\n"u8, .. line, (byte)'\n', .. "t2 com.tarlowe.gem04 finished\n"u8];

    [Fact]
    public void Receipts_with_the_line_endings_of_another_system_are_granted_as_well()
    {
        File.WriteAllBytes(ReceiptsFile, "t1 com.tarlowe.gem04 pending\r\n\r\nt2 com.tarlowe.gem01 pending\r\n"u8.ToArray());
        var (farm, _, log) = Start();
        Assert.Equal(3750 + 250, farm.Record.GetGem());
        Assert.DoesNotContain(log.Of(LogLevel.Warning), l => l.StartsWith("Test store", StringComparison.Ordinal));
        Assert.Equal("t1 com.tarlowe.gem04 finished\nt2 com.tarlowe.gem01 finished\n", File.ReadAllText(ReceiptsFile));
    }

    public static TheoryData<string, Action<string>> NotReceiptFiles => new()
    {
        { "a directory", path => Directory.CreateDirectory(path) },
        { "a pipe", path => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))) },
        { "a link to a device without end", path => File.CreateSymbolicLink(path, "/dev/zero") },
    };

    [Theory]
    [MemberData(nameof(NotReceiptFiles))]
    public async Task Something_that_is_no_receipts_file_is_named_never_waited_on_and_never_written_over(string what, Action<string> make)
    {
        if (OperatingSystem.IsWindows()) return;
        make(ReceiptsFile);
        var start = Task.Run(() => Start());
        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))) == start, what + " kept the start waiting");
        var (farm, store, log) = await start;

        Assert.Contains(log.Of(LogLevel.Error), l => l.Contains(ReceiptsFile, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Of(LogLevel.Error), l => l.Contains(" failed: System.", StringComparison.Ordinal));
        // A purchase cannot be kept, so it is refused before anything is charged or granted.
        store.SheetRequested += _ => { };
        store.Purchase(PurchaseAdapter.ProductIDsGem04);
        store.Answer(true);
        string? failed = log.Of(LogLevel.Info).LastOrDefault(l => l.Contains(" : ", StringComparison.Ordinal));
        Assert.Equal(PurchaseAdapter.ProductIDsGem04 + " : " + SandboxPurchaseService.ReasonStoreUnavailable, failed);
        Assert.Empty(store.Receipts);
        Assert.Equal(0, farm.Record.GetGem());
        Assert.Equal(0, FileWrites);
        if (what == "a directory") Assert.True(Directory.Exists(ReceiptsFile));
        else if (what.StartsWith("a link", StringComparison.Ordinal)) Assert.Equal("/dev/zero", new FileInfo(ReceiptsFile).LinkTarget);
        else Assert.True(File.Exists(ReceiptsFile) && new FileInfo(ReceiptsFile).LinkTarget == null);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int mkfifo(string path, uint mode);
}
