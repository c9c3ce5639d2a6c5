/*
 * Pins down how MonoSingleton finds, makes and forgets its instance, using a small Counter that
 * counts its Init calls. An instance in the scene is preferred, a temporary one is made only when
 * there is none, and a second component gives way to the first.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class Counter : MonoSingleton<Counter>
{
    /// <summary>
    /// Stays at 1 however often instance is read, since Init must run once per object.
    /// </summary>
    public int inits;
    public override void Init() => inits++;
}

public sealed class SingletonTests : GameTest
{
    [Fact]
    public void Without_a_scene_object_one_temporary_instance_is_made_and_initialised_once()
    {
        var first = Counter.instance;
        var second = Counter.instance;
        Assert.Same(first, second);
        Assert.Equal(1, first.inits);
        Assert.True(Counter.isTemporaryInstance);
        Assert.Equal("Temp Instance of Apiary.Tests.Game.Counter", first.gameObject.name);
        Assert.Equal(new[] { "No instance of Apiary.Tests.Game.Counter, a temporary one is created." }, Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void An_object_already_in_the_scene_is_found_and_a_second_one_destroys_itself()
    {
        var placed = new SceneObject("Counter").AddComponent<Counter>();
        Assert.Same(placed, Counter.instance);
        Assert.False(Counter.isTemporaryInstance);
        Assert.Equal(1, placed.inits);

        // The duplicate destroys its whole scene object while being added, without waiting for a
        // frame, and the first instance stays in place.
        var duplicate = new SceneObject("Counter (2)").AddComponent<Counter>();
        Assert.True(duplicate.gameObject.isDestroyed);
        Assert.Same(placed, Counter.instance);
        Assert.Equal(new[] { "Another instance of Apiary.Tests.Game.Counter is already exist! Destroying self..." }, Host.Log.Of(LogLevel.Error));
        Assert.Empty(Host.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Quitting_forgets_the_instance()
    {
        var placed = new SceneObject("Counter").AddComponent<Counter>();
        Assert.True(Counter.hasInstance);
        // Quitting clears the static reference, so hasInstance turns false although the test never
        // destroyed the object.
        Host.Scene.ApplicationQuit();
        Assert.False(Counter.hasInstance);
    }
}
