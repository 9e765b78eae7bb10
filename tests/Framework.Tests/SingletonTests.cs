/*
 * Pins how the one instance of a Singleton or MonoSingleton type comes about: made on first use,
 * taken from the scene, or kept when a second component wakes. The tests use separate nested
 * types, so that an instance registered by one cannot decide the outcome of another.
 */
using Engine;
using NQ;

namespace Framework.Tests;

public sealed class SingletonTests : FrameworkTest
{
    [Fact]
    public void Instance_is_created_once_per_type_even_under_contention()
    {
        // Sixteen parallel reads race for the first creation; Distinct leaves a single element
        // only if they all got the same object.
        var seen = Enumerable.Range(0, 16).AsParallel().Select(_ => Counted.Instance).Distinct().ToList();

        Assert.Single(seen);
        Assert.Equal(1, Counted.Constructed);
        Assert.NotSame(Counted.Instance, (object)Other.Instance);
    }

    [Fact]
    public void MonoSingleton_without_one_in_the_scene_creates_a_single_node_that_survives_a_scene_load()
    {
        var instance = Audio.Instance;
        Host.World.LoadScene();

        Assert.Same(instance, Audio.Instance);
        Assert.Equal(nameof(Audio), instance.Node.Name);
        Assert.Single(Host.World.FindAll<Audio>());
        Assert.False(instance.IsDestroyed);
    }

    [Fact]
    public void A_second_component_that_wakes_destroys_its_own_node()
    {
        // Read first, so that this instance is registered before the second component wakes on
        // entering the world.
        var registered = Rating.Instance;
        var second = new Node("Second");
        second.AddComponent<Rating>();

        Host.World.AddRoot(second);

        Assert.True(second.IsDestroyed);
        Assert.Same(registered, Rating.Instance);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_taken_as_the_instance()
    {
        var node = Host.World.CreateRoot("Placed");
        var placed = node.AddComponent<Placed>();

        Assert.Same(placed, Placed.Instance);
    }

    private sealed class Counted : Singleton<Counted>
    {
        public static int Constructed;

        private Counted() => Interlocked.Increment(ref Constructed);
    }

    private sealed class Other : Singleton<Other>
    {
    }

    private sealed class Audio : MonoSingleton<Audio>
    {
    }

    private sealed class Rating : MonoSingleton<Rating>
    {
    }

    private sealed class Placed : MonoSingleton<Placed>
    {
    }
}
