using System.Collections;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One tree of an empty plot. Sweeping the pointer over a standing tree cuts it to a stump for the
/// region's wood; it grows back after ten seconds and sometimes drops a fruit.
/// </summary>
public class Tree : FarmBehaviour
{
    public Animation? TreeAnimation;
    public RectTransform? TreeTransform;
    public Image? TreeImage;
    public Image? RootImage;
    public Button? FruitButton;
    public ParticleEffect? LeafParticle;
    public TreeState CurrentState;
    public float DeltaTime;
    /// <summary>A fruit shows and nobody has taken it yet: the tap or the timed pickup, whichever comes first.</summary>
    public bool FruitPending;

    private const float RegrowSeconds = 10f;

    public void InitTree()
    {
        CurrentState = TreeState.Idle;
        SetPictures();
        RootImage?.GameObject.SetActive(false);
    }

    private void SetPictures()
    {
        int region = Farm.CurrentMapIndex - 1;
        var sprites = Farm.SharedSprites;
        if (TreeImage != null && region >= 0 && region < sprites.TreeImages.Length)
        {
            TreeImage.Sprite = sprites.TreeImages[region];
            TreeImage.SetNativeSize();
        }
        if (RootImage != null && region >= 0 && region < sprites.CutTreeImages.Length)
        {
            RootImage.Sprite = sprites.CutTreeImages[region];
            RootImage.SetNativeSize();
        }
    }

    /// <summary>The pointer entered the tree.</summary>
    public void OnPointerEnter()
    {
        if (CurrentState != TreeState.Idle) return;
        if (Farm.IsTutorial && Farm.TutorialIndex == 106) Farm.TutorialGuide.PlayTutorial1Step7();
        if (TreeTransform != null)
        {
            TreeTransform.AnchoredPosition = Vector2.Zero;
            TreeTransform.LocalScale = Vector3.One;
        }
        TreeAnimation?.Stop();
        CutTree();
        Farm.BuiltMainScreen?.SetMainCharacterPosition(RectTransform.Position, "idle", 2);
    }

    private void CutTree()
    {
        Farm.Wood?.CheckStorageBeforePickup();
        Farm.PlaySFX("tree");
        CurrentState = TreeState.Cut;
        DeltaTime = 0;
        TreeImage?.GameObject.SetActive(false);
        RootImage?.GameObject.SetActive(true);
        int region = Farm.CurrentMapIndex;
        var regions = Farm.Ledger.MapData;
        if (region >= 1 && region <= regions.Count) Farm.Ledger.AddWoods(regions[region - 1].RewardWood, true);
        if (App.Random.Range(0, 100) < SuddenWood.SkillEffect(Farm, 4)) StartCoroutine(FallFruit());
        LeafParticle?.Play();
    }

    protected override void LateUpdate()
    {
        if (CurrentState != TreeState.Cut) return;
        DeltaTime += Time.DeltaTime;
        if (DeltaTime > RegrowSeconds) GrowTree(true);
    }

    public void GrowTree(bool useAnimation)
    {
        CurrentState = TreeState.Idle;
        TreeImage?.GameObject.SetActive(true);
        RootImage?.GameObject.SetActive(false);
        FruitButton?.GameObject.SetActive(false);
        if (useAnimation)
        {
            if (TreeTransform != null)
            {
                TreeTransform.AnchoredPosition = new Vector2(0, -22.2f);
                TreeTransform.LocalScale = new Vector3(0.8f, 0.54f, 0);
            }
            TreeAnimation?.Play();
        }
        else
        {
            // A regrowth cut short (the plot was built on, or the region changed) must not leave the tree squashed.
            TreeAnimation?.Stop();
            if (TreeTransform != null)
            {
                TreeTransform.AnchoredPosition = Vector2.Zero;
                TreeTransform.LocalScale = Vector3.One;
            }
            SetPictures();
        }
    }

    /// <summary>Takes the fruit if it is still there; answers whether this call took it.</summary>
    public bool TakeFruit() => FruitReward.Take(ref FruitPending, FruitButton);

    private IEnumerator FallFruit()
    {
        FruitPending = true;
        FruitButton?.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        if (!TakeFruit()) yield break;
        FruitReward.Pay(Farm, FruitButton);
    }
}
