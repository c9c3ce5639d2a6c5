using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The beekeeping building standing on a plot. With a queen bee it produces in cycles: the gauge
/// fills, a bubble with the batch appears, and the batch is collected by a tap or after a while.
/// Without a queen bee it stands grey and idle.
/// </summary>
public class Facility : FarmBehaviour
{
    public FacilityState CurrentState;
    public RectTransform? CharacterPositionTransform;
    public Gauge? GaugeSlider;
    public Button? FacilityButton;
    /// <summary>The building's picture; its grayscale factor shows whether it works.</summary>
    public Image? GrayScaleEffect;
    public SceneObject? ProductObject;
    public Button? GetProductButton;
    public Text? ProductCountText;
    public QueenBeeData? CurrentQueenBeeData;
    public int ProductCount = 1;
    public Image? ProductImage;
    /// <summary>Facility index from 1; facility k makes product k.</summary>
    public int FacilityIndex;
    public bool IsPaused;
    public bool UseTimer;
    public float DeltaTime;
    public float ProductTime = 30;
    public float AutoTime = 20;
    public float DeltaProductTime = 3;
    public Animation? FacilityAnimation;
    /// <summary>The seconds the running batch still needs, shown on the gauge while the pointer rests on the plot (desktop).</summary>
    public Text? TimeLeftText;
    public bool IsPointerOver;

    private int _shownSecondsLeft = -1;

    /// <summary>Where the product bubble sits when it appears, relative to its group.</summary>
    private static readonly System.Numerics.Vector2 BubblePlace = new(-6, -15);

    public void SetActiveFacility(int queenBeeIndex)
    {
        var table = Farm.Ledger.QueenBeeData;
        CurrentQueenBeeData = queenBeeIndex >= 1 && queenBeeIndex <= table.Count ? table[queenBeeIndex - 1] : null;
        FacilityAnimation ??= GameObject.GetComponent<Animation>();
        if (GrayScaleEffect != null) GrayScaleEffect.Grayscale = 0;
        var icons = Farm.SharedSprites.ProductIcons;
        if (ProductImage != null && FacilityIndex >= 1 && FacilityIndex <= icons.Length) ProductImage.Sprite = icons[FacilityIndex - 1];
        StartProduct();
    }

    public void SetInactiveFacility()
    {
        UseTimer = false;
        if (GrayScaleEffect != null) GrayScaleEffect.Grayscale = 1;
        GaugeSlider?.GameObject.SetActive(false);
        HideProduct();
    }

    public void StartProduct()
    {
        GaugeSlider?.GameObject.SetActive(true);
        HideProduct();
        ProductTime = App.Random.Range(Farm.AverageProductTime - 2, Farm.AverageProductTime + 2);
        AutoTime = App.Random.Range(Farm.AverageAutoEarningTime - 2, Farm.AverageAutoEarningTime + 2);
        DeltaTime = 0;
        if (GaugeSlider != null) GaugeSlider.Value = 0;
        CurrentState = FacilityState.InProduction;
        DeltaProductTime = ProductTime / 5;
        UseTimer = true;
    }

    protected override void LateUpdate()
    {
        if (!UseTimer) return;
        DeltaTime += Time.DeltaTime;
        switch (CurrentState)
        {
            case FacilityState.InProduction:
                if (GaugeSlider != null) GaugeSlider.Value = ProductTime > 0 ? DeltaTime / ProductTime : 1;
                if (DeltaTime >= ProductTime) EndProduct();
                else if (IsPointerOver) RefreshTimeLeft();
                break;
            case FacilityState.ProductionComplete:
                if (!Farm.IsTutorial && DeltaTime >= AutoTime) GetProduct();
                break;
            case FacilityState.WaitNextProduction:
                if (DeltaTime >= 0.5f) StartProduct();
                break;
        }
    }

    public void EndProduct()
    {
        GaugeSlider?.GameObject.SetActive(false);
        TimeLeftText?.GameObject.SetActive(false);
        _shownSecondsLeft = -1;
        ShowProduct();
        DeltaTime = 0;
        CurrentState = FacilityState.ProductionComplete;
    }

