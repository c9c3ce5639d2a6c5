using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using State = Apiary.Game.jStoreGuest.GuestState;

namespace Apiary.Tests.Store;

/// <summary>The real main scene after start-up, with helpers to stock the shelves and watch the guests.</summary>
public abstract class StoreTest : GameTest
{
    protected ShopFrontUi P => Host.Ui<ShopFrontUi>();
    protected ShopFrontUpgradeUi U => Host.Ui<ShopFrontUpgradeUi>();

    /// <summary>Starts the game on a screen of the given density (the host's default when none).</summary>
    protected void Boot(float? dpi = null)
    {
        if (dpi is float d) Host.Device.dpi = d;
        BootMainScene();
    }

    protected static jStoreManager Store => jGameManager.instance.storeManager!;

    protected static IEnumerable<jStoreGuest> AllGuests => Store.guests.Concat(Store.guests_Extra);

    /// <summary>Puts products on the shelves the way a collection does.</summary>
    protected static void AddStock(int productIndex, int mapIndex, int count) =>
        jDataManager.addProduct(productIndex, mapIndex, count, true);

    protected static SaleData Entry(int mapIndex, int productIndex) => jDataManager.saleProductData[$"{mapIndex}_{productIndex}"];

    /// <summary>Lets the guest timer run out in the next frame and answers the guest it sent.</summary>
    protected jStoreGuest SendGuest()
    {
        var idle = AllGuests.Where(g => g.guestState == State.State_Idle).ToList();
        Store.deltaTime = Store.rebornDuration;
        Host.Step();
        return idle.Single(g => g.guestState != State.State_Idle);
    }

    /// <summary>Runs frames until the condition holds; fails after the given game time.</summary>
    protected int RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames * Host.FrameTime > maxSeconds) throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s");
            Host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>Keeps the guest timer from sending anyone by itself.</summary>
    protected static void HoldGuestTimer() => Store.rebornDuration = float.MaxValue;

    protected static float X(jStoreGuest g) => g.rectTransform.position.X;

    /// <summary>The stock as saved: per product, the count in each region.</summary>
    protected static string SavedStock() =>
        string.Join(";", Enumerable.Range(1, jDataManager.productData.Count).Select(p => string.Join(",", jUserData.instance.getProductCount(p))));

    protected Sprite? DoorPicture => P.door.image!.sprite;
}
