using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The popup that greets a new level: the level in big digits, the skill points and the rise of
/// the wood price it brings, and the facility or region it unlocks. Closing it at level 10 asks
/// for a review.
/// </summary>
public class LevelUpPopup : Popup
{
    /// <summary>Hundreds, tens and units.</summary>
    public Image[] LevelsImage = Array.Empty<Image>();
    public Text? DistrictUnlockText;
    public Text? WoodUnitPriceText;
    public Text? SkillPointText;
    public Text? FacilityUnlockText;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public void InitLevelUp()
    {
        if (WoodUnitPriceText != null)
            WoodUnitPriceText.Content = string.Format(Inv, "  기본 목재 단가 {0:N0}골드 상승", GameRules.WoodUnitpriceInterval);
    }

    /// <summary>Seconds without gathering after which a sweep of the pointer counts as ended.</summary>
    public const float SweepPause = 0.6f;

    private bool _announced;
    private float _lastSweep = float.NegativeInfinity;

    /// <summary>
    /// A new level is shown once the action in hand has ended, so the popup never takes the
    /// clicks meant for it: the sweep over the trees has stopped and no question waits for its answer.
    /// </summary>
    public void AnnounceLevel()
    {
        _announced = true;
        ShowWhenFree();
    }

    /// <summary>The pointer gathered something: a sweep is going on.</summary>
    public void NoteSweep() => _lastSweep = Time.SinceStart;

    private bool Busy => Time.SinceStart - _lastSweep < SweepPause || Farm.BuiltMainScreen?.Steps.AnyQuestionOpen == true;

    private void ShowWhenFree()
    {
        if (!_announced || Busy) return;
        _announced = false;
        ShowLevelUpPopup();
    }

    protected override void Update() => ShowWhenFree();

    /// <summary>Fills and shows the popup for the level just gained; from level 1000 on nothing shows.</summary>
    public void ShowLevelUpPopup()
    {
        int level = Farm.UserLevel;
        if (level >= 1000 || LevelsImage.Length < 3) return;
        SetDigit(0, level >= 100, level / 100);
        SetDigit(1, level >= 10, level % 100 / 10);
        SetDigit(2, true, level % 10);

        bool[] costumes = Farm.Ledger.CostumePurchaseStats;
        if (SkillPointText != null) SkillPointText.Content = costumes.Length > 4 && costumes[4] ? "  양봉 포인트 2 획득" : "  양봉 포인트 1 획득";

        var facility = Farm.Ledger.FacilityData.FirstOrDefault(f => f.LimitLevel == level);
        if (FacilityUnlockText != null)
        {
            FacilityUnlockText.GameObject.SetActive(facility != null);
            if (facility != null) FacilityUnlockText.Content = string.Format(Inv, "  {0} 개발 가능", facility.Name);
        }
        var region = Farm.Ledger.MapData.FirstOrDefault(m => m.LimitLevel == level);
        if (DistrictUnlockText != null)
        {
            DistrictUnlockText.GameObject.SetActive(region != null);
            if (region != null) DistrictUnlockText.Content = string.Format(Inv, "  {0} 지역 잠금 해제", region.TreeName);
        }
        ShowPopup();
    }

    private void SetDigit(int slot, bool shown, int digit)
    {
        var image = LevelsImage[slot];
        image.GameObject.SetActive(shown);
        if (!shown) return;
        var digits = Farm.SharedSprites.LevelUpNumberImages;
        if (digit < digits.Length)
        {
            image.Sprite = digits[digit];
            image.SetNativeSize();
        }
    }

    public void OnClickButtonConfirm()
    {
        Farm.PlaySFX("button");
        HidePopup();
    }

    public void OnClickButtonSkillPage()
    {
        Farm.PlaySFX("button");
        HidePopup();
        Farm.MainScreen.SkillManager?.ShowPopup();
    }

    public override void HidePopup()
    {
        base.HidePopup();
        // Asked only where there is a page to open, so its button never does nothing.
        if (Farm.UserLevel == 10 && Farm.MainScreen.StorePageUrl.Length > 0)
            Farm.QuestionBox.ShowPopup("꿀마당을 잘 운영하고 계시네요.\n응원 댓글을 남겨 주세요!", "리뷰 쓰러 가기", "취소", MoveAppMarket, null);
    }

    public bool MoveAppMarket() => Farm.MainScreen.MoveAppMarket();
}
