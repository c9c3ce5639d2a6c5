using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The shop front with its door, the guests and the shop popup.</summary>
public sealed class ShopFrontBuilder : ISceneFeature
{
    /// <summary>Height of the guests' feet on the lane.</summary>
    public const float GuestLaneY = -540;
    /// <summary>Where guests rest between visits, just past the right edge of the screen.</summary>
    public const float GuestHomeX = 392;
    private const int RegularGuests = 5;
    /// <summary>Where the gold of a sale rises: right of the awning, over the stock board.</summary>
    private const float SaleGoldX = 24;

    public FeatureInfo Info { get; } = new FeatureInfo<ShopFront>(PopupLayer.Window)
    {
        Startup = new(90, s => s.InitStore()),
        Resume = new(10, s => s.CheckOfflineGold()),
        BackKeys = [FeatureInfo<ShopFront>.Popup(s => s)],
    };

    public Behaviour Build(SceneContext scene)
    {
        var front = Stretch("ShopFront", scene.World);
        var store = front.AddComponent<ShopFront>();

        var sprites = scene.Sprites;
        sprites.StoreImages = new[] { Art.ShopDoorClosed, Art.ShopDoorOpen };

        // The lane runs from the shop's yard out past the right edge.
        Obj("Lane", front, Art.StoreLane.Width, Art.StoreLane.Height, 160, GuestLaneY - 2).Img(Art.StoreLane);

        var building = Obj("Building", front, Art.ShopFront.Width, Art.ShopFront.Height, -200, -430);
        building.Img(Art.ShopFront, catchPointer: true);
        building.AddComponent<Button>().OnClick.AddListener(scene.Game.OnClickButtonStore);
        var door = Obj("Door", building, Art.ShopDoorClosed.Width, Art.ShopDoorClosed.Height, 40, -55);
        door.Img(Art.ShopDoorClosed, catchPointer: true);
        var doorButton = door.AddComponent<Button>();
        doorButton.OnClick.AddListener(scene.Game.OnClickButtonStore);
        // A guest stops when this box comes into its feeler, which puts it right in front of the door.
        var doorStop = Obj("Collider", door, 30, 50, -65, -30);
        doorStop.Layer = "STORE";
        doorStop.Tag = "STORE";
        doorStop.AddComponent<BoxCollider2D>();

        var guestsRoot = Stretch("Guests", front);
        var regular = new Guest[RegularGuests];
        var extra = new Guest[Art.Guests.Length - RegularGuests];
        for (int i = 0; i < Art.Guests.Length; i++)
        {
            bool isRegular = i < RegularGuests;
            string name = isRegular ? "Guest" + (i + 1) : "ExtraGuest" + (i - RegularGuests + 1);
            var guest = BuildGuest(guestsRoot, name, Art.Guests[i], 0.46f + 0.025f * (i % 4));
            if (isRegular) regular[i] = guest;
            else extra[i - RegularGuests] = guest;
        }

        // In a wide window the lane runs on past where the guests rest: they come out of a hedge there.
        var hedge = Obj("LaneHedge", front, Art.LaneHedge.Width, Art.LaneHedge.Height, 420, GuestLaneY + 80);
        hedge.Img(Art.LaneHedge);
        front.AddComponent<WideScenery>().Objects = [hedge];

        // The stock board stands on the near side of the lane: the queue passes behind it, so the
        // number stays readable while guests wait at the door.
        var board = Obj("StockBoard", front, Art.StockBoard.Width, Art.StockBoard.Height, -30, -500);
        board.Img(Art.StockBoard);
        var stockCount = Label(board, "Count", "0", TextStyles.Pill.Fit, 70, 32, 0, -14);

        var exit = Obj("Exit", front, 40, 200, 460, GuestLaneY + 20);
        exit.Layer = "GOAL";
        exit.AddComponent<BoxCollider2D>();

        BuildSaleEffects(front, store);
        var boost = BuildBoostParticle(front);

        store.StoreButton = doorButton;
        store.TotalProductCountText = stockCount;
        store.Guests = regular;
        store.GuestsExtra = extra;
        store.BoostParticleObject = boost;
        var popup = BuildStorePopup(scene.Popups, store);
        scene.Handles.Keep(new ShopFrontUi(store, popup));
        scene.Game.StoreManager = store;
        scene.Farm.StockAdded += store.TakeNewStock;
        scene.Farm.OtherRegionsProduced += store.RefreshOpenPopup;
        return store;
    }

