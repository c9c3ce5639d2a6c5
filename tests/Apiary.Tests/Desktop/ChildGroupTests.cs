using System.Globalization;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>What the screen and crash tests start is gone when they end, however they end.</summary>
[Collection(Exclusive.Name)]
public sealed class ChildGroupTests
{
    private static bool Alive(int pid) => Directory.Exists($"/proc/{pid}") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal);

    [Theory]
    [InlineData("the child finished and left a helper running", "sleep 300 & echo $!")]
    [InlineData("the child still runs when the test gives up", "sleep 300 & echo $!; sleep 300")]
    [InlineData("the helper ignores the polite signal", "(trap '' TERM; exec sleep 300) & echo $!; sleep 300")]
    [InlineData("the helper is in a process group of its own (job control)", "set -m; sleep 300 & echo $!; sleep 300")]
    public void Ending_a_child_ends_whatever_it_started(string what, string script)
    {
        int helper;
        using (var child = ChildGroup.Start("bash", new[] { "-c", script }))
        {
            helper = int.Parse(child.ReadLine(30_000 * TestSupport.LoadFactor()) ?? "0", CultureInfo.InvariantCulture);
            Assert.True(helper > 0, what);
            Assert.True(Alive(helper), what);
        }
        Assert.False(Alive(helper), what);
    }

    [Fact]
    public void A_failed_assertion_inside_still_ends_the_group()
    {
        int helper = 0;
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() =>
        {
            using var child = ChildGroup.Start("bash", new[] { "-c", "sleep 300 & echo $!; sleep 300" });
            helper = int.Parse(child.ReadLine(30_000)!, CultureInfo.InvariantCulture);
            Assert.Fail("a check that failed while the child ran");
        });
        Assert.False(Alive(helper));
    }
}
