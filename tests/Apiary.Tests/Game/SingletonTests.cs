/*
 * Checks the life of a MonoSingleton through a small counter component: made on demand when the
 * scene has none, found when one is placed, and forgotten when the application quits. The logged
 * warnings and errors are compared as well, so their wording is part of what is tested.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class Counter : MonoSingleton<Counter>
{
    /// <summary>
    /// Counts Init calls, so a second initialisation of the same instance shows up as 2.
    /// </summary>
    public int Inits;
    public override void Init() => Inits++;
}

public sealed class SingletonTests : GameTest
{
    [Fact]
    public void Without_a_scene_object_one_temporary_instance_is_made_and_initialised_once()
    {
        var first = Counter.Instance;
        var second = Counter.Instance;
        Assert.Same(first, second);
        Assert.Equal(1, first.Inits);
        Assert.True(Counter.IsTemporaryInstance);
        Assert.Equal("Temp Instance of Apiary.Tests.Game.Counter", first.GameObject.Name);
        Assert.Equal(new[] { "No instance of Apiary.Tests.Game.Counter, a temporary one is created." }, Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void An_object_already_in_the_scene_is_found_and_a_second_one_destroys_itself()
    {
        var placed = new SceneObject("Counter").AddComponent<Counter>();
        Assert.Same(placed, Counter.Instance);
        Assert.False(Counter.IsTemporaryInstance);
        Assert.Equal(1, placed.Inits);

        // The later component loses: its object is destroyed while it is being added, and Instance
        // keeps returning the first.
        var duplicate = new SceneObject("Counter (2)").AddComponent<Counter>();
        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.Same(placed, Counter.Instance);
        Assert.Equal(new[] { "Another instance of Apiary.Tests.Game.Counter is already exist! Destroying self..." }, Host.Log.Of(LogLevel.Error));
        Assert.Empty(Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Quitting_forgets_the_instance()
    {
        var placed = new SceneObject("Counter").AddComponent<Counter>();
        Assert.True(Counter.HasInstance);
        Host.Scene.ApplicationQuit();
        Assert.False(Counter.HasInstance);
    }
}
