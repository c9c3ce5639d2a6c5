using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The popup that greets a new level: the level in big digits, the skill points and the rise of
/// the wood price it brings, and the facility or region it unlocks. Closing it at level 10 asks
/// for a review.
/// </summary>
public class jLevelUpManager : jPopup
{
    /// <summary>Hundreds, tens and units.</summary>
    public Image[] image_Levels = Array.Empty<Image>();
    public Text? text_DistrictUnlock;
    public Text? text_WoodUnitPrice;
    public Text? text_SkillPoint;
    public Text? text_FacilityUnlock;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public void initLevelUp()
    {
        if (text_WoodUnitPrice != null)
            text_WoodUnitPrice.text = string.Format(Inv, "  기본 목재 단가 {0:N0}골드 상승", jUserDefine.WOOD_UNITPRICE_INTERVAL);
    }

    /// <summary>Fills and shows the popup for the level just gained; from level 1000 on nothing shows.</summary>
    public void showLevelUpPopup()
    {
        int level = jUserDefine.USER_LEVEL;
        if (level >= 1000 || image_Levels.Length < 3) return;
        setDigit(0, level >= 100, level / 100);
        setDigit(1, level >= 10, level % 100 / 10);
        setDigit(2, true, level % 10);

        bool[] costumes = jDataManager.costumePurchaseStats;
        if (text_SkillPoint != null) text_SkillPoint.text = costumes.Length > 4 && costumes[4] ? "  양봉포인트 2획득" : "  양봉포인트 1획득";

        var facility = jDataManager.facilityData.FirstOrDefault(f => f.limitLevel == level);
        if (text_FacilityUnlock != null)
        {
            text_FacilityUnlock.gameObject.SetActive(facility != null);
            if (facility != null) text_FacilityUnlock.text = string.Format(Inv, "  {0} 개발 가능", facility.name);
        }
        var region = jDataManager.mapData.FirstOrDefault(m => m.limitLevel == level);
        if (text_DistrictUnlock != null)
        {
            text_DistrictUnlock.gameObject.SetActive(region != null);
            if (region != null) text_DistrictUnlock.text = string.Format(Inv, "  {0} 지역 잠금해제", region.treeName);
        }
        showPopup();
    }

    private void setDigit(int slot, bool shown, int digit)
    {
        var image = image_Levels[slot];
        image.gameObject.SetActive(shown);
        if (!shown) return;
        var digits = jSpriteManager.instance.levelUpNumberImages;
        if (digit < digits.Length)
        {
            image.sprite = digits[digit];
            image.SetNativeSize();
        }
    }

    public void onClickButton_Confirm()
    {
        jSoundManager.playSFX("button");
        hidePopup();
    }

    public void onClickButton_SkillPage()
    {
        jSoundManager.playSFX("button");
        hidePopup();
        jGameManager.instance.skillManager?.showPopup();
    }

    public override void hidePopup()
    {
        base.hidePopup();
        // Asked only where there is a page to open, so its button never does nothing.
        if (jUserDefine.USER_LEVEL == 10 && jGameManager.storePageUrl.Length > 0)
            jMessagePopup.instance.showPopup("꿀마당을 잘 운영하고 계시네요.\n응원 댓글을 남겨주세요!", "리뷰 쓰러 가기", "취소", moveAppMarket, null);
    }

    public bool moveAppMarket() => jGameManager.instance.moveAppMarket();
}
