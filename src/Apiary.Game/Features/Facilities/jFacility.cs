using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The beekeeping building standing on a plot. With a queen bee it produces in cycles: the gauge
/// fills, a bubble with the batch appears, and the batch is collected by a tap or after a while.
/// Without a queen bee it stands grey and idle.
/// </summary>
public class jFacility : Behaviour
{
    public FacilityState currentState;
    public RectTransform? transform_CharacterPosition;
    public Gauge? slider_Gauge;
    public Button? button_Facility;
    /// <summary>The building's picture; its grayscale factor shows whether it works.</summary>
    public Image? effect_GrayScale;
    public SceneObject? object_Product;
    public Button? button_GetProduct;
    public Text? text_ProductCount;
    public QueenBeeData? currentQueenBeeData;
    public int productCount = 1;
    public Image? image_Product;
    /// <summary>Facility index from 1; facility k makes product k.</summary>
    public int facilityIndex;
    public bool isPaused;
    public bool useTimer;
    public float deltaTime;
    public float productTime = 30;
    public float autoTime = 20;
    public float deltaProductTime = 3;
    public Animation? animation_Facility;
    /// <summary>The seconds the running batch still needs, shown on the gauge while the pointer rests on the plot (desktop).</summary>
    public Text? text_TimeLeft;
    public bool isPointerOver;

    private int _shownSecondsLeft = -1;

    /// <summary>Where the product bubble sits when it appears, relative to its group.</summary>
    private static readonly System.Numerics.Vector2 BubblePlace = new(-6, -15);

    public void setActiveFacility(int queenBeeIndex)
    {
        var table = jDataManager.queenBeeData;
        currentQueenBeeData = queenBeeIndex >= 1 && queenBeeIndex <= table.Count ? table[queenBeeIndex - 1] : null;
        animation_Facility ??= gameObject.GetComponent<Animation>();
        if (effect_GrayScale != null) effect_GrayScale.grayscale = 0;
        var icons = jSpriteManager.instance.productIcons;
        if (image_Product != null && facilityIndex >= 1 && facilityIndex <= icons.Length) image_Product.sprite = icons[facilityIndex - 1];
        startProduct();
    }

    public void setInactiveFacility()
    {
        useTimer = false;
        if (effect_GrayScale != null) effect_GrayScale.grayscale = 1;
        slider_Gauge?.gameObject.SetActive(false);
        hideProduct();
    }

    public void startProduct()
    {
        slider_Gauge?.gameObject.SetActive(true);
        hideProduct();
        productTime = App.Random.Range(jUserDefine.AVERAGE_PRODUCT_TIME - 2, jUserDefine.AVERAGE_PRODUCT_TIME + 2);
        autoTime = App.Random.Range(jUserDefine.AVERAGE_AUTO_EARNING_TIME - 2, jUserDefine.AVERAGE_AUTO_EARNING_TIME + 2);
        deltaTime = 0;
        if (slider_Gauge != null) slider_Gauge.value = 0;
        currentState = FacilityState.State_InProduction;
        deltaProductTime = productTime / 5;
        useTimer = true;
    }

    protected override void LateUpdate()
    {
        if (!useTimer) return;
        deltaTime += Time.deltaTime;
        switch (currentState)
        {
            case FacilityState.State_InProduction:
                if (slider_Gauge != null) slider_Gauge.value = productTime > 0 ? deltaTime / productTime : 1;
                if (deltaTime >= productTime) endProduct();
                else if (isPointerOver) refreshTimeLeft();
                break;
            case FacilityState.State_ProductionComplete:
                if (!jUserDefine.IS_TUTORIAL && deltaTime >= autoTime) getProduct();
                break;
            case FacilityState.State_WaitNextProduction:
                if (deltaTime >= 0.5f) startProduct();
                break;
        }
    }

    public void endProduct()
    {
        slider_Gauge?.gameObject.SetActive(false);
        text_TimeLeft?.gameObject.SetActive(false);
        _shownSecondsLeft = -1;
        showProduct();
        deltaTime = 0;
        currentState = FacilityState.State_ProductionComplete;
    }

