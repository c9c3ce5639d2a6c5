using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>
/// What many features share knows none of them: the files under Common/ name no type declared
/// under Features/, so news travels from the shared parts to a feature only as the farm's events.
/// </summary>
public sealed partial class FeatureBoundaryTests
{
    private static string GameSource([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Apiary.Game"));

    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|sealed|abstract|static|partial|readonly|file)\s+)*(?:class|record|struct|enum|interface)\s+(?:struct\s+)?(\w+)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    // Comments, then string and character literals (verbatim, raw and interpolated ones included, roughly).
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|""""""[\s\S]*?""""""|\$?@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrLiteral();

    internal static IReadOnlyDictionary<string, string> FeatureTypes(string gameSource) =>
        Directory.EnumerateFiles(Path.Combine(gameSource, "Features"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Declaration().Matches(CommentOrLiteral().Replace(File.ReadAllText(f), " "))
                .Select(m => (Name: m.Groups[1].Value, Feature: Path.GetFileName(Path.GetDirectoryName(f))!)))
            // Every feature adds its pictures to the one shared table of art.
            .Where(t => t.Name != "Art")
            .DistinctBy(t => t.Name)
            .ToDictionary(t => t.Name, t => t.Feature);

    internal static IEnumerable<string> Mentions(string code, IReadOnlyDictionary<string, string> types) =>
        // A name followed by "=" or ";" is a member being declared (an enum member, a field), not a type.
        Regex.Matches(CommentOrLiteral().Replace(code, " "), @"(?<![\w.])[A-Z]\w*\b(?!\s*(?:=(?!=)|;))")
            .Select(m => m.Value).Where(types.ContainsKey).Distinct();

    [Fact]
    public void Nothing_under_Common_names_a_feature_type()
    {
        string source = GameSource();
        var features = FeatureTypes(source);
        Assert.Contains("MissionBoard", features.Keys);
        var found = Directory.EnumerateFiles(Path.Combine(source, "Common"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Mentions(File.ReadAllText(f), features).Select(t => $"{Path.GetFileName(f)} names {t} ({features[t]})"))
            .ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [InlineData("Farm.Missions?.AddMissionCountDaily(1, 1, 1); var m = new MissionBoard();", true)]
    [InlineData("List<MissionBoard> boards;", true)]
    [InlineData("// the MissionBoard counts this\nvar text = \"MissionBoard\";", false)]
    [InlineData("var kind = BoostType.MissionBoard;", false)]
    [InlineData("public enum Kind { None = 0, MissionBoard = 1 }\npublic int MissionBoard;", false)]
    public void The_check_sees_a_type_in_code_and_not_in_words(string code, bool named)
    {
        var types = new Dictionary<string, string> { ["MissionBoard"] = "Missions" };
        Assert.Equal(named, Mentions(code, types).Any());
    }
}
