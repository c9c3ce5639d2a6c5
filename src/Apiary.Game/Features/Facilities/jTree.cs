using System.Collections;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One tree of an empty plot. Sweeping the pointer over a standing tree cuts it to a stump for the
/// region's wood; it grows back after ten seconds and sometimes drops a fruit.
/// </summary>
public class jTree : Behaviour
{
    public Animation? animation_Tree;
    public RectTransform? transform_Tree;
    public Image? image_Tree;
    public Image? image_Root;
    public Button? button_Fruit;
    public ParticleEffect? particle_Leaf;
    public TreeState currentState;
    public float deltaTime;
    /// <summary>A fruit shows and nobody has taken it yet: the tap or the timed pickup, whichever comes first.</summary>
    public bool fruitPending;

    private const float RegrowSeconds = 10f;

    public void initTree()
    {
        currentState = TreeState.State_Idle;
        setPictures();
        image_Root?.gameObject.SetActive(false);
    }

    private void setPictures()
    {
        int region = jUserDefine.CURRENT_MAP_INDEX - 1;
        var sprites = jSpriteManager.instance;
        if (image_Tree != null && region >= 0 && region < sprites.treeImages.Length)
        {
            image_Tree.sprite = sprites.treeImages[region];
            image_Tree.SetNativeSize();
        }
        if (image_Root != null && region >= 0 && region < sprites.cutTreeImages.Length)
        {
            image_Root.sprite = sprites.cutTreeImages[region];
            image_Root.SetNativeSize();
        }
    }

    /// <summary>The pointer entered the tree.</summary>
    public void onPointerEnter()
    {
        if (currentState != TreeState.State_Idle) return;
        if (jUserDefine.IS_TUTORIAL && jUserDefine.TUTORIAL_INDEX == 106) jTutorial.instance.playStep_1_7();
        if (transform_Tree != null)
        {
            transform_Tree.anchoredPosition = Vector2.Zero;
            transform_Tree.localScale = Vector3.One;
        }
        animation_Tree?.Stop();
        cutTree();
        if (jGameManager.hasInstance) jGameManager.instance.setMainCharacterPosition(rectTransform.position, "idle", 2);
    }

    private void cutTree()
    {
        jWoodManager.current?.checkStorageBeforePickup();
        jSoundManager.playSFX("tree");
        currentState = TreeState.State_Cut;
        deltaTime = 0;
        image_Tree?.gameObject.SetActive(false);
        image_Root?.gameObject.SetActive(true);
        int region = jUserDefine.CURRENT_MAP_INDEX;
        var regions = jDataManager.mapData;
        if (region >= 1 && region <= regions.Count) jDataManager.addWoods(regions[region - 1].rewardWood, true);
        if (App.Random.Range(0, 100) < jSuddenWood.skillEffect(4)) StartCoroutine(fallFruit());
        particle_Leaf?.Play();
    }

    protected override void LateUpdate()
    {
        if (currentState != TreeState.State_Cut) return;
        deltaTime += Time.deltaTime;
        if (deltaTime > RegrowSeconds) growTree(true);
    }

    public void growTree(bool useAnimation)
    {
        currentState = TreeState.State_Idle;
        image_Tree?.gameObject.SetActive(true);
        image_Root?.gameObject.SetActive(false);
        button_Fruit?.gameObject.SetActive(false);
        if (useAnimation)
        {
            if (transform_Tree != null)
            {
                transform_Tree.anchoredPosition = new Vector2(0, -22.2f);
                transform_Tree.localScale = new Vector3(0.8f, 0.54f, 0);
            }
            animation_Tree?.Play();
        }
        else
        {
            // A regrowth cut short (the plot was built on, or the region changed) must not leave the tree squashed.
            animation_Tree?.Stop();
            if (transform_Tree != null)
            {
                transform_Tree.anchoredPosition = Vector2.Zero;
                transform_Tree.localScale = Vector3.One;
            }
            setPictures();
        }
    }

    /// <summary>Takes the fruit if it is still there; answers whether this call took it.</summary>
    public bool takeFruit() => FruitReward.take(ref fruitPending, button_Fruit);

    private IEnumerator fallFruit()
    {
        fruitPending = true;
        button_Fruit?.gameObject.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        if (!takeFruit()) yield break;
        FruitReward.pay(button_Fruit);
    }
}
