/*
 * Runs the wood storage once WoodBuilder has filled its fields and initWood has been called. The
 * wood held and the capacity live outside this class, in jDataManager.woodCount and
 * jUserDefine.MAX_WOOD_STORAGE; the methods here read them and redraw. A sale goes from the slider
 * through saleCount to a trade that settles at once, and the truck coroutine then merely shows the
 * result. Sales and booster runs share one truck, and a flag for each keeps the popup shut
 * meanwhile. LateUpdate counts down to the next sudden wood, and a pickup restarts that countdown
 * if it had stopped.
 */
using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The wood storage: the counter on the main screen with its pile and full-storage warning, the
/// capacity from the storage level and the storage skill, the wood popup in which wood is sold by
/// truck for gold and the storage upgraded, the booster's delivery run, and the timer that lays
/// sudden wood on its spots.
/// </summary>
public class jWoodManager : jPopup
{
    public jSuddenWood[] suddenWoods = Array.Empty<jSuddenWood>();
    /// <summary>
    /// Price of the next level, copied from the table by refreshWoodStorage. The upgrade buttons
    /// check against it and the confirm step charges it, so it must be refreshed after a level
    /// change.
    /// </summary>
    public long upgradeGold;
    public int upgradeGem;
    public Text? text_UpgradeTitle;
    public Text? text_UpgradeInfo;
    public Text? text_UpgradeGold;
    public Text? text_UpgradeGem;
    public SceneObject? object_Complete;
    public Animation? anim_WoodWarning;
    /// <summary>
    /// Warnings since the last message or the last pickup that found room; at 10 the message
    /// appears.
    /// </summary>
    public int warningCount;
    public Text? text_WoodCount;
    /// <summary>The outline of the counter's text (the text draws its own outline).</summary>
    public Text? outline_WoodCount;
    public Image? image_WoodStack;
    public Text? text_WoodUnitPrice;
    public Text? text_SaleCount;
    public Text? text_TotalGold;
    public Slider? slider_WoodAmount;
    public SceneObject? object_UpgradePopup;
    public Text? text_CurrentLevel;
    public Text? text_CurrentInfo;
    public Text? text_NextLevel;
    public Text? text_NextInfo;
    /// <summary>
    /// Set when the upgrade box opens and read when the player confirms; it decides which of the
    /// two prices is charged.
    /// </summary>
    public MoneyType currentMoneyType;
    public SceneObject? object_GoldButton;
    public SceneObject? object_GemButton;
    public Text? text_UpgradeCost_Gold;
    public Text? text_UpgradeCost_Gem;
    /// <summary>
    /// True from the start of a sale's run until the truck has left. showPopup refuses to open
    /// meanwhile.
    /// </summary>
    public bool isPlayingAnimation_Sale;
    public bool isPlayingAnimation_Boost;
    public Animation? animation_Truck;
    public Animation? animation_Truck_Position;
    public Image? image_Truck;
    /// <summary>
    /// Price taken when the popup is refreshed and used for both the gold shown and the gold paid,
    /// so the two agree while the popup is open.
    /// </summary>
    public int woodUnitPrice;
    public int saleCount;
    /// <summary>
    /// Whether the sudden-wood countdown runs. It is false while no further spot is available,
    /// until a pickup calls resumeSuddenWood.
    /// </summary>
    public bool useTimer;
    public float deltaTime;
    public float randDuration = 10;
    public Text? text_BoostWood;
    public ParticleEffect? particle_Wood;
    public Animation? animation_Boost;

    public const string MESSAGE_STORAGE_FULL = "목재창고가 가득 찼어요.";
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Color CounterColor = Color.white;
    private static readonly Color CounterOutline = new(0.29296875f, 0.203125f, 0.046875f, 1);
    private static readonly Color FullColor = new(0.8046875f, 0.0859375f, 0, 1);

    private static jUserData user => jUserData.instance;

    /// <summary>The wood controller of the scene, when there is one.</summary>
    public static jWoodManager? current => jGameManager.hasInstance ? jGameManager.instance.woodManager : null;

