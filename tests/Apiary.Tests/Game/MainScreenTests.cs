/*
 * Checks the main screen from its first frames to play: start-up order, a missing data table,
 * affordability, experience and review rewards, the beekeeper's place and thermal detail. What a
 * case needs saved or installed has to be there before the scene is built, so most classes prepare
 * the host and then boot, while MainScreenTests boots in its constructor and changes the running
 * farm. StartupTests builds one scene by hand to record single frames, and DamagedInstallTests
 * makes its own host to hide a table.
 */
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>Notes, after every frame's per-frame work, whether start-up had finished and what the top bar showed.</summary>
internal sealed class StartupWatcher : FarmBehaviour
{
    /// <summary>
    /// One entry is added per frame, so neighbouring indexes are neighbouring frames.
    /// </summary>
    public readonly List<(bool initStart, string gold)> Frames = new();
    public Text? Gold;
    protected override void LateUpdate() => Frames.Add((Farm.InitStart, Gold?.Content ?? ""));
}

public sealed class StartupTests : GameTest
{
    private const string Top = "Main/SafeArea/TopUI";

    [Fact]
    public void Start_up_draws_the_top_bar_and_finishes_at_the_end_of_that_frame()
    {
        // Built directly because BootMainScene would run the whole first second before returning,
        // leaving the watcher nothing of start-up to record.
        GameBoot.BuildMainScene(Host.Scene);
        var watcher = new SceneObject("Watcher", Host.Scene).AddComponent<StartupWatcher>();
        watcher.Gold = Host.Get(Top + "/Gold/Text").GetComponent<Text>();
        Host.Run(1f);

        // FindIndex gives -1 when "500" never appears and 0 when it is there in the first recorded
        // frame; requiring more than 0 rules out both.
        int drawn = watcher.Frames.FindIndex(f => f.gold == "500");
        Assert.True(drawn > 0);
        Assert.False(watcher.Frames[drawn].initStart);       // drawn in the frame the controllers were set up
        Assert.True(watcher.Frames[drawn + 1].initStart);    // true from the next frame on
        Assert.Equal("1", Host.TextOf(Top + "/Level"));
        Assert.Equal("0/10", Host.TextOf(Top + "/ExpBar"));
        Assert.Equal("0", Host.TextOf(Top + "/Gem/Text"));
        Assert.Equal(0f, Host.Get(Top + "/ExpBar").GetComponent<Slider>()!.Value);
        Assert.False(Host.IsActive("Main/Intro"));
        Assert.Contains(Host.Log.Lines, l => l.message.StartsWith("screen dpi : "));
        // A warning or error logged anywhere in start-up fails the case, even when the screen
        // looks right.
        Assert.DoesNotContain(Host.Log.Lines, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void A_player_who_owns_another_costume_has_its_story_marked_seen_without_playing_it()
    {
        Host.Save.Save("COSTUME_PURCHASE_STATS", new[] { true, false, true, false, false });
        BootMainScene();
        // BootMainScene saves the story flags with only slot 0 true, so a true in slot 10 can only
        // have been set during start-up. Slot 1 staying false shows that the other stories were
        // not swept along.
        Assert.True(Farm.Record.StoryOpenStats[10]);
        Assert.False(Farm.Record.StoryOpenStats[1]);
    }

    [Fact]
    public void A_costume_story_stays_unseen_for_a_player_with_only_the_first_costume()
    {
        BootMainScene();
        Assert.False(Farm.Record.StoryOpenStats[10]);
    }
}

public sealed class DamagedInstallTests
{
    /// <summary>
    /// Answers null for the one hidden path and passes every other path to the real resources, so a
    /// single table goes missing at a time.
    /// </summary>
    private sealed class Without(ITextResources inner, string hidden) : ITextResources
    {
        public string? Load(string path) => path == hidden ? null : inner.Load(path);
    }

    [Theory]
    [InlineData("Xml/FacilityData")]
    [InlineData("Xml/QueenBeeData")]
    public void A_missing_table_is_told_to_the_player_and_nothing_saved_is_touched(string table)
    {
        var save = new MemorySaveStore();
        save.Save("USER_DATA_GOLD", 777_000L);
        var host = new HeadlessHost(new Without(GameBoot.CreateResources(), table), save);
        GameBoot.BuildMainScene(host.Scene);
        // Far longer than the one second in which a healthy start-up finishes, so InitStart still
        // being false means it stopped rather than ran slowly.
        host.Run(12f);
        Assert.False(Farm.Of(host.Scene).InitStart);
        Assert.True(host.IsActive(host.Ui<NoticeUi>().Box));
        Assert.StartsWith("게임 데이터 일부를 읽지 못했어요.", host.TextOf(host.Ui<NoticeUi>().Message));
        Assert.False(host.IsActive("Main/World"));
        // The slice drops the four characters "Xml/", so "Xml/FacilityData" is looked for in the
        // log as "FacilityData".
        Assert.Contains(host.Log.Lines, l => l.level == LogLevel.Error && l.message.Contains(table[4..]));
        Assert.Equal(777_000L, save.Load("USER_DATA_GOLD", 0L));
    }
}

public sealed class MainScreenTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for every case, so each one gets a freshly booted farm.
    /// BootMainScene clears the recorded sounds last, so Effects holds only what the case itself
    /// caused.
    /// </summary>
    public MainScreenTests() => BootMainScene();

    /// <summary>
    /// A new farm holds 500 gold and no gems, so 500 passes and 501 fails, which makes the
    /// comparison inclusive. An amount of 0 passes for a real currency, but None is refused even at
    /// 0, without a toast though still with the warning sound.
    /// </summary>
    public static TheoryData<MoneyType, long, bool, bool, bool, string?> MoneyCases => new()
    {
        // type, amount, toast, sound → enough, toast text
        { MoneyType.Gold, 500, true, true, true, null },
        { MoneyType.Gold, 501, true, true, false, "골드가 부족해요." },
        { MoneyType.Gold, 501, false, true, false, null },
        { MoneyType.Gem, 1, true, false, false, "보석이 부족해요." },
        { MoneyType.Wood, 1, true, true, false, "목재가 부족해요." },
        { MoneyType.SkillPoint, 1, true, true, false, "양봉 스킬 포인트가 부족해요." },
        { MoneyType.Gem, 0, true, true, true, null },
        { MoneyType.None, 0, true, true, false, null },
    };

    [Theory]
    [MemberData(nameof(MoneyCases))]
    public void The_affordability_check_compares_balances_and_warns_when_asked(MoneyType type, long amount, bool toast, bool sound, bool enough, string? message)
    {
        Assert.Equal(enough, Farm.MainScreen.CheckMoney(type, amount, toast, sound));
        Host.Step(2);
        var container = Host.Ui<ToastUi>().Container;
        if (message is null) Assert.Equal(0, container.ChildCount);
        else Assert.Equal(message, Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.Equal(!enough && sound, Effects.Contains("warning"));
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("Gem")]
    public void A_counters_digits_keep_clear_of_its_icon_and_its_plus(string counter)
    {
        Host.Scene.LayOut();
        var text = TestSupport.WorldBounds(Host.Get($"Main/SafeArea/TopUI/{counter}/Text"));
        foreach (var part in new[] { "Icon", "Plus" })
        {
            var other = TestSupport.WorldBounds(Host.Get($"Main/SafeArea/TopUI/{counter}/{part}"));
            // Only the horizontal extents are compared, and edges that just touch are accepted.
            Assert.True(text.XMax <= other.XMin || text.XMin >= other.XMax, $"the {counter} digits reach over its {part}");
        }
    }

    [Fact]
    public void An_experience_fly_in_credits_the_region_index_when_it_arrives()
    {
        // Each arrival pays the region index, so two fly-ins in region 3 give 3 + 3 = 6. Nothing
        // may be credited at 1.2 seconds and everything must be by 1.7, which ties the payment to
        // the arrival and not to the launch.
        Farm.CurrentMapIndex = 3;
        var game = Farm.MainScreen;
        game.ShowAddExpEffect(new Vector3(0, -100, 0));
        game.ShowAddExpEffect(new Vector3(50, -100, 0));
        Host.Run(1.2f);
        Assert.Equal(0, Farm.Ledger.CurrentExp);
        Host.Run(0.5f);
        Assert.Equal(6, Farm.Ledger.CurrentExp);
        Assert.Equal(2, Effects.Count(e => e == "exp"));
        Assert.Equal("6/10", Host.TextOf("Main/SafeArea/TopUI/ExpBar"));
        Host.Run(0.3f);
        Assert.Equal(1, Host.Get("Main/EffectCanvas").ChildCount); // only the template is left
        // Drawn over the farm and the top bar, under every popup and story.
        Assert.True(DrawOrder.Compare(Host.Get("Main/EffectCanvas"), Host.Get("Main/SafeArea")) > 0);
        Assert.True(DrawOrder.Compare(Host.Get("Main/EffectCanvas"), Host.Get("Main/Popups")) < 0);
    }

    [Fact]
    public void Coming_back_from_a_review_pays_ten_gems_once()
    {
        Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        var game = Farm.MainScreen;
        game.MoveAppMarket();
        game.MoveAppMarket();
        Assert.Equal(new[] { "https://apiary.example/privacy", "https://apiary.example/privacy" }, Host.Browser.Opened);
        Host.Pause(true);
        Host.Pause(false);
        // A second resume checks that the reward is used up by the first, although the page was
        // opened twice. The later visit below must also leave the balance at 10.
        Host.Pause(false);
        Assert.Equal(10, Farm.Record.GetGem());
        Host.Step(2);
        Assert.Equal("10", Host.TextOf("Main/SafeArea/TopUI/Gem/Text"));
        Assert.Equal("리뷰 감사 보상으로 보석 10개를 받았습니다.", Host.TextOf(Host.Ui<ToastUi>().Container));
        game.MoveAppMarket();
        Host.Pause(false);
        Assert.Equal(10, Farm.Record.GetGem());
    }

    public static TheoryData<string, string?, bool> UnopenedPages => new()
    {
        { "no address set", null, true },
        { "the system could not open it", "https://apiary.example/privacy", false },
    };

    [Theory]
    [MemberData(nameof(UnopenedPages))]
    public void A_review_page_that_never_opened_pays_nothing_on_return(string why, string? address, bool opens)
    {
        if (address != null) Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = address };
        Host.Browser.Opens = opens;
        // The result is true even when no page opened, so it cannot be taken as a sign that a
        // reward is due.
        Assert.True(Farm.MainScreen.MoveAppMarket());
        Host.Pause(true);
        Host.Pause(false);
        Assert.True(0 == Farm.Record.GetGem(), why);
        Assert.False(Farm.Record.GetReviewRewared(), why);
        // A page that would not open is said; with no address there is no button to press.
        Host.Step(2);
        if (address != null) Assert.Equal(MainScreen.MessagePageNotOpened, Host.TextOf(Host.Ui<ToastUi>().Container));

        // Once the page does open, the next return pays.
        Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        Host.Browser.Opens = true;
        Farm.MainScreen.MoveAppMarket();
        // A resume without a preceding pause is enough to collect the reward.
        Host.Pause(false);
        Assert.Equal(10, Farm.Record.GetGem());
    }

    [Fact]
    public void The_beekeeper_works_at_the_built_plot_or_idles_at_a_wood_spot()
    {
        var workSpot = Farm.MainScreen.FacilityManager!.FacilityMapItems[0].Facility!.CharacterPositionTransform!;
        var spots = Host.Get("Main/World/SuddenWoodSpots").Children.Select(s => s.RectTransform.Position).ToArray();
        var character = Host.Get("Main/World/MainCharacter").RectTransform;
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            Host.Run(4.2f);
            bool atWork = character.Position == workSpot.Position;
            Assert.True(atWork || spots.Contains(character.Position));
            seen.Add(atWork ? "work" : "idle");
        }
        // The set is sorted before comparing, so it does not matter which place came first, but
        // both must turn up within the 40 samples.
        Assert.Equal(new[] { "idle", "work" }, seen.Order());
    }
}

