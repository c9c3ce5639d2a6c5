using System.Collections;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One visitor of the shop front. Sent off by the shop front, it walks to the door on its own,
/// waits behind whoever stands in front of it, spends four seconds inside, and walks back out
/// with a shopping bag to the exit, where it rests until it is sent again.
/// </summary>
public class jStoreGuest : Behaviour
{
    public enum GuestState
    {
        State_None = 0,
        State_Idle = 1,
        State_MoveIn = 2,
        State_MoveInWait = 3,
        State_Purchasing = 4,
        State_MoveOut = 5,
    }

    public GuestState guestState = GuestState.State_None;
    public SceneObject? object_Body;
    public SceneObject? object_Shadow;
    public SceneObject? object_Bag;
    public Rigidbody2D? rigidbody_Guest;
    public BoxCollider2D? boxcollider_Guest;
    public Animation? animation_Guest;
    /// <summary>The feeler in front of the figure runs from this point...</summary>
    public RectTransform? backTransform;
    /// <summary>...to this one.</summary>
    public RectTransform? frontTransform;
    public RaycastHit2D isObstacle;
    public string targetLayerMask_Store = "STORE";
    public string targetLayerMask_Goal = "GOAL";
    public float moveSpeed = 50;
    public jStoreManager? storeManager;
    public int guestIndex;
    /// <summary>Time spent inside the shop.</summary>
    public float deltaTime;

    private const float StayInside = 4f;
    private const float DoorOpenTime = 0.2f;
    private const string DoorTag = "STORE";

    public void initGuest(jStoreManager manager, int index, float speed)
    {
        storeManager = manager;
        guestIndex = index;
        rigidbody_Guest = gameObject.GetComponent<Rigidbody2D>();
        boxcollider_Guest = gameObject.GetComponent<BoxCollider2D>();
        animation_Guest = gameObject.GetComponent<Animation>();
        setIdle();
        moveSpeed = speed;
    }

    private void setIdle()
    {
        gameObject.SetActive(false);
        guestState = GuestState.State_Idle;
    }

    /// <summary>Starts a visit from wherever the guest last stopped.</summary>
    public void moveIn()
    {
        guestState = GuestState.State_MoveIn;
        object_Body?.SetActive(true);
        object_Shadow?.SetActive(true);
        object_Bag?.SetActive(false);
        if (boxcollider_Guest != null) boxcollider_Guest.enabled = true;
        face(towardsExit: false);
        // Waking the object starts the walk clip by itself.
        gameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        switch (guestState)
        {
            case GuestState.State_MoveIn:
            case GuestState.State_MoveInWait:
                isObstacle = castAhead(targetLayerMask_Store);
                if (isObstacle.hit)
                {
                    setVelocity(0);
                    if (isObstacle.collider.CompareTag(DoorTag)) StartCoroutine(startPurchaseProduct());
                    else guestState = GuestState.State_MoveInWait;
                    return;
                }
                // A waiting guest keeps its state while it catches up with the line.
                setVelocity(-moveSpeed);
                break;

            case GuestState.State_Purchasing:
                deltaTime += Time.deltaTime;
                if (deltaTime > StayInside) purchaseProduct();
                break;

            case GuestState.State_MoveOut:
                isObstacle = castAhead(targetLayerMask_Goal);
                if (isObstacle.hit)
                {
                    setVelocity(0);
                    setIdle();
                    return;
                }
                setVelocity(moveSpeed);
                break;
        }
    }

    /// <summary>Goes in at the door, or turns back at once when the shelves are empty.</summary>
    private IEnumerator startPurchaseProduct()
    {
        deltaTime = 0;
        if (storeManager == null || storeManager.totalProductCount <= 0)
        {
            moveOut(false);
            yield break;
        }
        guestState = GuestState.State_Purchasing;
        animation_Guest?.Stop();
        storeManager.setStoreOpen();
        object_Body?.SetActive(false);
        object_Shadow?.SetActive(false);
        yield return new WaitForSeconds(DoorOpenTime);
        storeManager.setStoreClose();
    }

    /// <summary>Pays at the counter and comes back out.</summary>
    private void purchaseProduct()
    {
        // When the stock ran out while the guest was inside, the sale pays nothing; the guest
        // still leaves as a shopper and still counts for the special mission.
        storeManager?.saleProduct(false);
        object_Body?.SetActive(true);
        object_Shadow?.SetActive(true);
        animation_Guest?.Play();
        moveOut(true);
        if (guestIndex == 3 || guestIndex == 5) jMissionManager.current?.addMissionCount_Special(5, 1, 1);
    }

    private void moveOut(bool showBag)
    {
        if (boxcollider_Guest != null) boxcollider_Guest.enabled = false;
        guestState = GuestState.State_MoveOut;
        object_Bag?.SetActive(showBag);
        face(towardsExit: true);
    }

    /// <summary>Mirrors the figure, its feeler included: facing the door is −x, facing the exit +x.</summary>
    private void face(bool towardsExit)
    {
        var s = rectTransform.localScale;
        float x = MathF.Abs(s.X);
        rectTransform.localScale = new Vector3(towardsExit ? -x : x, s.Y, s.Z);
    }

    private RaycastHit2D castAhead(string layerName)
    {
        var from = (backTransform ?? rectTransform).position;
        var to = (frontTransform ?? rectTransform).position;
        return Physics2D.Linecast(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), layerName);
    }

    private void setVelocity(float x)
    {
        if (rigidbody_Guest != null) rigidbody_Guest.velocity = new Vector2(x, 0);
    }
}