    /// <summary>Skill k (from 1) raises by its effect in percent, once it is learned.</summary>
    private static int withSkill(int value, int k)
    {
        // The result is rounded down: 250 with an effect of 5 gives 250 * 105 / 100 = 262. The
        // product is formed as a long so that a large value does not overflow before the division.
        var skills = jDataManager.skillData;
        if (k > skills.Count || skills[k - 1].skillLevel <= 0) return value;
        return (int)((long)value * (skills[k - 1].skillEffect + 100) / 100);
    }

    /// <summary>
    /// Levels count from 1 and the table from 0. A level outside the table gives null, which
    /// callers must handle or rule out first.
    /// </summary>
    private static WoodData? row(int level)
    {
        var table = jDataManager.woodData;
        return level >= 1 && level <= table.Count ? table[level - 1] : null;
    }

    // ---- start-up and the counter ---------------------------------------------------------------

    public void initWood()
    {
        // Falls back to the count text, which draws its own outline, when no separate text was
        // assigned.
        outline_WoodCount ??= text_WoodCount;
        refreshWoodStorage();
        foreach (var spot in suddenWoods)
        {
            spot.woodManager = this;
            spot.setInactive();
            var wood = spot;
            // Each spot's listener passes on its own spot. Calling initWood again would add a
            // second listener to the fruit buttons, so it belongs to start-up alone.
            spot.button_Fruit?.onClick.AddListener(() => onClickButton_Fruit(wood));
        }
        startSuddenWood();
    }

    /// <summary>The capacity of the current level with the storage skill, and the prices of the next level.</summary>
    public void refreshWoodStorage()
    {
        int level = user.getWoodStorageLevel();
        if (text_UpgradeTitle != null) text_UpgradeTitle.text = string.Format(Inv, "목재창고 Lv.{0}", level);
        // The row of the current level holds the price of the next one. With 10 rows, level 9
        // still has a price to show, while level 10 brings up the cover over the buttons.
        if (level < jDataManager.woodData.Count && row(level) is WoodData next)
        {
            upgradeGold = next.upradeGold;
            upgradeGem = next.upradeGem;
            if (text_UpgradeGold != null) text_UpgradeGold.text = upgradeGold.ToString("N0", Inv);
            if (text_UpgradeGem != null) text_UpgradeGem.text = upgradeGem.ToString("N0", Inv);
            object_Complete?.SetActive(false);
        }
        else object_Complete?.SetActive(true);

        int capacity = row(level)?.woodStorage ?? jUserDefine.MAX_WOOD_STORAGE;
        // With a table row, the skill is applied to the table's capacity and not to the previous
        // result, so repeated refreshes do not add up. The count is redrawn afterwards because its
        // fill and colour depend on the new capacity.
        jUserDefine.MAX_WOOD_STORAGE = withSkill(capacity, 8);
        refreshWoodCount();
    }

    public void refreshWoodCount()
    {
        int w = jDataManager.woodCount, m = jUserDefine.MAX_WOOD_STORAGE;
        if (text_WoodCount != null) text_WoodCount.text = string.Format(Inv, "{0:N0}/{1:N0}", w, m);
        if (image_WoodStack != null)
        {
            if (w == 0) image_WoodStack.gameObject.SetActive(false);
            else
            {
                // Quarters of the capacity choose the picture. With room for 100, 1 to 24 wood
                // shows pile 0, 25 to 49 pile 1, 50 to 74 pile 2, and from 75 on pile 3. No wood
                // at all hides the pile.
                int pile = w < m / 4 ? 0 : w < m / 2 ? 1 : w < (int)((long)m * 3 / 4) ? 2 : 3;
                var piles = jSpriteManager.instance.woodStacks;
                image_WoodStack.gameObject.SetActive(true);
                if (pile < piles.Length)
                {
                    image_WoodStack.sprite = piles[pile];
                    image_WoodStack.SetNativeSize();
                }
            }
        }
        // Wood may exceed the capacity, so full means at or above it.
        bool full = w >= m;
        if (text_WoodCount != null) text_WoodCount.color = full ? FullColor : CounterColor;
        if (outline_WoodCount != null) outline_WoodCount.outlineColor = full ? Color.white : CounterOutline;
    }

