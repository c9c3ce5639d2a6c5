/*
 * Boots the main scene and compares the world bounds of the popups' title ribbons with those of
 * the gold and gem counters, so that an open popup leaves both readable. Closed popups are
 * searched too, since they are inactive.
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
        var ribbons = Host.Scene.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.Sprite == Art.TitleRibbon).ToList();
        // Proves the search reached a real popup; Assert.All would pass on an empty list.
        Assert.Contains(ribbons, r => r.GameObject.Path.StartsWith("Main/Popups/StorePopup/", StringComparison.Ordinal));
        Assert.All(ribbons, r =>
        {
            var title = TestSupport.WorldBounds(r.GameObject);
            Assert.False(title.Overlaps(bar), $"{r.GameObject.Path} {title} covers {counter} {bar}");
        });
    }
}
