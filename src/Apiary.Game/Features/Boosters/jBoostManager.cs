using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The two boosters: a truck of wood (then a wait before the next), and five minutes of guests at
/// twice the pace. Each is bought in the booster box with gems or a video; their end times are
/// saved, so a booster goes on while the game is closed.
/// </summary>
public class jBoostManager : jPopup
{
    public jBoostButton? boostButton_Wood;
    public jBoostButton? boostButton_Guest;
    public Text? text_Title;
    public Text? text_Message;
    public Button? button_Boost_Gem;
    public Button? button_Boost_VideoAds;
    public float deltaTime;
    public float remainingTime_Wood;
    public float remainingTime_Guest;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static jUserData user => jUserData.instance;
    private static jStoreManager? shopFront => jGameManager.instance.storeManager;

    // ---- start-up and return -------------------------------------------------------------------

    public void initBooster()
    {
        remainingTime_Wood = secondsUntil(user.getBoostTime_Wood(), user.setBoostTime_Wood);
        if (remainingTime_Wood <= 0) endBooster_Wood();
        else
        {
            boostButton_Wood?.showTimer();
            boostButton_Wood?.refreshTimer(remainingTime_Wood);
        }

        remainingTime_Guest = secondsUntil(user.getBoostTime_Guest(), user.setBoostTime_Guest);
        if (remainingTime_Guest <= 0) endBooster_Guest();
        else
        {
            boostButton_Guest?.showTimer();
            boostButton_Guest?.refreshTimer(remainingTime_Guest);
            shopFront?.useBoost();
        }
    }

    /// <summary>Catches the running boosters up with the clock after time away.</summary>
    public void refreshBooster()
    {
        remainingTime_Wood = secondsUntil(user.getBoostTime_Wood(), user.setBoostTime_Wood);
        if (remainingTime_Wood <= 0) endBooster_Wood();
        remainingTime_Guest = secondsUntil(user.getBoostTime_Guest(), user.setBoostTime_Guest);
        if (remainingTime_Guest <= 0) endBooster_Guest();
    }

    /// <summary>
    /// Seconds until a saved end time, 0 when it has passed. A clock turned back while the game
    /// was away would stretch the booster; it never runs longer than a whole booster from now,
    /// and that end is saved with <paramref name="saveEnd"/>.
    /// </summary>
    private static float secondsUntil(DateTime end, Action<double> saveEnd)
    {
        double left = (end - App.Clock.Now).TotalSeconds;
        if (left <= 0) return 0;
        if (left > jUserDefine.BOOSTER_DURATION)
        {
            saveEnd(jUserDefine.BOOSTER_DURATION);
            left = jUserDefine.BOOSTER_DURATION;
        }
        return (float)left;
    }

    protected override void LateUpdate()
    {
        deltaTime += Time.deltaTime;
        if (deltaTime < 1f) return;
        deltaTime -= 1f;
        if (remainingTime_Wood > 0)
        {
            remainingTime_Wood -= 1;
            boostButton_Wood?.refreshTimer(remainingTime_Wood);
            if (remainingTime_Wood <= 0) endBooster_Wood();
        }
        if (remainingTime_Guest > 0)
        {
            remainingTime_Guest -= 1;
            boostButton_Guest?.refreshTimer(remainingTime_Guest);
            if (remainingTime_Guest <= 0) endBooster_Guest();
        }
    }

    private void endBooster_Wood()
    {
        boostButton_Wood?.hideTimer();
        remainingTime_Wood = 0;
    }

    private void endBooster_Guest()
    {
        boostButton_Guest?.hideTimer();
        remainingTime_Guest = 0;
        shopFront?.endBoost();
    }

    // ---- the buttons and the box ---------------------------------------------------------------