    /// <summary>Before a pickup adds wood: a pickup into a storage with room clears the warning count.</summary>
    public void checkStorageBeforePickup()
    {
        if (jDataManager.woodCount < jUserDefine.MAX_WOOD_STORAGE) warningCount = 0;
        else showWoodCountWarning(1);
    }

    public void showWoodCountWarning(int addCount)
    {
        // The counter flashes on every call, but the message waits until the count reaches 10, so
        // single pickups into a full storage do not flood the player with toasts. A larger
        // addCount gets there sooner, and any surplus is dropped: 8 plus 5 shows the message and
        // restarts from 0.
        anim_WoodWarning?.Play();
        warningCount += addCount;
        if (warningCount < 10) return;
        jToast.instance.showToast(MESSAGE_STORAGE_FULL, 2, 0);
        jSoundManager.playSFX("warning");
        warningCount = 0;
    }

    public void resetWarningCount() => warningCount = 0;

    // ---- the popup ----------------------------------------------------------------------------

    public override void showPopup()
    {
        if (isPlayingAnimation_Sale) { jToast.instance.showToast("목재를 판매중입니다. 잠시만 기다려 주세요.", 2, 0); return; }
        if (isPlayingAnimation_Boost) { jToast.instance.showToast("목재버프를 사용중입니다. 잠시만 기다려 주세요.", 2, 0); return; }
        base.showPopup();
    }

    /// <summary>Gold per wood at the player's level, raised by the wood price skill.</summary>
    public static int currentUnitPrice() =>
        withSkill(jUserDefine.WOOD_UNITPRICE_INIT + jUserDefine.WOOD_UNITPRICE_INTERVAL * (jUserDefine.USER_LEVEL - 1), 6);

    public override void refreshPopup()
    {
        base.refreshPopup();
        saleCount = 0;
        int w = jDataManager.woodCount;
        if (text_UpgradeInfo != null) text_UpgradeInfo.text = string.Format(Inv, "<color=#e66032>{0:N0}</color>/{1:N0}", w, jUserDefine.MAX_WOOD_STORAGE);
        // Set before the slider is touched, because a slider change leads to showSale, which
        // multiplies by this price.
        woodUnitPrice = currentUnitPrice();
        if (text_WoodUnitPrice != null) text_WoodUnitPrice.text = string.Format(Inv, "목재 단가 {0:N0}", woodUnitPrice);
        if (slider_WoodAmount != null)
        {
            // The value goes back to 0 before the maximum changes, so an old choice is never held
            // against a new, smaller stock.
            slider_WoodAmount.value = 0;
            slider_WoodAmount.maxValue = w;
        }
        // Written directly, so the figures are right even when the slider already stood at 0 and
        // has no change to report.
        if (text_SaleCount != null) text_SaleCount.text = "0";
        if (text_TotalGold != null) text_TotalGold.text = "0";
    }

    public override void backButtonPressed()
    {
        // The upgrade box lies over the popup, so back closes it first; a second press reaches the
        // popup itself.
        if (object_UpgradePopup != null && object_UpgradePopup.activeSelf) { hideUpgradePopup(); return; }
        base.backButtonPressed();
    }

    public void onClickButton_20Percent() { setWoodAmount(0.2f); jSoundManager.playSFX("button"); }
    public void onClickButton_50Percent() { setWoodAmount(0.5f); jSoundManager.playSFX("button"); }
    public void onClickButton_100Percent() { setWoodAmount(1.0f); jSoundManager.playSFX("button"); }