    public void ShowProduct()
    {
        ProductCount = CurrentQueenBeeData != null
            ? App.Random.Range(CurrentQueenBeeData.MinProduct, CurrentQueenBeeData.MaxProduct + 1)
            : 1;
        ProductObject?.SetActive(true);
        if (GetProductButton != null)
        {
            var bubble = GetProductButton.RectTransform;
            bubble.AnchoredPosition = BubblePlace;
            bubble.LocalScale = new System.Numerics.Vector3(0.9f, 0.9f, 0);
            GetProductButton.GameObject.Alpha = 1;
            GetProductButton.GameObject.SetActive(true);
        }
        ShowAnimation("main_goods_ani", false);
        if (ProductCountText != null) ProductCountText.Content = string.Format(CultureInfo.InvariantCulture, "+{0:N0}", ProductCount);
    }

    /// <summary>Hides the bubble, and stops the collect clip that would bring it back while it flies away.</summary>
    public void HideProduct()
    {
        if (FacilityAnimation != null && FacilityAnimation.IsPlaying("main_goods_ani_get")) FacilityAnimation.Stop("main_goods_ani_get");
        GetProductButton?.GameObject.SetActive(false);
    }

    /// <summary>Collects the waiting batch into the shop front's stock of the current region.</summary>
    public void GetProduct()
    {
        // A second tap while the collected batch flies away must not count it twice. Any other
        // state collects: the tutorial collects plot 1 before its batch is ready.
        if (CurrentState == FacilityState.WaitNextProduction) return;
        ShowAnimation("main_goods_ani_get", false);
        DeltaTime = 0;
        CurrentState = FacilityState.WaitNextProduction;
        Farm.TellBatchCollected(ProductCount);
        Farm.Ledger.AddProduct(FacilityIndex, Farm.CurrentMapIndex, ProductCount, true);
    }

    /// <summary>The pointer came onto the plot or left it; on the desktop the gauge then shows the time left.</summary>
    public void SetPointerOver(bool over)
    {
        IsPointerOver = over && Farm.IsDesktop;
        _shownSecondsLeft = -1;
        if (IsPointerOver && CurrentState == FacilityState.InProduction && UseTimer) RefreshTimeLeft();
        else TimeLeftText?.GameObject.SetActive(false);
    }

    private void RefreshTimeLeft()
    {
        if (TimeLeftText == null) return;
        int seconds = (int)MathF.Ceiling(MathF.Max(0, ProductTime - DeltaTime));
        if (seconds == _shownSecondsLeft) return;
        _shownSecondsLeft = seconds;
        TimeLeftText.Content = seconds >= 60
            ? string.Format(CultureInfo.InvariantCulture, "{0}분 {1}초", seconds / 60, seconds % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}초", seconds);
        TimeLeftText.GameObject.SetActive(true);
    }

    /// <summary>A tap on the working building: a fifth of the production time passes at once.</summary>
    public void FastProduct()
    {
        if (CurrentState != FacilityState.InProduction || !UseTimer) return;
        Farm.PlaySFX("fastproduct");
        Farm.TellBuildingHurried();
        DeltaTime += DeltaProductTime;
        if (CharacterPositionTransform != null && Farm.Has<MainScreen>())
            Farm.MainScreen.SetMainCharacterPosition(CharacterPositionTransform.Position, "work", 4);
        ShowAnimation("FastProductAnimation", true);
    }

    public void PauseProduct()
    {
        ProductObject?.SetActive(false);
        IsPaused = true;
        UseTimer = false;
    }

    public void ResumeProduct()
    {
        if (!IsPaused) return;
        IsPaused = false;
        ProductObject?.SetActive(true);
        UseTimer = true;
    }

    public void ShowAnimation(string animationName, bool useMix)
    {
        if (FacilityAnimation == null) return;
        if (useMix)
        {
            FacilityAnimation.Blend(animationName, 1f, 0.08f);
            return;
        }
        if (FacilityAnimation.IsAnyPlaying) FacilityAnimation.Stop();
        FacilityAnimation.Play(animationName);
    }
}
