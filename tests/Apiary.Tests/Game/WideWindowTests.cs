using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>
/// The farm in a window wider than the portrait shape: the canvas grows sideways, the counters
/// and buttons keep to the window's edges, the farm keeps to its middle, and the land beside it shows.
/// </summary>
public sealed class WideWindowTests : GameTest
{
    /// <summary>Canvas widths of a portrait window, of 1280 × 720 and 1920 × 1080 (the same shape), and of 2560 × 1080.</summary>
    public static TheoryData<float> Widths => new() { 720f, 2278f, 3036f };

    private static readonly string[] Buttons =
    [
        "Main/SafeArea/LeftButtons/Map", "Main/SafeArea/LeftButtons/Facility", "Main/SafeArea/LeftButtons/QueenBee",
        "Main/SafeArea/RightButtons/Shop", "Main/SafeArea/RightButtons/Mission", "Main/SafeArea/RightButtons/Skill",
        "Main/SafeArea/RightButtons/Setting", "Main/SafeArea/TopUI/Gold", "Main/SafeArea/TopUI/Gem",
    ];

    private Rect Bounds(string path) => TestSupport.WorldBounds(Host.Get(path));

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_counters_and_buttons_keep_to_the_window_s_edges_and_the_farm_to_its_middle(float width)
    {
        Host.Scene.CanvasWidth = width;
        BootMainScene();
        float left = -width / 2, right = width / 2;

        // The same distances to the window's sides as in the portrait window.
        Assert.Equal(12, Bounds("Main/SafeArea/TopUI/Level").XMin - left, 2);
        Assert.Equal(18, right - Bounds("Main/SafeArea/TopUI/Gem").XMax, 2);
        Assert.Equal(2, Bounds("Main/SafeArea/LeftButtons").XMin - left, 2);
        Assert.Equal(2, right - Bounds("Main/SafeArea/RightButtons").XMax, 2);
        // The plots and the shop front stand where they stand in the portrait window.
        for (int plot = 1; plot <= MainSceneBuilder.PlotPlaces.Length; plot++)
        {
            var at = Host.Get($"Main/World/Plots/Plot{plot}").RectTransform.Position;
            Assert.Equal(MainSceneBuilder.PlotPlaces[plot - 1], new Vector2(at.X, at.Y));
        }
        Assert.Equal(new Vector2(-200, -430), Bounds("Main/World/ShopFront/Building").Center);

        // Every main-screen button is inside the window and answers a tap at its middle.
        foreach (string path in Buttons)
        {
            var b = Bounds(path);
            Assert.True(b.XMin >= left && b.XMax <= right, $"{path} {b} is outside a canvas {width} wide");
        }
        Host.Press("Main/SafeArea/RightButtons/Setting");
        Assert.True(Host.Ui<SettingUi>().Shell.Panel.ActiveInHierarchy);
        Host.Back();
        Host.Press("Main/SafeArea/LeftButtons/Map");
        Assert.True(Host.IsActive(Host.Ui<MapUi>().Panel));
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_land_beside_the_farm_shows_only_in_a_wide_window_and_covers_it(float width)
    {
        Host.Scene.CanvasWidth = width;
        BootMainScene();
        bool wide = width > SceneCanvas.Width;
        var sides = new[] { "Main/Background/BackdropLeft", "Main/Background/BackdropRight", "Main/World/ShopFront/LaneHedge" };
        foreach (string path in sides) Assert.Equal(wide, Host.IsActive(path));
        if (!wide) return;
        var land = Bounds("Main/Background/BackdropLeft");
        Assert.True(land.XMin <= -width / 2, $"the left land {land} leaves a gap in a canvas {width} wide");
        land = Bounds("Main/Background/BackdropRight");
        Assert.True(land.XMax >= width / 2, $"the right land {land} leaves a gap in a canvas {width} wide");

        // Guests wait where the portrait window had them, out of sight behind the hedge drawn over them.
        var hedge = Bounds("Main/World/ShopFront/LaneHedge");
        foreach (var guest in Farm.MainScreen.StoreManager!.Guests)
        {
            var g = TestSupport.WorldBounds(guest.GameObject);
            Assert.True(g.XMin >= hedge.XMin && g.XMax <= hedge.XMax && g.YMin >= hedge.YMin && g.YMax <= hedge.YMax, $"{guest.GameObject.Path} {g} shows beside the hedge {hedge}");
        }
        Assert.True(Host.Get("Main/World/ShopFront/Guests").SiblingIndex < Host.Get("Main/World/ShopFront/LaneHedge").SiblingIndex);
    }

    [Fact]
    public void A_window_made_wider_while_playing_moves_the_counters_with_its_edge()
    {
        BootMainScene();
        Host.Scene.CanvasWidth = 2278;
        Host.Step();
        Assert.Equal(18, 2278 / 2 - Bounds("Main/SafeArea/TopUI/Gem").XMax, 2);
        Assert.True(Host.IsActive("Main/Background/BackdropRight"));
        Host.Scene.CanvasWidth = 100;
        Host.Step();
        Assert.Equal(SceneCanvas.Width, Host.Scene.CanvasWidth);
        Assert.False(Host.IsActive("Main/Background/BackdropRight"));
    }
}