    private void setWoodAmount(float amount)
    {
        int w = jDataManager.woodCount;
        if (w <= 0) { jToast.instance.showToast("보유 중인 목재가 없습니다.", 2, 0); return; }
        // Fractions are cut off: 50 percent of 7 is 3, and 20 percent of 4 is 0, which the sale
        // then turns down as no amount chosen.
        saleCount = (int)(w * (double)amount);
        // Moving the slider updates the figures through onValueChanged_WoodCount; without a slider
        // they are written directly.
        if (slider_WoodAmount != null) slider_WoodAmount.value = saleCount;
        else showSale();
    }

    public void onValueChanged_WoodCount(Slider slider)
    {
        saleCount = (int)slider.value;
        showSale();
    }

    private void showSale()
    {
        if (text_SaleCount != null) text_SaleCount.text = saleCount.ToString("N0", Inv);
        if (text_TotalGold != null) text_TotalGold.text = Saturating.Multiply(saleCount, woodUnitPrice).ToString("N0", Inv);
    }

    public void onClickButton_WoodSale()
    {
        float chosen = slider_WoodAmount?.value ?? saleCount;
        if (chosen <= 0) { jToast.instance.showToast("판매하실 목재의 수량을 정해주세요.", 2, 0); return; }
        // The truck takes the wood and pays for it at the sale: what is spent while it drives in is the player's own.
        int sold = Math.Min(saleCount, jDataManager.woodCount);
        // Paid for what is really taken: if 80 were chosen but 50 remain, sold is 50 and the gold
        // is for 50.
        int total = Saturating.Multiply(sold, woodUnitPrice);
        // Gold and mission progress are given inside the trade, so they come with the wood being
        // taken. A refused trade leaves the popup open and sends no truck. The gold display is
        // held back here and refreshed when the truck has left.
        if (!jDataManager.trade(new Price(wood: sold), () =>
        {
            jDataManager.addUserGold(total, true, false);
            jMissionManager.current?.addMissionCount_Daily(5, sold, 1);
        }, showGold: false)) return;
        hidePopup();
        StartCoroutine(showTruckAnimation(total));
    }

    // ---- the truck ------------------------------------------------------------------------------

    private float clipLength(string name) => animation_Truck?[name]?.length ?? 1f;

    private void setTruck(int picture, bool flip)
    {
        if (image_Truck == null) return;
        var trucks = jSpriteManager.instance.truckImages;
        // With too few pictures the old one stays, but the direction is still set.
        if (picture < trucks.Length)
        {
            image_Truck.sprite = trucks[picture];
            image_Truck.SetNativeSize();
        }
        image_Truck.flipX = flip;
    }

    /// <summary>Drives in, is loaded, drives off with the wood already sold; the gold shows once it has left.</summary>
    private IEnumerator showTruckAnimation(int total)
    {
        isPlayingAnimation_Sale = true;
        // Arrives empty and leaves loaded. With drives of 1.8 seconds, a stop of 1 and a pause of
        // 0.5, the run keeps the popup shut for about 5.1 seconds.
        yield return driveIn(0);
        yield return new WaitForSeconds(0.5f);

        driveOff();
        yield return new WaitForSeconds(clipLength("TruckAnimation_2"));

        animation_Truck?.gameObject.SetActive(false);
        jSoundManager.stopSFX("truck", 0.2f);
        // The gold was credited at the sale; this just brings the display up to date.
        if (jGameManager.hasInstance) jGameManager.instance.refreshGold();
        jToast.instance.showToast(string.Format(Inv, "목재를 판매하여 {0:N0}골드를 획득하였습니다.", total), 2, 0);
        isPlayingAnimation_Sale = false;
        yield return new WaitForSeconds(0.1f);
        jSoundManager.playSFX("reward");
    }

