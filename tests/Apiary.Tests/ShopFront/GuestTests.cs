/*
 * Follows guests through a visit: Idle, MoveIn, MoveInWait when someone is ahead at the door,
 * Purchasing inside, MoveOut, and Idle again at the exit. A test stocks the shelves and then
 * either lets the store's timer send a guest, or holds that timer and calls SendGuest to decide
 * who walks and when. The door stands at X -160 and home lies to its right, so walking in lowers X
 * and walking out raises it. Two smaller classes cover a shop without stock and the walking speed
 * at different screen densities.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;
using State = Apiary.Game.Guest.GuestState;

namespace Apiary.Tests.Store;

public sealed class GuestVisitTests : StoreTest
{
    public GuestVisitTests() => Boot();

    [Fact]
    public void A_guest_walks_in_stays_over_four_seconds_buys_and_walks_home_with_a_bag()
    {
        AddStock(2, 1, 5);
        // Entry takes its two numbers in the opposite order to AddStock, so Entry(1, 2) is the
        // stock that AddStock(2, 1, 5) put in.
        int price = Entry(1, 2).UnitPrice;
        long gold = Farm.Ledger.CurrentGold;

        // The timer sends someone within one guest interval.
        RunUntil(() => AllGuests.Any(g => g.State == State.MoveIn), Store.RebornDuration + 0.1f, "a guest being sent");
        var guest = AllGuests.Single(g => g.State == State.MoveIn);
        Assert.True(guest.GameObject.ActiveInHierarchy);
        Assert.Equal(ShopFrontBuilder.GuestHomeX, X(guest), 1f);
        Assert.True(guest.GuestAnimation!.IsAnyPlaying);
        Assert.False(guest.BagObject!.ActiveSelf);

        float x0 = X(guest);
        Host.Run(1f);
        // One second of walking covers MoveSpeed units, negative because the door is to the left.
        Assert.Equal(-guest.MoveSpeed, X(guest) - x0, 1.5f);

        RunUntil(() => guest.State == State.Purchasing, 30, "reaching the door");
        Assert.Same(Art.ShopDoorOpen, DoorPicture);
        Assert.False(guest.BodyObject!.ActiveSelf);
        Assert.False(guest.ShadowObject!.ActiveSelf);
        Assert.Equal(-160, X(guest), 1f);
        Host.Run(0.25f);
        Assert.Same(Art.ShopDoorClosed, DoorPicture);

        // Inside until the first frame in which more than four seconds have gone by.
        float inside = 0.25f;
        // Gold is checked before each step, so the payment has to arrive in the very step that
        // ends the stay, not earlier. The count starts at 0.25 to include the run that saw the
        // door close.
        while (guest.State == State.Purchasing)
        {
            Assert.Equal(gold, Farm.Ledger.CurrentGold);
            Host.Step();
            inside += Host.FrameTime;
        }
        // The state can change only on a frame, so the stay overshoots four seconds by up to one
        // frame; the further half leaves room for rounding in the summed frame times.
        Assert.InRange(inside, 4f, 4f + 1.5f * Host.FrameTime);

        Assert.Equal(State.MoveOut, guest.State);
        Assert.Equal(gold + price, Farm.Ledger.CurrentGold);
        Assert.Equal(4, Entry(1, 2).ProductCount);
        Assert.Equal("4", Host.TextOf(P.StockCount));
        Assert.Equal($"+{price:N0}", Host.TextOf(P.SaleGold));
        Assert.Equal((gold + price).ToString("N0"), Host.TextOf("Main/SafeArea/TopUI/Gold/Text"));
        Assert.True(guest.BagObject.ActiveInHierarchy);
        Assert.True(guest.BodyObject.ActiveSelf);
        Assert.True(guest.RectTransform.LocalScale.X < 0, "turned towards the exit");
        // With its collider off, the leaver can walk through guests still queuing outside the
        // door.
        Assert.False(guest.GuestCollider!.Enabled);
        Assert.True(guest.GuestAnimation.IsAnyPlaying);

        Host.Run(1f);
        Assert.True(X(guest) > -160 + guest.MoveSpeed * 0.9f);
        RunUntil(() => guest.State == State.Idle, 30, "reaching the exit");
        Assert.False(guest.GameObject.ActiveSelf);
        Assert.InRange(X(guest), ShopFrontBuilder.GuestHomeX - 3, ShopFrontBuilder.GuestHomeX + 1);
    }

    [Fact]
    public void Two_guests_sent_close_together_queue_at_the_door_and_the_leaver_never_blocks()
    {
        // With the timer held, the only guests on the path are the two sent here, one second
        // apart.
        HoldGuestTimer();
        AddStock(1, 1, 10);
        var first = SendGuest();
        Host.Run(1f);
        var second = SendGuest();

        RunUntil(() => first.State == State.Purchasing, 30, "the first guest reaching the door");
        Host.Run(0.5f);
        Assert.Equal(State.MoveInWait, second.State);
        Assert.Equal(System.Numerics.Vector2.Zero, second.GuestBody!.Velocity);
        float gap = X(second) - X(first);
        // The second guest stops short of the door by this gap, behind the place where the first
        // one went in, rather than on the same spot.
        Assert.InRange(gap, 60, 72);

        // The first guest comes out behind the second and walks through it; the second walks on at once.
        RunUntil(() => first.State == State.MoveOut, 5, "the first guest leaving");
        Host.Step(2);
        Assert.True(second.GuestBody.Velocity.X < 0, "the second guest walks on");
        RunUntil(() => second.State == State.Purchasing, 5, "the second guest reaching the door");
        // The first guest is still on its way out when the second gets in, so the door was free as
        // soon as the first came out.
        Assert.Equal(State.MoveOut, first.State);
        Assert.Equal(-160, X(second), 1f);
    }

    [Fact]
    public void A_guest_reaching_the_door_after_the_stock_ran_out_turns_back_without_a_bag()
    {
        HoldGuestTimer();
        AddStock(4, 1, 1);
        var guest = SendGuest();
        Host.Run(2f);
        // An offline sale takes the only item while the guest is still walking. It returns the
        // price but credits no gold, so the balance read next is the one that must not change.
        Assert.Equal(Entry(1, 4).UnitPrice, Store.SaleProduct(true));
        long gold = Farm.Ledger.CurrentGold;

        // States and door pictures are gathered throughout the wait, because a short spell inside
        // or a door that opened briefly would not show in the final state.
        var states = new HashSet<State>();
        var pictures = new HashSet<Sprite?>();
        RunUntil(() =>
        {
            states.Add(guest.State);
            pictures.Add(DoorPicture);
            return guest.State == State.MoveOut;
        }, 30, "turning back");
        Assert.DoesNotContain(State.Purchasing, states);
        Assert.Equal(new Sprite?[] { Art.ShopDoorClosed }, pictures);
        Assert.False(guest.BagObject!.ActiveSelf);
        Assert.True(guest.BodyObject!.ActiveSelf);
        Assert.Equal(gold, Farm.Ledger.CurrentGold);
        RunUntil(() => guest.State == State.Idle, 30, "reaching the exit");
    }

    [Fact]
    public void A_guest_inside_when_the_last_item_sells_offline_still_leaves_with_a_bag_and_pays_nothing()
    {
        HoldGuestTimer();
        AddStock(4, 1, 1);
        var guest = SendGuest();
        RunUntil(() => guest.State == State.Purchasing, 30, "reaching the door");
        // The guest is already inside when the last item goes. The visit still runs to its end,
        // bag included, but its own sale finds nothing and adds no gold.
        Assert.Equal(Entry(1, 4).UnitPrice, Store.SaleProduct(true));
        long gold = Farm.Ledger.CurrentGold;

        RunUntil(() => guest.State == State.MoveOut, 6, "coming out");
        Assert.True(guest.BagObject!.ActiveInHierarchy);
        Assert.Equal(gold, Farm.Ledger.CurrentGold);
        Assert.Equal("0", Host.TextOf(P.StockCount));
    }

    [Fact]
    public void Regular_guests_go_first_then_the_reserve_then_nobody()
    {
        HoldGuestTimer();
        AddStock(1, 1, 50);
        for (int i = 0; i < Store.Guests.Length; i++) SendGuest();
        Assert.All(Store.Guests, g => Assert.NotEqual(State.Idle, g.State));
        Assert.All(Store.GuestsExtra, g => Assert.Equal(State.Idle, g.State));

        for (int i = 0; i < Store.GuestsExtra.Length; i++) SendGuest();
        Assert.DoesNotContain(Host.Log.Lines, l => l.message == "idle guest none");
        // Puts the timer at its full interval, so a guest is due in the next step while all of
        // them are out. The message is logged once and the timer starts again near zero, rather
        // than trying again on each frame.
        Store.DeltaTime = Store.RebornDuration;
        Host.Step();
        Assert.Single(Host.Log.Lines, l => l.message == "idle guest none");
        Assert.Equal(0, Store.DeltaTime, 0.05f);
    }

    [Fact]
    public void Guests_are_numbered_from_one_within_each_array()
    {
        // Both arrays count from 1, so a GuestIndex alone does not tell a regular guest from one
        // in reserve.
        Assert.Equal(Enumerable.Range(1, Store.Guests.Length), Store.Guests.Select(g => g.GuestIndex));
        Assert.Equal(Enumerable.Range(1, Store.GuestsExtra.Length), Store.GuestsExtra.Select(g => g.GuestIndex));
        Assert.True(Store.Guests.Length >= 5 && Store.GuestsExtra.Length >= 1);
        Assert.All(AllGuests, g =>
        {
            Assert.Equal(State.Idle, g.State);
            Assert.False(g.GameObject.ActiveSelf);
        });
    }
}

public sealed class NoStockTests : StoreTest
{
    public NoStockTests() => Boot();

    [Fact]
    public void With_no_stock_no_guest_is_sent_and_a_sale_changes_nothing()
    {
        long gold = Farm.Ledger.CurrentGold;
        var saved = SavedStock();
        float longest = 0;
        for (int i = 0; i < 25 * 60; i++)
        {
            Host.Step();
            // Keeps the highest timer value of all 1,500 frames; a single reading at the end could
            // fall just after a restart and prove little.
            longest = MathF.Max(longest, Store.DeltaTime);
        }
        Assert.All(AllGuests, g => Assert.Equal(State.Idle, g.State));
        Assert.True(longest < Store.RebornDuration, "the timer keeps restarting");
        Assert.DoesNotContain(Host.Log.Lines, l => l.message == "idle guest none");

        Assert.Equal(0, Store.SaleProduct(false));
        Assert.Equal(0, Store.SaleProduct(true));
        Assert.Equal(gold, Farm.Ledger.CurrentGold);
        Assert.Equal("0", Host.TextOf(P.StockCount));
        Assert.Equal("", Host.TextOf(P.SaleGold));
        Assert.Equal(saved, SavedStock());
    }
}

public sealed class WalkingSpeedTests : StoreTest
{
    /// <summary>
    /// A tenth of the density is cut to a whole number and then held to 30..50: 420 gives 42, 309
    /// gives 30.9 and so 30, 640 gives 64 and so 50, and a density of 0 still gives 30.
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
        Assert.All(AllGuests, g => Assert.Equal(speed, g.MoveSpeed));
    }
}