    /// <summary>
    /// One visitor: feet at its pivot, a shadow on the ground, a body that bobs and sways, a bag
    /// in the front hand, a box on the "STORE" layer that guests behind it run into, and a
    /// feeler that starts just ahead of that box so it never touches its own guest.
    /// </summary>
    private static Guest BuildGuest(SceneObject parent, string name, Sprite look, float stepTime)
    {
        var o = Obj(name, parent, look.Width, look.Height, GuestHomeX, GuestLaneY);
        o.RectTransform.Pivot = new Vector2(0.5f, 0f);
        o.Layer = "STORE";
        o.Tag = "GUEST";

        var shadow = Obj("Shadow", o, Art.GuestShadow.Width, Art.GuestShadow.Height).Anchor(0.5f, 0f);
        shadow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, 2);
        shadow.Img(Art.GuestShadow);
        var body = Obj("Body", o, look.Width, look.Height).Anchor(0.5f, 0f);
        body.Img(look);
        var bag = Obj("Bag", body, Art.GuestBag.Width, Art.GuestBag.Height, -25, -26);
        bag.Img(Art.GuestBag);
        bag.SetActive(false);

        // Positions below are from the middle of the figure, 52 above the feet.
        var back = Obj("Back", o, 2, 2, -22, -22);
        var ahead = Obj("Front", o, 2, 2, -50, -22);

        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(36, 40);
        box.Offset = new Vector2(0, 30);
        o.AddComponent<Rigidbody2D>();

        var walk = o.AddComponent<Animation>();
        float t = stepTime;
        walk.AddClip(new AnimationClip("guest_walk", t * 2, WrapMode.Loop)
            .Smooth("Body", AnimProperty.PositionY, K(0, 0), K(t * 0.5f, 5), K(t, 0), K(t * 1.5f, 5), K(t * 2, 0))
            .Smooth("Body", AnimProperty.Rotation, K(0, -4), K(t, 4), K(t * 2, -4))
            .Smooth("Shadow", AnimProperty.ScaleX, K(0, 1), K(t * 0.5f, 0.88f), K(t, 1), K(t * 1.5f, 0.88f), K(t * 2, 1)));