    /// <summary>
    /// The booster's run: a loaded truck shows the <paramref name="delivery"/> that was credited with
    /// the booster itself. Run on the booster's own controller.
    /// </summary>
    public IEnumerator showTruckAnimation_Boost(int delivery)
    {
        isPlayingAnimation_Boost = true;
        // The reverse of a sale: arrives loaded and leaves empty. No wood is added here; delivery
        // is used for the texts alone.
        yield return driveIn(1);
        yield return new WaitForSeconds(0.5f);

        if (text_BoostWood != null) text_BoostWood.text = string.Format(Inv, "+{0:N0}", delivery);
        // This run belongs to the booster's controller, so this object may be inactive, and a
        // coroutine cannot be started on an inactive object.
        if (gameObject.activeInHierarchy) StartCoroutine(playWoodAnimation(0.5f));
        jToast.instance.showToast(string.Format(Inv, "목재버프를 사용하여 {0:N0}개의 목재를 획득하였습니다.", delivery), 2, 0);
        driveOff();
        yield return new WaitForSeconds(clipLength("TruckAnimation_2"));

        animation_Truck?.gameObject.SetActive(false);
        jSoundManager.stopSFX("truck", 0.2f);
        isPlayingAnimation_Boost = false;
        yield return new WaitForSeconds(0.1f);
        jSoundManager.playSFX("reward");
    }

    /// <summary>What a booster truck brings: the room left, but at most half the capacity.</summary>
    public static int boostDelivery()
    {
        int m = jUserDefine.MAX_WOOD_STORAGE, w = jDataManager.woodCount;
        // With room for 100, 30 wood gives min(70, 50) = 50 and 80 wood gives 20. A storage at or
        // over its capacity gives 0, never a negative amount.
        return Math.Max(0, Math.Min(m - w, m / 2));
    }

    /// <summary>Steps 1 to 3 of a run: arrival with one picture, the stop, then the other picture.</summary>
    private IEnumerator driveIn(int arrivingPicture)
    {
        // The truck is drawn facing right but comes in from the right, so it is mirrored for the
        // arrival and turned back once it stops.
        setTruck(arrivingPicture, true);
        animation_Truck?.gameObject.SetActive(true);
        animation_Truck?.Play("TruckAnimation_1");
        animation_Truck_Position?.Play();
        jSoundManager.playSFX("truck");
        yield return new WaitForSeconds(clipLength("TruckAnimation_1"));

        jSoundManager.stopSFX("truck", 0.2f);
        animation_Truck_Position?.Stop();
        if (image_Truck != null) image_Truck.flipX = false;
        yield return new WaitForSeconds(1f);

        jSoundManager.playSFX("truck2");
        // Swaps element 0 and 1, so an empty truck becomes loaded and a loaded one empty.
        setTruck(1 - arrivingPicture, false);
    }

    /// <summary>
    /// Starts the departure and returns at once. The caller has to wait for the length of
    /// TruckAnimation_2, then hide the truck and stop its sound.
    /// </summary>
    private void driveOff()
    {
        animation_Truck?.Play("TruckAnimation_2");
        animation_Truck_Position?.Play();
        jSoundManager.playSFX("truck");
    }

    private IEnumerator playWoodAnimation(float delay)
    {
        if (particle_Wood != null)
        {
            // Stopped first so that a burst still running starts over.
            particle_Wood.Stop();
            particle_Wood.Play();
        }
        yield return new WaitForSeconds(delay);
        animation_Boost?.Play();
    }

    // ---- storage upgrade ----------------------------------------------------------------------