    public void showProduct()
    {
        productCount = currentQueenBeeData != null
            ? App.Random.Range(currentQueenBeeData.minProduct, currentQueenBeeData.maxProduct + 1)
            : 1;
        object_Product?.SetActive(true);
        if (button_GetProduct != null)
        {
            var bubble = button_GetProduct.rectTransform;
            bubble.anchoredPosition = BubblePlace;
            bubble.localScale = new System.Numerics.Vector3(0.9f, 0.9f, 0);
            button_GetProduct.gameObject.alpha = 1;
            button_GetProduct.gameObject.SetActive(true);
        }
        showAnimation("main_goods_ani", false);
        if (text_ProductCount != null) text_ProductCount.text = string.Format(CultureInfo.InvariantCulture, "+{0:N0}", productCount);
    }

    /// <summary>Hides the bubble, and stops the collect clip that would bring it back while it flies away.</summary>
    public void hideProduct()
    {
        if (animation_Facility != null && animation_Facility.IsPlaying("main_goods_ani_get")) animation_Facility.Stop("main_goods_ani_get");
        button_GetProduct?.gameObject.SetActive(false);
    }

    /// <summary>Collects the waiting batch into the shop front's stock of the current region.</summary>
    public void getProduct()
    {
        // A second tap while the collected batch flies away must not count it twice. Any other
        // state collects: the tutorial collects plot 1 before its batch is ready.
        if (currentState == FacilityState.State_WaitNextProduction) return;
        showAnimation("main_goods_ani_get", false);
        deltaTime = 0;
        currentState = FacilityState.State_WaitNextProduction;
        jMissionManager.current?.addMissionCount_Daily(1, productCount, 1);
        jDataManager.addProduct(facilityIndex, jUserDefine.CURRENT_MAP_INDEX, productCount, true);
    }

    /// <summary>The pointer came onto the plot or left it; on the desktop the gauge then shows the time left.</summary>
    public void setPointerOver(bool over)
    {
        isPointerOver = over && jGameManager.isDesktop;
        _shownSecondsLeft = -1;
        if (isPointerOver && currentState == FacilityState.State_InProduction && useTimer) refreshTimeLeft();
        else text_TimeLeft?.gameObject.SetActive(false);
    }

    private void refreshTimeLeft()
    {
        if (text_TimeLeft == null) return;
        int seconds = (int)MathF.Ceiling(MathF.Max(0, productTime - deltaTime));
        if (seconds == _shownSecondsLeft) return;
        _shownSecondsLeft = seconds;
        text_TimeLeft.text = seconds >= 60
            ? string.Format(CultureInfo.InvariantCulture, "{0}분 {1}초", seconds / 60, seconds % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}초", seconds);
        text_TimeLeft.gameObject.SetActive(true);
    }

    /// <summary>A tap on the working building: a fifth of the production time passes at once.</summary>
    public void fastProduct()
    {
        if (currentState != FacilityState.State_InProduction || !useTimer) return;
        jSoundManager.playSFX("fastproduct");
        jMissionManager.current?.addMissionCount_Daily(4, 1, 1);
        deltaTime += deltaProductTime;
        if (transform_CharacterPosition != null && jGameManager.hasInstance)
            jGameManager.instance.setMainCharacterPosition(transform_CharacterPosition.position, "work", 4);
        showAnimation("FastProductAnimation", true);
    }

    public void pauseProduct()
    {
        object_Product?.SetActive(false);
        isPaused = true;
        useTimer = false;
    }

    public void resumeProduct()
    {
        if (!isPaused) return;
        isPaused = false;
        object_Product?.SetActive(true);
        useTimer = true;
    }

    public void showAnimation(string animationName, bool useMix)
    {
        if (animation_Facility == null) return;
        if (useMix)
        {
            animation_Facility.Blend(animationName, 1f, 0.08f);
            return;
        }
        if (animation_Facility.isPlaying) animation_Facility.Stop();
        animation_Facility.Play(animationName);
    }
}
