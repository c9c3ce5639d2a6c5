using System.Collections;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One visitor of the shop front. Sent off by the shop front, it walks to the door on its own,
/// waits behind whoever stands in front of it, spends four seconds inside, and walks back out
/// with a shopping bag to the exit, where it rests until it is sent again.
/// </summary>
public class Guest : FarmBehaviour
{
    public enum GuestState
    {
        None = 0,
        Idle = 1,
        MoveIn = 2,
        MoveInWait = 3,
        Purchasing = 4,
        MoveOut = 5,
    }

    public GuestState State = GuestState.None;
    public SceneObject? BodyObject;
    public SceneObject? ShadowObject;
    public SceneObject? BagObject;
    public Rigidbody2D? GuestBody;
    public BoxCollider2D? GuestCollider;
    public Animation? GuestAnimation;
    /// <summary>The feeler in front of the figure runs from this point...</summary>
    public RectTransform? BackTransform;
    /// <summary>...to this one.</summary>
    public RectTransform? FrontTransform;
    public RaycastHit2D IsObstacle;
    public string TargetLayerMaskStore = "STORE";
    public string TargetLayerMaskGoal = "GOAL";
    public float MoveSpeed = 50;
    public ShopFront? StoreManager;
    public int GuestIndex;
    /// <summary>Time spent inside the shop.</summary>
    public float DeltaTime;

    private const float StayInside = 4f;
    private const float DoorOpenTime = 0.2f;
    private const string DoorTag = "STORE";

    public void InitGuest(ShopFront manager, int index, float speed)
    {
        StoreManager = manager;
        GuestIndex = index;
        GuestBody = GameObject.GetComponent<Rigidbody2D>();
        GuestCollider = GameObject.GetComponent<BoxCollider2D>();
        GuestAnimation = GameObject.GetComponent<Animation>();
        SetIdle();
        MoveSpeed = speed;
    }

    private void SetIdle()
    {
        GameObject.SetActive(false);
        State = GuestState.Idle;
    }

    /// <summary>Starts a visit from wherever the guest last stopped.</summary>
    public void MoveIn()
    {
        State = GuestState.MoveIn;
        BodyObject?.SetActive(true);
        ShadowObject?.SetActive(true);
        BagObject?.SetActive(false);
        if (GuestCollider != null) GuestCollider.Enabled = true;
        Face(towardsExit: false);
        // Waking the object starts the walk clip by itself.
        GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        switch (State)
        {
            case GuestState.MoveIn:
            case GuestState.MoveInWait:
                IsObstacle = CastAhead(TargetLayerMaskStore);
                if (IsObstacle.Hit)
                {
                    SetVelocity(0);
                    if (IsObstacle.Collider.CompareTag(DoorTag)) StartCoroutine(StartPurchaseProduct());
                    else State = GuestState.MoveInWait;
                    return;
                }
                // A waiting guest keeps its state while it catches up with the line.
                SetVelocity(-MoveSpeed);
                break;

            case GuestState.Purchasing:
                DeltaTime += Time.DeltaTime;
                if (DeltaTime > StayInside) PurchaseProduct();
                break;

            case GuestState.MoveOut:
                IsObstacle = CastAhead(TargetLayerMaskGoal);
                if (IsObstacle.Hit)
                {
                    SetVelocity(0);
                    SetIdle();
                    return;
                }
                SetVelocity(MoveSpeed);
                break;
        }
    }

    /// <summary>Goes in at the door, or turns back at once when the shelves are empty.</summary>
    private IEnumerator StartPurchaseProduct()
    {
        DeltaTime = 0;
        if (StoreManager == null || StoreManager.TotalProductCount <= 0)
        {
            MoveOut(false);
            yield break;
        }
        State = GuestState.Purchasing;
        GuestAnimation?.Stop();
        StoreManager.SetStoreOpen();
        BodyObject?.SetActive(false);
        ShadowObject?.SetActive(false);
        yield return new WaitForSeconds(DoorOpenTime);
        StoreManager.SetStoreClose();
    }

    /// <summary>Pays at the counter and comes back out.</summary>
    private void PurchaseProduct()
    {
        // When the stock ran out while the guest was inside, the sale pays nothing; the guest
        // still leaves as a shopper and still counts for the special mission.
        StoreManager?.SaleProduct(false);
        BodyObject?.SetActive(true);
        ShadowObject?.SetActive(true);
        GuestAnimation?.Play();
        MoveOut(true);
        if (GuestIndex == 3 || GuestIndex == 5) Farm.TellSpecialGuestServed();
    }

    private void MoveOut(bool showBag)
    {
        if (GuestCollider != null) GuestCollider.Enabled = false;
        State = GuestState.MoveOut;
        BagObject?.SetActive(showBag);
        Face(towardsExit: true);
    }

    /// <summary>Mirrors the figure, its feeler included: facing the door is −x, facing the exit +x.</summary>
    private void Face(bool towardsExit)
    {
        var s = RectTransform.LocalScale;
        float x = MathF.Abs(s.X);
        RectTransform.LocalScale = new Vector3(towardsExit ? -x : x, s.Y, s.Z);
    }

    private RaycastHit2D CastAhead(string layerName)
    {
        var from = (BackTransform ?? RectTransform).Position;
        var to = (FrontTransform ?? RectTransform).Position;
        return Physics2D.Linecast(GameObject.Scene, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), layerName);
    }

    private void SetVelocity(float x)
    {
        if (GuestBody != null) GuestBody.Velocity = new Vector2(x, 0);
    }
}
