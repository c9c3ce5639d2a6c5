/*
 * Checks the main screen as a player sees it: text sizes, overlaps, drawing order, line breaks and
 * the time shown under a resting pointer. Each scene test boots the real main scene and measures
 * live objects, so a layout change can fail here without any change to the game's rules. The
 * line-break test needs no scene and calls ProductCell.TwoLines directly.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Facilities;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>What a player reads on the desktop's default window: big enough, and not covered.</summary>
public sealed class DesktopLookTests : FacilityTest
{
    /// <summary>
    /// Finds sizes written inside the text itself, which override the font size of the label and so
    /// need a check of their own.
    /// </summary>
    private static readonly Regex SizeTag = new(@"<size=(\d+)>", RegexOptions.CultureInvariant);
    private ShopFrontUi S => Host.Ui<ShopFrontUi>();

    [Fact]
    public void No_text_on_any_screen_is_smaller_than_the_smallest_readable_size()
    {
        BootMainScene();
        // Stock is added and the popups are opened first, so that the texts they fill in while
        // opening are measured too.
        Farm.Ledger.AddProduct(1, 1, 3, true);
        Farm.MainScreen.StoreManager!.ShowPopup();
        var queenBees = Farm.MainScreen.QueenBeeManager!;
        queenBees.ShowPopup();
        queenBees.ShowQueenBeeEquipPopup(Plot(1));
        Facilities.ShowFacilityMap();
        Host.Step(2);

        var texts = Host.Scene.FindObjectsOfType<Text>(includeInactive: true);
        // Assert.All passes on an empty list, so this guards against a search that finds hardly
        // anything.
        Assert.True(texts.Count > 100);
        Assert.All(texts, t =>
        {
            string where = t.GameObject.Path;
            Assert.True(t.FontSize >= TextStyles.Smallest, $"{where} is {t.FontSize}");
            // A best-fit text may shrink below its font size, so its lower limit has to be
            // readable as well.
            if (t.BestFit) Assert.True(t.MinSize >= TextStyles.Smallest, $"{where} may shrink to {t.MinSize}");
            foreach (Match m in SizeTag.Matches(t.Content))
                Assert.True(int.Parse(m.Groups[1].Value) >= TextStyles.Smallest, $"{where} says {m.Value}");
        });
    }

    public static TheoryData<string, string> ApartPairs => new()
    {
        { "Main/SafeArea/TopUI/ExpLabel", "Main/SafeArea/TopUI/Level" },
        { "Main/SafeArea/TopUI/Gold/Text", "Main/SafeArea/TopUI/Gold/Plus" },
        { "Main/SafeArea/TopUI/Gem/Text", "Main/SafeArea/TopUI/Gem/Plus" },
        { "Main/World/ShopFront/SaleGold", "Main/World/ShopFront/Building" },
    };

    [Theory]
    [MemberData(nameof(ApartPairs))]
    public void Labels_keep_clear_of_their_neighbours(string label, string neighbour)
    {
        BootMainScene();
        var a = Bounds(Host.Get(label));
        var b = Bounds(Host.Get(neighbour));
        Assert.False(a.Overlaps(b), $"{label} {a} touches {neighbour} {b}");
    }

    [Fact]
    public void The_stock_board_stands_in_front_of_the_queue_at_the_door()
    {
        BootMainScene();
        var board = S.StockCount.GameObject.Parent!;
        var guests = Host.Get("Main/World/ShopFront/Guests");
        // Sibling indexes can be compared only under the same parent, where the later sibling is
        // drawn on top.
        Assert.Same(guests.Parent, board.Parent);
        Assert.True(board.SiblingIndex > guests.SiblingIndex, "guests are drawn over the board");
    }

    /// <summary>
    /// The break goes to the space that leaves the two lines closest in length: the first text
    /// splits into 6 and 8 characters, where the next space would give 9 and 5. A short text, one
    /// without spaces and one that already has a break come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("벌집에서 갓 떠낸 달콤한 꿀", "벌집에서 갓\n떠낸 달콤한 꿀")]
    [InlineData("겉은 바삭 속은 꿀이 흐르는 꿀호떡", "겉은 바삭 속은\n꿀이 흐르는 꿀호떡")]
    [InlineData("벌집을 지켜 주는 귀한 프로폴리스", "벌집을 지켜 주는\n귀한 프로폴리스")]
    [InlineData("달콤한 꿀", "달콤한 꿀")]
    [InlineData("프로폴리스로열젤리벌꿀", "프로폴리스로열젤리벌꿀")]
    [InlineData("이미\n나뉜 설명", "이미\n나뉜 설명")]
    public void A_long_description_is_shown_on_two_even_lines(string desc, string shown)
    {
        Assert.Equal(shown, ProductCell.TwoLines(desc));
    }

    [Fact]
    public void Resting_the_pointer_on_a_working_plot_shows_the_seconds_its_batch_still_needs()
    {
        BootMainScene();
        Farm.AverageProductTime = 30;
        EquipFromSlot(1, 1);
        Host.Back();
        Host.Run(2);
        var facility = Facility(1);
        var timeLeft = P.TimeLeft(1);
        Assert.False(Host.IsActive(timeLeft));

        Host.Enter(P.Plot(1));
        Assert.True(Host.IsActive(timeLeft));
        // The remaining seconds are rounded up, so 27.3 reads as 28 and the label does not show 0
        // while time is left.
        Assert.Equal($"{(int)MathF.Ceiling(facility.ProductTime - facility.DeltaTime)}초", Host.TextOf(timeLeft));
        Host.Run(5);
        Assert.Equal($"{(int)MathF.Ceiling(facility.ProductTime - facility.DeltaTime)}초", Host.TextOf(timeLeft));

        Host.PointerTo(new Vector2(0, -300));
        Assert.False(Host.IsActive(timeLeft));
        Assert.True(Host.IsActive(P.Gauge(1)), "the gauge itself stays");
    }

    [Fact]
    public void A_finger_passing_over_a_plot_on_a_phone_shows_no_time()
    {
        BootMainScene();
        EquipFromSlot(1, 1);
        Host.Back();
        // The platform changes before the pointer enters, since entering is what would bring up
        // the label.
        Host.Device.Platform = DevicePlatform.Android;
        Host.Enter(P.Plot(1));
        Assert.False(Host.IsActive(P.TimeLeft(1)));
    }

    private static Rect Bounds(SceneObject o) => TestSupport.WorldBounds(o);
}
