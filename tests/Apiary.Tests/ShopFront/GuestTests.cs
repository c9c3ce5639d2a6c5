/*
 * Tests the shop's guests, from being sent by the timer to walking in, queueing, buying and
 * leaving, along with the empty shop and the walking speed. Each test boots a fresh shop and moves
 * it on frame by frame, reading the guests' states, positions and pictures as it goes. Most tests
 * stop the guest timer with HoldGuestTimer and send guests by hand, so that no unplanned guest
 * joins in. A visit runs from Idle through MoveIn, sometimes MoveInWait, then Purchasing and
 * MoveOut back to Idle; a guest who finds no stock skips Purchasing.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using State = Apiary.Game.jStoreGuest.GuestState;

namespace Apiary.Tests.Store;

public sealed class GuestVisitTests : StoreTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so booting here gives every test its own shop.
    /// </summary>
    public GuestVisitTests() => Boot();

    [Fact]
    public void A_guest_walks_in_stays_over_four_seconds_buys_and_walks_home_with_a_bag()
    {
        AddStock(2, 1, 5);
        // Entry takes its numbers in the opposite order to AddStock: what was added as 2, 1 is
        // looked up as 1, 2.
        int price = Entry(1, 2).unitPrice;
        long gold = jDataManager.currentGold;

        // The timer sends someone within one guest interval.
        RunUntil(() => AllGuests.Any(g => g.guestState == State.State_MoveIn), Store.rebornDuration + 0.1f, "a guest being sent");
        var guest = AllGuests.Single(g => g.guestState == State.State_MoveIn);
        Assert.True(guest.gameObject.activeInHierarchy);
        Assert.Equal(ShopFrontBuilder.GuestHomeX, X(guest), 1f);
        Assert.True(guest.animation_Guest!.isPlaying);
        Assert.False(guest.object_Bag!.activeSelf);

        float x0 = X(guest);
        Host.Run(1f);
        // Guests walk in towards smaller X, so one second changes X by minus moveSpeed. The
        // tolerance allows for movement in whole frames.
        Assert.Equal(-guest.moveSpeed, X(guest) - x0, 1.5f);

        RunUntil(() => guest.guestState == State.State_Purchasing, 30, "reaching the door");
        Assert.Same(Art.ShopDoorOpen, DoorPicture);
        Assert.False(guest.object_Body!.activeSelf);
        Assert.False(guest.object_Shadow!.activeSelf);
        Assert.Equal(-160, X(guest), 1f);
        Host.Run(0.25f);
        Assert.Same(Art.ShopDoorClosed, DoorPicture);

        // Inside until the first frame in which more than four seconds have gone by.
        float inside = 0.25f;
        while (guest.guestState == State.State_Purchasing)
        {
            // Payment falls in the frame the guest comes out, so gold must not change in any frame
            // spent inside.
            Assert.Equal(gold, jDataManager.currentGold);
            Host.Step();
            inside += Host.FrameTime;
        }
        // The stay ends on a frame boundary after four seconds have passed, so it may overshoot by
        // about a frame but never fall short.
        Assert.InRange(inside, 4f, 4f + 1.5f * Host.FrameTime);

        Assert.Equal(State.State_MoveOut, guest.guestState);
        Assert.Equal(gold + price, jDataManager.currentGold);
        Assert.Equal(4, Entry(1, 2).productCount);
        Assert.Equal("4", Host.TextOf(P.stockCount));
        Assert.Equal($"+{price:N0}", Host.TextOf(P.saleGold));
        Assert.Equal((gold + price).ToString("N0"), Host.TextOf("Main/SafeArea/TopUI/Gold/Text"));
        Assert.True(guest.object_Bag.activeInHierarchy);
        Assert.True(guest.object_Body.activeSelf);
        // A negative X scale mirrors the picture, which turns the guest round without a second set
        // of sprites.
        Assert.True(guest.rectTransform.localScale.X < 0, "turned towards the exit");
        // With its collider off, a leaving guest can pass through those still queueing, which the
        // next test relies on.
        Assert.False(guest.boxcollider_Guest!.enabled);
        Assert.True(guest.animation_Guest.isPlaying);

        Host.Run(1f);
        Assert.True(X(guest) > -160 + guest.moveSpeed * 0.9f);
        RunUntil(() => guest.guestState == State.State_Idle, 30, "reaching the exit");
        Assert.False(guest.gameObject.activeSelf);
        Assert.InRange(X(guest), ShopFrontBuilder.GuestHomeX - 3, ShopFrontBuilder.GuestHomeX + 1);
    }

    [Fact]
    public void Two_guests_sent_close_together_queue_at_the_door_and_the_leaver_never_blocks()
    {
        HoldGuestTimer();
        AddStock(1, 1, 10);
        var first = SendGuest();
        Host.Run(1f);
        var second = SendGuest();

        RunUntil(() => first.guestState == State.State_Purchasing, 30, "the first guest reaching the door");
        Host.Run(0.5f);
        Assert.Equal(State.State_MoveInWait, second.guestState);
        Assert.Equal(System.Numerics.Vector2.Zero, second.rigidbody_Guest!.velocity);
        // The queue stretches to the right of the door, so the second guest has the larger X and
        // the gap is positive.
        float gap = X(second) - X(first);
        Assert.InRange(gap, 60, 72);

        // The first guest comes out behind the second and walks through it; the second walks on at once.
        RunUntil(() => first.guestState == State.State_MoveOut, 5, "the first guest leaving");
        Host.Step(2);
        Assert.True(second.rigidbody_Guest.velocity.X < 0, "the second guest walks on");
        RunUntil(() => second.guestState == State.State_Purchasing, 5, "the second guest reaching the door");
        Assert.Equal(State.State_MoveOut, first.guestState);
        Assert.Equal(-160, X(second), 1f);
    }

    [Fact]
    public void A_guest_reaching_the_door_after_the_stock_ran_out_turns_back_without_a_bag()
    {
        HoldGuestTimer();
        AddStock(4, 1, 1);
        var guest = SendGuest();
        Host.Run(2f);
        // Sells the only item without a guest while this one is still walking. Gold is read
        // afterwards, so the later comparison covers just what the guest does.
        Assert.Equal(Entry(1, 4).unitPrice, Store.saleProduct(true));
        long gold = jDataManager.currentGold;

        var states = new HashSet<State>();
        var pictures = new HashSet<Sprite?>();
        // The condition runs again and again as the game advances, so it also serves to record
        // each state and door picture seen. A door that opened only briefly would still be caught.
        RunUntil(() =>
        {
            states.Add(guest.guestState);
            pictures.Add(DoorPicture);
            return guest.guestState == State.State_MoveOut;
        }, 30, "turning back");
        Assert.DoesNotContain(State.State_Purchasing, states);
        Assert.Equal(new Sprite?[] { Art.ShopDoorClosed }, pictures);
        Assert.False(guest.object_Bag!.activeSelf);
        Assert.True(guest.object_Body!.activeSelf);
        Assert.Equal(gold, jDataManager.currentGold);
        RunUntil(() => guest.guestState == State.State_Idle, 30, "reaching the exit");
    }

    [Fact]
    public void A_guest_inside_when_the_last_item_sells_offline_still_leaves_with_a_bag_and_pays_nothing()
    {
        HoldGuestTimer();
        AddStock(4, 1, 1);
        var guest = SendGuest();
        RunUntil(() => guest.guestState == State.State_Purchasing, 30, "reaching the door");
        // The same sale as in the test before, but made after the guest has gone in. From then on
        // the visit runs its full course, bag included, though there is nothing left to pay for.
        Assert.Equal(Entry(1, 4).unitPrice, Store.saleProduct(true));
        long gold = jDataManager.currentGold;

        RunUntil(() => guest.guestState == State.State_MoveOut, 6, "coming out");
        Assert.True(guest.object_Bag!.activeInHierarchy);
        Assert.Equal(gold, jDataManager.currentGold);
        Assert.Equal("0", Host.TextOf(P.stockCount));
    }

    [Fact]
    public void Regular_guests_go_first_then_the_reserve_then_nobody()
    {
        HoldGuestTimer();
        // Fifty items outlast the guests sent here, so an empty shop cannot be the reason that
        // nobody is sent.
        AddStock(1, 1, 50);
        for (int i = 0; i < Store.guests.Length; i++) SendGuest();
        Assert.All(Store.guests, g => Assert.NotEqual(State.State_Idle, g.guestState));
        Assert.All(Store.guests_Extra, g => Assert.Equal(State.State_Idle, g.guestState));

        for (int i = 0; i < Store.guests_Extra.Length; i++) SendGuest();
        Assert.DoesNotContain(Host.Log.Lines, l => l.message == "idle guest none");
        // Makes the timer due at once, so the next frame tries to send a guest while none is idle.
        Store.deltaTime = Store.rebornDuration;
        Host.Step();
        Assert.Single(Host.Log.Lines, l => l.message == "idle guest none");
        // The timer starts over even after a failed try; otherwise the message would be logged
        // again in every following frame.
        Assert.Equal(0, Store.deltaTime, 0.05f);
    }

    [Fact]
    public void Guests_are_numbered_from_one_within_each_array()
    {
        Assert.Equal(Enumerable.Range(1, Store.guests.Length), Store.guests.Select(g => g.guestIndex));
        Assert.Equal(Enumerable.Range(1, Store.guests_Extra.Length), Store.guests_Extra.Select(g => g.guestIndex));
        Assert.True(Store.guests.Length >= 5 && Store.guests_Extra.Length >= 1);
        Assert.All(AllGuests, g =>
        {
            Assert.Equal(State.State_Idle, g.guestState);
            Assert.False(g.gameObject.activeSelf);
        });
    }
}

public sealed class NoStockTests : StoreTest
{
    public NoStockTests() => Boot();

    [Fact]
    public void With_no_stock_no_guest_is_sent_and_a_sale_changes_nothing()
    {
        long gold = jDataManager.currentGold;
        var saved = SavedStock();
        float longest = 0;
        for (int i = 0; i < 25 * 60; i++)
        {
            Host.Step();
            // Keeps the highest value the timer reached. If it were left running when there is no
            // stock, it would climb to rebornDuration and beyond.
            longest = MathF.Max(longest, Store.deltaTime);
        }
        Assert.All(AllGuests, g => Assert.Equal(State.State_Idle, g.guestState));
        Assert.True(longest < Store.rebornDuration, "the timer keeps restarting");
        Assert.DoesNotContain(Host.Log.Lines, l => l.message == "idle guest none");

        // Both kinds of sale must cope with empty shelves by returning 0 and leaving gold, texts
        // and the save as they were.
        Assert.Equal(0, Store.saleProduct(false));
        Assert.Equal(0, Store.saleProduct(true));
        Assert.Equal(gold, jDataManager.currentGold);
        Assert.Equal("0", Host.TextOf(P.stockCount));
        Assert.Equal("", Host.TextOf(P.saleGold));
        Assert.Equal(saved, SavedStock());
    }
}

public sealed class WalkingSpeedTests : StoreTest
{
    /// <summary>
    /// 420 gives 42 directly, 160 gives 16 and is raised to 30, and 640 gives 64 and is lowered to
    /// 50. 309 gives 30.9 and must become 30, so the fraction is dropped and not rounded. A density
    /// of 0 also ends at the lower limit.
    /// </summary>
    public static TheoryData<float, float> Densities => new()
    {
        { 160, 30 }, { 420, 42 }, { 640, 50 }, { 96, 30 }, { 309, 30 }, { 505, 50 }, { 0, 30 },
    };

    [Theory]
    [MemberData(nameof(Densities))]
    public void Walking_speed_is_a_tenth_of_the_dots_per_inch_between_30_and_50(float dpi, float speed)
    {
        Boot(dpi);
        Assert.All(AllGuests, g => Assert.Equal(speed, g.moveSpeed));
    }
}
