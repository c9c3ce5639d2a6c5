/*
 * Covers how a farm finds, creates, guards and forgets its single instance of each service.
 * Counter stands in for a real service and counts its initialisations. A service is looked up per
 * scene, so two hosts in one process share nothing.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class Counter : FarmService
{
    /// <summary>
    /// Shows whether Init ran exactly once, which comparing references alone could not.
    /// </summary>
    public int Inits;
    public override void Init() => Inits++;
}

/// <summary>The farm's one-of-a-kind services: found, made when missing, never two.</summary>
public sealed class FarmServiceTests : GameTest
{
    [Fact]
    public void Without_a_scene_object_one_temporary_instance_is_made_and_initialised_once()
    {
        var first = Farm.Service<Counter>();
        var second = Farm.Service<Counter>();
        Assert.Same(first, second);
        Assert.Equal(1, first.Inits);
        Assert.True(Farm.MadeInPlace<Counter>());
        Assert.Equal("Temp Instance of Apiary.Tests.Game.Counter", first.GameObject.Name);
        // Two lookups leave one warning, since only the first had to create the instance.
        Assert.Equal(new[] { "No instance of Apiary.Tests.Game.Counter, a temporary one is created." }, Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void An_object_already_in_the_scene_is_found_and_a_second_one_destroys_itself()
    {
        var placed = new SceneObject("Counter", Host.Scene).AddComponent<Counter>();
        Assert.Same(placed, Farm.Service<Counter>());
        Assert.False(Farm.MadeInPlace<Counter>());
        Assert.Equal(1, placed.Inits);

        // The second component is rejected as soon as it is added, without any lookup, and takes
        // its whole object with it.
        var duplicate = new SceneObject("Counter (2)", Host.Scene).AddComponent<Counter>();
        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.Same(placed, Farm.Service<Counter>());
        Assert.Equal(new[] { "Another instance of Apiary.Tests.Game.Counter is already exist! Destroying self..." }, Host.Log.Of(LogLevel.Error));
        Assert.Empty(Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Quitting_forgets_the_instance()
    {
        new SceneObject("Counter", Host.Scene).AddComponent<Counter>();
        Assert.True(Farm.Has<Counter>());
        // Has only asks and creates nothing, so it can show that the instance is gone.
        Host.Scene.ApplicationQuit();
        Assert.False(Farm.Has<Counter>());
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_services_and_balances()
    {
        var other = new HeadlessHost(GameBoot.CreateResources());
        var mine = Farm.Service<Counter>();
        var theirs = Farm.Of(other.Scene).Service<Counter>();
        Assert.NotSame(mine, theirs);
        Farm.Ledger.CurrentGold = 5;
        // Gold set in one farm must leave the other's ledger at 0.
        Assert.Equal(0, Farm.Of(other.Scene).Ledger.CurrentGold);
    }
}
