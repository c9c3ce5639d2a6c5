/*
 * Checks Korean particles, whose form depends on the last sound of the word before them. The first
 * class hands words and particles straight to KoreanParticle and compares the joined text. The
 * second boots the main scene, walks through the queen bees, costumes and facilities, and compares
 * the questions and purchase toasts with readings written out by hand in two dictionaries. Those
 * readings are not computed by KoreanParticle, so a wrong rule cannot confirm itself. Boot comes
 * first in each scene test, because it writes the save that the scene starts from.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class KoreanParticleTests
{
    /// <summary>
    /// Either form of a pair may be passed in: 을 and 를 both give 꿀순이를, so the word alone decides
    /// the result. The number 1,000 ends in 천, which has a final consonant, and takes 을; 1.5 goes
    /// by its last digit, read 오, and takes 를. When nothing can be read, as in ?!, both forms come
    /// out together as 을(를).
    /// </summary>
    [Theory]
    // A final consonant, none, and ㄹ (which takes 로, not 으로)
    [InlineData("신령", "을", "신령을")]
    [InlineData("꿀순이", "을", "꿀순이를")]
    [InlineData("꿀순이", "를", "꿀순이를")]
    [InlineData("경자", "이", "경자가")]
    [InlineData("벌꿀주", "은", "벌꿀주는")]
    [InlineData("병꿀", "과", "병꿀과")]
    [InlineData("나무 벌통", "으로", "나무 벌통으로")]
    [InlineData("프로폴리스 연구소", "으로", "프로폴리스 연구소로")]
    [InlineData("병꿀", "으로", "병꿀로")]
    [InlineData("병꿀", "로", "병꿀로")]
    // Digits as they are read: 일, 이, 삼, 십, 백, 천, 만, 영
    [InlineData("1", "을", "1을")]
    [InlineData("1", "으로", "1로")]
    [InlineData("2", "을", "2를")]
    [InlineData("3", "으로", "3으로")]
    [InlineData("레벨 10", "이", "레벨 10이")]
    [InlineData("100", "는", "100은")]
    [InlineData("1,000", "를", "1,000을")]
    [InlineData("20000", "와", "20000과")]
    [InlineData("0", "가", "0이")]
    [InlineData("1.5", "을", "1.5를")]
    // Latin letters by their names: 엘, 엠, 에스, 비
    [InlineData("HTML", "으로", "HTML로")]
    [InlineData("ROM", "으로", "ROM으로")]
    [InlineData("Lv.S", "을", "Lv.S를")]
    [InlineData("B", "과", "B와")]
    // What is not read: marks, spaces and rich-text tags after the word
    [InlineData("꿀호떡(2)", "을", "꿀호떡(2)를")]
    [InlineData("<color=#E66032>채밀장</color>", "으로", "<color=#E66032>채밀장</color>으로")]
    [InlineData("?!", "을", "?!을(를)")]
    public void The_particle_follows_the_last_sound_of_the_word(string word, string particle, string expected) =>
        Assert.Equal(expected, KoreanParticle.Attach(word, particle));

    /// <summary>
    /// 의 has the same form after any word, so there is nothing to choose and After throws instead
    /// of returning it.
    /// </summary>
    [Fact]
    public void A_particle_that_does_not_change_is_refused() =>
        Assert.Throws<ArgumentException>(() => KoreanParticle.After("꿀", "의"));
}

/// <summary>Every text of the game that puts a name before a particle, with every name of the tables.</summary>
public sealed class NameTextTests : GameTest
{
    // Each name with its particle as a reader says it; a name added to a table must be added here.
    private static readonly Dictionary<string, string> Objects = new()
    {
        ["꿀순이"] = "꿀순이를",
        ["신령"] = "신령을",
        ["경자"] = "경자를",
        ["엘샤"] = "엘샤를",
        ["마그마"] = "마그마를",
        ["하니"] = "하니를",
        ["통통이"] = "통통이를",
        ["금비"] = "금비를",
        ["기본 작업복"] = "기본 작업복을",
        ["꿀벌 후드티"] = "꿀벌 후드티를",
        ["양봉 박사 가운"] = "양봉 박사 가운을",
        ["현장 소장 조끼"] = "현장 소장 조끼를",
        ["여왕벌 드레스"] = "여왕벌 드레스를",
    };

    /// <summary>
    /// The direction particle is 로 after a vowel or ㄹ and 으로 after other final consonants, so 연구소
    /// takes 로 while 벌통 takes 으로.
    /// </summary>
    private static readonly Dictionary<string, string> Targets = new()
    {
        ["나무 벌통"] = "나무 벌통으로",
        ["채밀장"] = "채밀장으로",
        ["화분 채집장"] = "화분 채집장으로",
        ["밀랍 공방"] = "밀랍 공방으로",
        ["로열젤리 농장"] = "로열젤리 농장으로",
        ["프로폴리스 연구소"] = "프로폴리스 연구소로",
        ["꿀 과자점"] = "꿀 과자점으로",
        ["꿀 화장품 공방"] = "꿀 화장품 공방으로",
        ["벌꿀주 양조장"] = "벌꿀주 양조장으로",
        ["황금 벌집 궁전"] = "황금 벌집 궁전으로",
    };

    /// <summary>
    /// Reads what the container holds at this moment, so frames must be stepped after a purchase
    /// before the new text is there.
    /// </summary>
    private string Toast => Host.TextOf(Host.Ui<ToastUi>().Container);

    private void Boot()
    {
        // The money is saved before the scene boots, and is plentiful because the loops buy one
        // item after another and expect the success toast each time.
        Host.Save.Save("USER_DATA_GOLD", 1_000_000_000L);
        Host.Save.Save("USER_DATA_GEM", 100_000);
        Host.Save.Save("USER_DATA_LEVEL", 50);
        // The costume story was seen, so no dialogue covers the toasts.
        Host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, true });
        BootMainScene();
    }

    [Fact]
    public void Every_queen_bee_takes_its_own_particle_in_the_purchase_question_and_toast()
    {
        Boot();
        var queenBees = Farm.MainScreen.QueenBeeManager!;
        queenBees.ShowPopup();
        // One item per table row, so the loop below leaves no queen bee untested.
        Assert.Equal(Farm.Ledger.QueenBeeData.Count, queenBees.QueenBeeItems.Length);
        foreach (var item in queenBees.QueenBeeItems)
        {
            string name = item.CurrentData!.Name;
            // Checked before the lookup, so that a name added to the table fails with a message
            // naming it and not with a bare KeyNotFoundException.
            Assert.True(Objects.ContainsKey(name), $"no reading written for the queen bee {name}");
            queenBees.CurrentQueenBeeItem = item;
            queenBees.ShowConfirmPopup(MoneyType.Gold);
            Assert.Equal(Objects[name] + " 구매하시겠어요?", queenBees.Info2Text!.PlainText);
            queenBees.OnClickButtonPurchaseConfirm();
            // From the second purchase on, the toast replaces an earlier one, which takes a second
            // frame to appear.
            Host.Step();
            Host.Step();
            Assert.Equal(Objects[name] + " 구매하였습니다.", Toast);
        }
    }

    [Fact]
    public void Every_costume_takes_its_own_particle_in_the_purchase_question_and_toast()
    {
        Boot();
        var shop = Farm.MainScreen.ShopManager!;
        shop.ShowPopup();
        Assert.Equal(Farm.Ledger.CostumeData.Count, shop.CostumeItems.Length);
        foreach (var item in shop.CostumeItems)
        {
            string name = item.CurrentData!.Name;
            Assert.True(Objects.ContainsKey(name), $"no reading written for the costume {name}");
            shop.CurrentCostumeItem = item;
            shop.ShowPurchasePopup();
            Assert.Equal(Objects[name] + " 구매하시겠습니까?", shop.PurchaseDescText!.PlainText);
            shop.OnClickButtonPurchaseConfirm();
            Host.Step();
            Host.Step();
            Assert.Equal(Objects[name] + " 구매하였습니다.", Toast);
        }
    }

    [Theory]
    [InlineData(ConfirmType.Develop, "개발하시겠어요?")]
    [InlineData(ConfirmType.Redevelop, "재개발하시겠어요?")]
    public void Every_facility_takes_its_own_particle_in_the_development_questions(ConfirmType type, string question)
    {
        Boot();
        var facilities = Farm.MainScreen.FacilityManager!;
        Assert.Equal(Farm.Ledger.FacilityData.Count, facilities.FacilityItems.Length);
        foreach (var item in facilities.FacilityItems)
        {
            string name = item.CurrentData!.Name;
            Assert.True(Targets.ContainsKey(name), $"no reading written for the facility {name}");
            // The item is selected directly, and the question is only read, not confirmed, so no
            // facility is developed between one name and the next.
            facilities.CurrentFacilityItem = item;
            facilities.ShowConfirmPopup(type);
            Assert.Equal(Targets[name] + " " + question, facilities.ConfirmInfoText!.PlainText);
        }
    }
}