public sealed class EmptyFarmTests : GameTest
{
    [Fact]
    public void The_beekeeper_idles_at_a_wood_spot_when_no_plot_works()
    {
        // All eight plots are saved as 0 before booting, so start-up loads a farm with nowhere to
        // work.
        Host.Save.Save("FACILITY_TYPE_1", new int[8]);
        BootMainScene();
        var spots = Host.Get("Main/World/SuddenWoodSpots").Children.Select(s => s.RectTransform.Position).ToArray();
        var character = Host.Get("Main/World/MainCharacter").RectTransform;
        for (int i = 0; i < 5; i++)
        {
            Host.Run(4.2f);
            Assert.Contains(character.Position, spots);
        }
        Assert.True(Host.Get("Main/World/MainCharacter/Costume1").GetComponent<Animation>()!.IsPlaying("character01_idle"));
    }
}

public sealed class ThermalTests : GameTest
{
    private sealed class HotDevice : IThermalService
    {
        public bool IsActive => true;
        public event Action<ThermalWarning, float>? ThermalEvent;
        /// <summary>
        /// Lets a case fire the event by hand; with no subscriber it does nothing.
        /// </summary>
        public void Raise(ThermalWarning w, float t) => ThermalEvent?.Invoke(w, t);
    }

    [Theory]
    [InlineData(ThermalWarning.Throttling, 0.1f, 0.5f)]
    [InlineData(ThermalWarning.ThrottlingImminent, 0.9f, 0.75f)]
    [InlineData(ThermalWarning.ThrottlingImminent, 0.8f, 1f)]
    [InlineData(ThermalWarning.None, 1f, 1f)]
    public void Thermal_warnings_lower_the_detail(ThermalWarning warning, float temperature, float bias)
    {
        var hot = new HotDevice();
        Host.App.Thermal = hot;
        BootMainScene();
        // 0.3 is none of the expected results, so the cases that expect 1 prove that the handler
        // restored the value rather than left it alone.
        Host.App.LodBias = 0.3f;
        hot.Raise(warning, temperature);
        Assert.Equal(bias, Host.App.LodBias);
    }
}