        var guest = o.AddComponent<Guest>();
        guest.BodyObject = body;
        guest.ShadowObject = shadow;
        guest.BagObject = bag;
        guest.BackTransform = back.RectTransform;
        guest.FrontTransform = ahead.RectTransform;
        o.SetActive(false);
        return guest;
    }

    /// <summary>Coins bursting from the door and the gold of the sale rising over the awning.</summary>
    private static void BuildSaleEffects(SceneObject front, ShopFront store)
    {
        var burst = Effect(front, "GoldBurst", Art.IconGold, Particles.DoorCoins, -160, -470);

        // The gold rises beside the awning, above the stock board, clear of the shop's sign.
        var sale = Label(front, "SaleGold", "", TextStyles.Float, 176, 52, SaleGoldX, -410);
        sale.GameObject.Alpha = 0;
        var rise = sale.GameObject.AddComponent<Animation>();
        rise.PlayAutomatically = false;
        rise.AddClip(new AnimationClip("store_sale", 1.3f)
            .Smooth("", AnimProperty.PositionY, K(0, -410), K(1.3f, -350))
            .Smooth("", AnimProperty.Scale, K(0, 0.6f), K(0.16f, 1.12f), K(0.3f, 1f))
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.12f, 1), K(0.9f, 1), K(1.3f, 0)));

        store.GoldParticle = burst;
        store.SaleGoldText = sale;
        store.SaleAnimation = rise;
    }

    /// <summary>Honey sparkles drifting up around the shop while the guest booster runs.</summary>
    private static SceneObject BuildBoostParticle(SceneObject front)
    {
        var holder = Obj("BoostParticle", front, 260, 230, -200, -430);
        foreach (var (x, y) in new[] { (-100f, -40f), (0f, 60f), (100f, -20f), (40f, -90f) })
        {
            Effect(holder, "Sparkles", Art.Sparkle, Particles.ShopSparkles, x, y);
        }
        holder.SetActive(false);
        return holder;
    }

    private static PopupShell BuildStorePopup(SceneObject popups, ShopFront store)
    {
        var holder = Stretch("StorePopup", popups);
        // The lower part of the box holds the two shop upgrades (see ShopFrontUpgradeBuilder).
        var shell = PopupShell(holder, "Panel", 650, 1104, -58, "꿀 가게", store.OnClickButtonClose);
        var box = shell.Box;
        Label(box, "Guide", "진열된 제품은 손님들이 찾아와 사 가요.", TextStyles.Hint.Fit, 580, 40, 0, 474);

        var shelf = Obj("Shelf", box, 610, 660, 0, 122);
        shelf.Img(Art.PanelInner);

        var listObject = Obj("ProductList", shelf, 596, 646);
        listObject.Img(Art.White, Color.Clear, catchPointer: true);
        listObject.AddComponent<RectMask>();
        var list = listObject.AddComponent<ScrollList>();
        list.RowHeight = 248;
        list.Spacing = 10;
        list.PaddingTop = 6;
        list.RowTemplate = BuildSaleRow(shell.Panel);

        var none = Obj("NoProduct", shelf, 520, 320, 0, 10);
        Obj("Icon", none, Art.ProductUnknown.Width, Art.ProductUnknown.Height, 0, 70).Img(Art.ProductUnknown, new Color(1, 1, 1, 0.8f));
        Label(none, "Text", "진열된 제품이 없어요.\n시설에서 제품을 수확해 보세요.", TextStyles.HintLarge.Airy, 500, 100, 0, -50);
        none.SetActive(false);

        var total = Obj("TotalCount", box, 440, 64, 0, -270);
        total.Img(Art.Toast);
        var totalText = Label(total, "Text", "", TextStyles.PillLarge, 420, 56);

        store.PopupObject = shell.Panel;
        store.ScrollViewProducts = list;
        store.TotalCountText = totalText;
        store.NoProductObject = none;
        return shell;
    }

    /// <summary>The row the stock list copies: three product cells.</summary>
    private static SceneObject BuildSaleRow(SceneObject parent)
    {
        var row = Obj("RowTemplate", parent, 596, 248);
        var items = row.AddComponent<SaleRow>();
        items.ProductItems = new ProductCell[3];
        for (int i = 0; i < 3; i++) items.ProductItems[i] = BuildProductCell(row, "Cell" + (i + 1), (i - 1) * 200);
        row.SetActive(false);
        return row;
    }

    private static ProductCell BuildProductCell(SceneObject row, string name, float x)
    {
        var cell = Obj(name, row, Art.ProductCell.Width, Art.ProductCell.Height, x, 0);
        cell.Img(Art.ProductCell, catchPointer: true);
        var item = cell.AddComponent<ProductCell>();

        // The product stands on the little shelf painted across the card.
        var icon = Obj("Icon", cell, 96, 96, 0, 4);
        icon.RectTransform.Pivot = new Vector2(0.5f, 0f);
        item.ProductIconImage = icon.Img(Art.ProductUnknown);
        var region = Obj("Region", cell, 40, 40, -68, 98);
        item.TreeIconImage = region.Img(Art.RegionUnknown);
        var countTag = Obj("Count", cell, 74, 32, 52, 100);
        countTag.Img(Art.CountTag);
        item.ProductCountText = Label(countTag, "Text", "", TextStyles.Tag.Outlined(Palette.Caramel, 2f).Fit, 70, 28);

        item.ProductNameText = Label(cell, "Name", "", TextStyles.Name.Fit, 178, 32, 0, -22);
        item.ProductDescText = Label(cell, "Desc", "", TextStyles.Small.Fit, 168, 42, 0, -56);

        var price = Obj("Price", cell, 176, 36, 0, -98);
        Obj("Icon", price, 30, 30, -62, 0).Img(Art.IconGold);
        item.ProductPriceText = Label(price, "Text", "", TextStyles.Body.InBold.Left.Fit, 120, 32, 16, 0);

        item.MissingProductSprite = Art.ProductUnknown;
        item.MissingRegionSprite = Art.RegionUnknown;
        return item;
    }
}

/// <summary>The shop front on the farm (its door, the stock board, the sale figure, the booster's sparkles) and the shop popup.</summary>
public sealed record ShopFrontUi(ShopFront Store, PopupShell Popup)
{
    public Button Door => Store.StoreButton!;
    public Text StockCount => Store.TotalProductCountText!;
    public Text SaleGold => Store.SaleGoldText!;
    public SceneObject BoostParticle => Store.BoostParticleObject!;
    public Text TotalCount => Store.TotalCountText!;
    public SceneObject NoProduct => Store.NoProductObject!;
}
