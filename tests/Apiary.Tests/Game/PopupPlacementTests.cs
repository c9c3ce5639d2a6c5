/*
 * Compares the world bounds of every popup title ribbon with those of the gold and gem counters
 * and fails on an overlap. Ribbons are recognised by their sprite, and inactive objects are
 * included, so no popup has to be opened.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>Where the popups sit against the top bar the player keeps reading.</summary>
public sealed class PopupPlacementTests : GameTest
{
    [Theory]
    [InlineData("Main/SafeArea/TopUI/Gold")]
    [InlineData("Main/SafeArea/TopUI/Gem")]
    public void No_popup_title_covers_the_gold_or_gem_counter(string counter)
    {
        BootMainScene();
        var bar = TestSupport.WorldBounds(Host.Get(counter));
        var ribbons = Host.Scene.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.sprite == Art.TitleRibbon).ToList();
        // Guards against an empty search: at least the store popup's ribbon must be among those
        // found.
        Assert.Contains(ribbons, r => r.gameObject.path.StartsWith("Main/Popups/StorePopup/", StringComparison.Ordinal));
        Assert.All(ribbons, r =>
        {
            var title = TestSupport.WorldBounds(r.gameObject);
            Assert.False(title.Overlaps(bar), $"{r.gameObject.path} {title} covers {counter} {bar}");
        });
    }
}
