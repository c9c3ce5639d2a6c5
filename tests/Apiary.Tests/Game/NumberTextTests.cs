/*
 * Fills the farm with large amounts, opens the screens one after another and fails on any active
 * text showing four or more digits in a row. Saved values are written before booting, while wood
 * and products are changed on the live ledger afterwards, followed by refreshes of the counters.
 */
using System.Text.RegularExpressions;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Facilities;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>Numbers as a player reads them on every screen.</summary>
public sealed class NumberTextTests : FacilityTest
{
    /// <summary>Four digits or more in a row, not part of a longer number with separators or decimals.</summary>
    private static readonly Regex Unseparated = new(@"(?<![\d,.])\d{4,}", RegexOptions.CultureInvariant);

    [Fact]
    public void Every_number_of_four_digits_or_more_carries_thousands_separators_on_every_screen()
    {
        SavedPlots(new[] { 1, 2 }, new[] { 1, 0 }, reserve: new[] { 1250, 1250, 0, 0, 0, 0, 0, 0 });
        Host.Save.Save("USER_DATA_GOLD", 12_345_678L);
        Host.Save.Save("USER_DATA_GEM", 12_345);
        Host.Save.Save("USER_DATA_LEVEL", 30);
        Host.Save.Save("SKILL_POINT", 1_250);
        Host.Save.Save("WOOD_STORAGE_LEVEL", 30);
        BootMainScene();
        Farm.Ledger.WoodCount = 1_250;
        Farm.Ledger.AddProduct(1, 1, 1_250, true);
        Farm.Ledger.AddProduct(1, 2, 2_500, true);
        var game = Farm.MainScreen;
        game.RefreshGold();
        game.RefreshGem();
        game.WoodManager!.RefreshWoodCount();

        var popups = new Popup?[]
        {
            game.StoreManager, game.QueenBeeManager, game.WoodManager, game.SkillManager, game.MissionManager,
            game.ShopManager, game.MapManager, game.BoostManager, game.LevelUpManager, game.StoryManager,
        };
        // Each screen is a pair of open and close actions. The last two need a plot to open on,
        // and the develop popup also needs the facility map shown first, so it is closed in
        // reverse order.
        var screens = popups.Select(p => (open: (Action)p!.ShowPopup, close: (Action)p.HidePopup)).Concat(new (Action, Action)[]
        {
            (() => game.QueenBeeManager!.ShowQueenBeeEquipPopup(Plot(1)), () => game.QueenBeeManager!.HideQueenBeeEquipPopup()),
            (() => { Facilities.ShowFacilityMap(); Facilities.OnClickButtonDevelop(Plot(3)); }, () => { Facilities.HidePopup(); Facilities.HideFacilityMap(); }),
        });
        var seen = new HashSet<string>();
        foreach (var (open, close) in screens)
        {
            open();
            Host.Step(2);
            foreach (var t in Host.Scene.FindObjectsOfType<Text>())
            {
                string path = t.GameObject.Path, text = t.PlainText;
                // The key joins path and text, so an unchanged label is checked once, but the same
                // label with new text is checked again.
                if (!seen.Add(path + "\n" + text)) continue;
                Assert.False(Unseparated.IsMatch(text), $"{path} shows \"{text}\"");
            }
            close();
        }
        // Without these two checks the loop would also pass if the large amounts never reached a
        // screen.
        Assert.Contains(seen, s => s.EndsWith("\n12,345,678", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.Contains("1,250", StringComparison.Ordinal) && s.Contains("/Popups/StorePopup", StringComparison.Ordinal));
    }
}
