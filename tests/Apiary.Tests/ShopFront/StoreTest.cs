using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using State = Apiary.Game.Guest.GuestState;

namespace Apiary.Tests.Store;

/// <summary>The real main scene after start-up, with helpers to stock the shelves and watch the guests.</summary>
public abstract class StoreTest : GameTest
{
    protected ShopFrontUi P => Host.Ui<ShopFrontUi>();
    protected ShopFrontUpgradeUi U => Host.Ui<ShopFrontUpgradeUi>();

    /// <summary>Starts the game on a screen of the given density (the host's default when none).</summary>
    protected void Boot(float? dpi = null)
    {
        if (dpi is float d) Host.Device.Dpi = d;
        BootMainScene();
    }

    protected ShopFront Store => Farm.MainScreen.StoreManager!;

    protected IEnumerable<Guest> AllGuests => Store.Guests.Concat(Store.GuestsExtra);

    /// <summary>Puts products on the shelves the way a collection does.</summary>
    protected void AddStock(int productIndex, int mapIndex, int count) =>
        Farm.Ledger.AddProduct(productIndex, mapIndex, count, true);

    protected SaleData Entry(int mapIndex, int productIndex) => Farm.Ledger.SaleProductData[$"{mapIndex}_{productIndex}"];

    /// <summary>Lets the guest timer run out in the next frame and answers the guest it sent.</summary>
    protected Guest SendGuest()
    {
        var idle = AllGuests.Where(g => g.State == State.Idle).ToList();
        Store.DeltaTime = Store.RebornDuration;
        Host.Step();
        return idle.Single(g => g.State != State.Idle);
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
    protected void HoldGuestTimer() => Store.RebornDuration = float.MaxValue;

    protected static float X(Guest g) => g.RectTransform.Position.X;

    /// <summary>The stock as saved: per product, the count in each region.</summary>
    protected string SavedStock() =>
        string.Join(";", Enumerable.Range(1, Farm.Ledger.ProductData.Count).Select(p => string.Join(",", Farm.Record.GetProductCount(p))));

    protected Sprite? DoorPicture => P.Door.Image!.Sprite;
}