    public void onClickButton_Upgrade_Gold()
    {
        // This check decides whether the question is asked at all; the price is charged later, in
        // onClickButton_UpgradeConfirm.
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gold, upgradeGold, true, true)) return;
        jSoundManager.playSFX("button");
        showUpgradePopup(MoneyType.Type_Gold);
    }

    public void onClickButton_Upgrade_Gem()
    {
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gem, upgradeGem, true, true)) return;
        jSoundManager.playSFX("button");
        showUpgradePopup(MoneyType.Type_Gem);
    }

    private void showUpgradePopup(MoneyType moneyType)
    {
        int level = user.getWoodStorageLevel();
        // Ends here at the last level, which also guarantees that the row for level + 1 read below
        // exists.
        if (level >= jDataManager.woodData.Count) { jToast.instance.showToast("최대 레벨입니다.", 2, 0); return; }
        currentMoneyType = moneyType;
        bool gem = moneyType == MoneyType.Type_Gem;
        object_GoldButton?.SetActive(!gem);
        object_GemButton?.SetActive(gem);
        if (gem && text_UpgradeCost_Gem != null) text_UpgradeCost_Gem.text = upgradeGem.ToString("N0", Inv);
        if (!gem && text_UpgradeCost_Gold != null) text_UpgradeCost_Gold.text = upgradeGold.ToString("N0", Inv);
        if (text_CurrentLevel != null) text_CurrentLevel.text = string.Format(Inv, "Lv.{0}", level);
        if (text_CurrentInfo != null) text_CurrentInfo.text = string.Format(Inv, "{0:N0}", row(level)!.woodStorage);
        if (text_NextLevel != null) text_NextLevel.text = string.Format(Inv, "Lv.{0}", level + 1);
        if (text_NextInfo != null) text_NextInfo.text = string.Format(Inv, "{0:N0}", row(level + 1)!.woodStorage);
        object_UpgradePopup?.SetActive(true);
    }

    private void hideUpgradePopup() => object_UpgradePopup?.SetActive(false);

    public void onClickButton_ClosePopup()
    {
        hideUpgradePopup();
        jSoundManager.playSFX("button");
    }

    public void onClickButton_UpgradeConfirm()
    {
        // Payment and level go together in one trade; if it fails, the box stays open and the
        // level is unchanged.
        if (!jDataManager.trade(Price.Of(currentMoneyType, upgradeGold, upgradeGem), () => user.addWoodStorageLevel())) return;
        jSoundManager.playSFX("upgrade");
        // The order matters: the new level gives the new capacity and next price, and refreshPopup
        // then shows that capacity. It also sets the chosen sale amount back to 0.
        refreshWoodStorage();
        hideUpgradePopup();
        refreshPopup();
        jToast.instance.showToast("목재 보관량을 업그레이드하였습니다.", 2, 0);
    }

    // ---- sudden wood ----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!useTimer) return;
        deltaTime += Time.deltaTime;
        if (randDuration <= deltaTime) endSuddenWood();
    }

    /// <summary>Lays a piece on a free spot (or one whose fruit still shows); stops when no spot is left.</summary>
    private void endSuddenWood()
    {
        // Empty spots come first; spots showing a fruit are used when none is empty. Spots with a
        // piece still lying there are not candidates.
        var candidates = suddenWoods.Where(w => w.currentState == WoodState.State_Inactive).ToList();
        if (candidates.Count == 0) candidates = suddenWoods.Where(w => w.currentState == WoodState.State_Fruit).ToList();
        // Stopped before the early return, so a full field does not search again every frame. The
        // countdown restarts below if a candidate is left after this pick.
        useTimer = false;
        if (candidates.Count == 0) return;
        var pick = candidates[App.Random.Range(0, candidates.Count)];
        pick.setActive();
        candidates.Remove(pick);
        if (candidates.Count > 0) startSuddenWood();
    }

    private void startSuddenWood()
    {
        // A new wait of 6 to 10 seconds is drawn for each countdown, replacing the field's
        // starting value.
        randDuration = App.Random.Range(6f, 10f);
        deltaTime = 0;
        useTimer = true;
    }

    public void resumeSuddenWood()
    {
        // A countdown already running is left alone; otherwise quick pickups would keep pushing
        // the next piece back.
        if (!useTimer) startSuddenWood();
    }

    private void onClickButton_Fruit(jSuddenWood wood)
    {
        // Paid once: a fruit already taken by its timed pickup gives nothing more.
        if (!wood.takeFruit()) return;
        // A tap frees the spot at once. The timed pickup that wakes later finds the fruit taken
        // and ends without paying.
        wood.setInactive();
        jSoundManager.playSFX("fruit");
        FruitReward.pay(wood.button_Fruit);
    }
}
