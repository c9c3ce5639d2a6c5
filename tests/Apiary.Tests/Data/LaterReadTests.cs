using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Data;

/// <summary>A saved value that turns unreadable while the farm runs (the file changed under the game).</summary>
public sealed class LaterReadTests : GameTest
{
    [Theory]
    [InlineData("WOOD_TOTAL_COUNT", "long", "abc")]
    [InlineData("WOOD_TOTAL_COUNT", "long", "-5abc")]
    [InlineData("SKILL_TIME", "datetime", "3155378975999999999")]
    public void Is_never_written_over_and_the_farm_stops_with_a_box_that_only_quits(string key, string kind, string text)
    {
        BootMainScene();
        ((MemorySaveStore)Host.Save).SetRaw(key, kind, text);
        Farm.Ledger.AddWoods(3, false);
        // The wood timer saves the wood and adds to the total ever gathered, which reads the damaged value.
        Farm.Ledger.SaveWoodCount();
        Farm.Record.SkillTime = Farm.Record.SkillTime;

        Assert.True(Farm.QuestionBox.IsActive);
        Assert.Equal(MainScreen.MessageUnreadableLater, Farm.QuestionBox.MessageText!.Content);
        Assert.False(Farm.InitStart);
        Assert.Contains(Host.Log.Of(LogLevel.Error), e => e.Contains(key, StringComparison.Ordinal));
        // Still the text the game could not read, not a default written in its place.
        Host.Run(6f);
        Host.Restart();
        Assert.True(Host.Save.HasKey(key));
        Assert.False(kind == "long" ? Host.Save.TryLoad(key, out long _) : Host.Save.TryLoad(key, out DateTime when) && when < StoredValue.LatestDate);
    }
}