    public void onClickButton_WoodBoost()
    {
        if (remainingTime_Wood > 0)
        {
            int s = (int)remainingTime_Wood;
            string wait = s > 60
                ? string.Format(Inv, "{0}분 {1}초 후에 목재버프를 사용하실 수 있습니다.", s / 60, s % 60)
                : string.Format(Inv, "{0}초 후에 목재버프를 사용하실 수 있습니다.", s);
            jToast.instance.showToast(wait, 2, 0);
            return;
        }
        if (jWoodManager.current?.isPlayingAnimation_Sale == true)
        {
            jToast.instance.showToast("목재를 판매중입니다. 잠시만 기다려 주세요.", 2, 0);
            return;
        }
        int m = jUserDefine.MAX_WOOD_STORAGE, w = jDataManager.woodCount;
        if (w >= m)
        {
            jToast.instance.showToast("목재창고가 가득차서 버프를 사용할 수 없어요.", 2, 0);
            return;
        }
        button_Boost_Gem?.onClick.AddListener(onClickButton_WoodBoost_Gem);
        button_Boost_VideoAds?.onClick.AddListener(onClickButton_WoodBoost_VideoAds);
        if (text_Title != null) text_Title.text = "목재 버프";
        if (text_Message != null)
            text_Message.text = string.Format(Inv, "목재창고 최대 보유량의 <color=#E66032>50%({0:N0}개)</color>의\n목재를 외부에서 제공 받습니다.", jWoodManager.boostDelivery());
        showPopup();
    }

    public void onClickButton_GuestBoost()
    {
        if (remainingTime_Guest > 0)
        {
            float interval = shopFront?.rebornDuration ?? 0;
            jToast.instance.showToast(string.Format(Inv, "판매버프를 사용하여 {0:N1}초마다 손님이 등장합니다.", interval), 2, 0);
            return;
        }
        button_Boost_Gem?.onClick.AddListener(onClickButton_GuestBoost_Gem);
        button_Boost_VideoAds?.onClick.AddListener(onClickButton_GuestBoost_VideoAds);
        if (text_Title != null) text_Title.text = "판매 버프";
        if (text_Message != null) text_Message.text = "5분 동안\n손님이 2배 많이 옵니다.";
        showPopup();
    }

    public override void showPopup()
    {
        button_Boost_VideoAds?.gameObject.SetActive(true);
        base.showPopup();
    }

    public override void hidePopup()
    {
        button_Boost_Gem?.onClick.RemoveAllListeners();
        button_Boost_VideoAds?.onClick.RemoveAllListeners();
        base.hidePopup();
    }

    private void onClickButton_WoodBoost_Gem() => buyWithGems(useBooster_Wood);

    private void onClickButton_GuestBoost_Gem() => buyWithGems(useBooster_Guest);

    /// <summary>The booster's end time (and the wood booster's wood) written with the gems that pay for it.</summary>
    private void buyWithGems(Action useBooster)
    {
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gem, jUserDefine.BOOSTER_GEM_COST, true, true)) return;
        if (!jDataManager.trade(Price.Gems(jUserDefine.BOOSTER_GEM_COST), useBooster)) return;
        hidePopup();
    }

    private void onClickButton_WoodBoost_VideoAds() => RavoPlugin.instance.showVideoAds(useWoodBooster);
    private void onClickButton_GuestBoost_VideoAds() => RavoPlugin.instance.showVideoAds(useGuestBooster);

    /// <summary>The video's reward for the wood booster: its end time and its wood in one write.</summary>
    public void useWoodBooster()
    {
        jDataManager.trade(default, useBooster_Wood);
        hidePopup();
    }

    /// <summary>The video's reward for the guest booster.</summary>
    public void useGuestBooster()
    {
        jDataManager.trade(default, useBooster_Guest);
        hidePopup();
    }

    // ---- starting a booster ----------------------------------------------------------------------

    /// <summary>Starts the wood booster and credits its wood at once; the truck only shows it arriving.</summary>
    private void useBooster_Wood()
    {
        int delivery = jWoodManager.boostDelivery();
        jDataManager.addWoods(delivery, true);
        user.setBoostTime_Wood(jUserDefine.BOOSTER_DURATION);
        remainingTime_Wood = jUserDefine.BOOSTER_DURATION;
        boostButton_Wood?.showTimer();
        boostButton_Wood?.refreshTimer(remainingTime_Wood);
        jSoundManager.playSFX("boost");
        // The truck run lives on this controller, so closing the wood popup never cuts it short.
        if (jWoodManager.current is jWoodManager wood) StartCoroutine(wood.showTruckAnimation_Boost(delivery));
        jMissionManager.current?.addMissionCount_Special(2, 1, 1);
    }

    private void useBooster_Guest()
    {
        user.setBoostTime_Guest(jUserDefine.BOOSTER_DURATION);
        remainingTime_Guest = jUserDefine.BOOSTER_DURATION;
        jSoundManager.playSFX("boost");
        boostButton_Guest?.showTimer();
        boostButton_Guest?.refreshTimer(remainingTime_Guest);
        shopFront?.useBoost();
        jMissionManager.current?.addMissionCount_Special(2, 1, 1);
    }
}
