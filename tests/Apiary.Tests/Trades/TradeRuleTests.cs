using System.Text.RegularExpressions;
using Xunit;

namespace Apiary.Tests.Trades;

/// <summary>The controllers never write a balance themselves: whatever is paid is paid through the ledger's trade.</summary>
public sealed class TradeRuleTests
{
    private static string FeaturesFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string features = Path.Combine(dir.FullName, "src", "Apiary.Game", "Features");
            if (Directory.Exists(features)) return features;
        }
        throw new DirectoryNotFoundException("the game's Features folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Writes of the gold, gem, wood and point balances that bypass the trade.</summary>
    private static readonly Regex RawBalanceWrite = new(
        @"\b(SetGem|SetGold|SaveGold|SaveWoodCount)\s*\(|\.(SkillPoint|WoodCount|CurrentGold)\s*[-+]?=(?!=)",
        RegexOptions.CultureInvariant);

    [Fact]
    public void No_controller_writes_a_balance_outside_a_trade()
    {
        var found = Directory.EnumerateFiles(FeaturesFolder(), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => File.ReadLines(file).Select((line, i) => (file, line, i)))
            .Where(l => RawBalanceWrite.IsMatch(l.line))
            .Select(l => $"{Path.GetFileName(l.file)}:{l.i + 1}: {l.line.Trim()}")
            .ToList();
        Assert.True(found.Count == 0, "balances written outside Farm.Ledger.Trade:\n" + string.Join("\n", found));
    }
}
