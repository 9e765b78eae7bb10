/*
 * Tests the two kinds of pool in PoolKit: plain objects pooled by type, and scene nodes pooled by
 * name. A type's pool comes into being with its first spawn or capacity setting, while a node pool
 * must be created from a template. Idle nodes sit under an inactive root called "<name> [Pool]",
 * so the tests read a pool's stock from that root's child count. Host and Log come from the base
 * class, and Host.Step advances a frame before destroyed nodes are checked.
 */
using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests;

public sealed class PoolKitTests : FrameworkTest
{
    private readonly PoolKit _pools = new();
    private readonly Node _template = new("Fly");
    private readonly Node _parent;

    public PoolKitTests()
    {
        // The child lets a test see that a spawned node is a copy of the whole template and not a
        // bare node.
        _template.AddChild(new Node("Icon"));
        _parent = Host.World.CreateRoot("Canvas");
    }

    /// <summary>
    /// The root exists once the pool has been created. Asking before that, or after Destroy, yields
    /// null despite the operator.
    /// </summary>
    private Node Holder(string name) => Host.World.FindRoot(name + " [Pool]")!;

    [Fact]
    public void Class_pool_refuses_types_it_never_spawned_and_null()
    {
        Assert.False(_pools.RecycleClassObject(new Item()));
        Assert.False(_pools.RecycleClassObject(null));

        // One line for two refusals: null is logged, an unknown type is turned away silently.
        Assert.Equal(new[] { "E:回收的对象为空" }, Log.Lines);
    }

    [Fact]
    public void Class_pool_keeps_up_to_its_capacity_and_never_the_same_object_twice()
    {
        // Spawning creates the pool for this type, without which the recycles below would be
        // refused. The spawned object is not returned, so it takes no place.
        _pools.SpawnClassObject<Item>();
        var kept = Enumerable.Range(0, 51).Select(_ => _pools.RecycleClassObject(new Item())).ToList();

        // The default capacity is 50, so the last of the 51 objects is refused.
        Assert.Equal(50, kept.Count(k => k));
        Assert.False(kept[^1]);

        // Dropping the full pool makes room again, and the next spawn starts a new one.
        _pools.DestroyClassObjectPool<Item>();
        var again = _pools.SpawnClassObject<Item>();
        Assert.True(_pools.RecycleClassObject(again));
        Assert.False(_pools.RecycleClassObject(again));
        Assert.Same(again, _pools.SpawnClassObject<Item>());
        // The one idle object has just been handed out, so this spawn has to create another.
        Assert.NotSame(again, _pools.SpawnClassObject<Item>());
    }

    [Fact]
    public void Class_pool_runs_its_callbacks_on_new_and_reused_objects()
    {
        var spawned = new List<object>();
        var recycled = new List<object>();
        _pools.OnSpawnClassObject(spawned.Add);
        _pools.OnRecycleClassObject(recycled.Add);
        _pools.SetCapacityClass<Item>(1);

        var first = _pools.SpawnClassObject<Item>();
        var second = _pools.SpawnClassObject<Item>();
        _pools.RecycleClassObject(first);
        // The single place is taken by the first object, so this one is refused and the recycle
        // callback does not run for it.
        _pools.RecycleClassObject(second);
        _pools.SpawnClassObject<Item>();

        Assert.Equal(new object[] { first, second, first }, spawned);
        Assert.Equal(new object[] { first }, recycled);
    }

    [Fact]
    public void Preloaded_named_pool_of_five_keeps_five_and_destroys_the_sixth()
    {
        _pools.CreateGameObjectPool("Fly", _template, 5, preload: true);
        Assert.Equal(5, Holder("Fly").ChildCount);
        Assert.False(Holder("Fly").ActiveSelf);
        Assert.True(Host.World.IsKeptAlive(Holder("Fly")));

        // Five come from the preloaded stock and the sixth is created on demand, since capacity
        // limits idle nodes and not those in use.
        var spawned = Enumerable.Range(0, 6).Select(_ => _pools.SpawnGameObject("Fly", _parent)!).ToList();
        Assert.Equal(6, spawned.Distinct().Count());
        Assert.Equal(6, _parent.ChildCount);
        Assert.All(spawned, n => Assert.True(n.ActiveInHierarchy));

        // Needs no list of nodes, because the pool keeps track of what it has handed out. Five fit
        // back in and the sixth is destroyed.
        _pools.RecycleAllGameObject("Fly");
        Host.Step();

        Assert.Equal(5, Holder("Fly").ChildCount);
        Assert.Equal(1, spawned.Count(n => n.IsDestroyed));
        Assert.All(spawned.Where(n => !n.IsDestroyed), n => Assert.False(n.ActiveInHierarchy));
    }

    [Fact]
    public void Recycling_an_instance_that_is_already_idle_never_hands_it_out_twice()
    {
        _pools.CreateGameObjectPool("Fly", _template, 5, preload: false);
        var instance = _pools.SpawnGameObject("Fly", _parent)!;

        Assert.True(_pools.RecycleGameObject("Fly", instance));
        // A second entry for the same node would let two later spawns share it, so the repeat is
        // refused.
        Assert.False(_pools.RecycleGameObject("Fly", instance));

        var first = _pools.SpawnGameObject("Fly", _parent);
        var second = _pools.SpawnGameObject("Fly", _parent);
        Assert.Same(instance, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_idle_instance_destroyed_from_outside_is_replaced_by_a_fresh_one()
    {
        _pools.CreateGameObjectPool("Fly", _template, 2, preload: false);
        var instance = _pools.SpawnGameObject("Fly", _parent)!;
        _pools.RecycleGameObject("Fly", instance);
        // No frame is stepped before the next spawn, so the pool must notice the destroyed node by
        // itself when it takes one out.
        Node.Destroy(instance);

        var next = _pools.SpawnGameObject("Fly", _parent)!;

        Assert.NotSame(instance, next);
        Assert.NotNull(next.Find("Icon"));
    }

    [Fact]
    public void A_spawned_instance_comes_back_active_at_scale_one()
    {
        var seen = new List<Node>();
        _pools.CreateGameObjectPool("Fly", _template, 2, preload: false);
        _pools.OnSpawnGameObject("Fly", seen.Add);
        var instance = _pools.SpawnGameObject("Fly", _parent)!;
        // Scale and active flag are both changed before recycling, so the checks below pass just
        // when the pool resets them.
        instance.Transform.LocalScale = new Vector3(0.2f, 3f, 1f);
        instance.SetActive(false);
        _pools.RecycleGameObject("Fly", instance);

        var again = _pools.SpawnGameObject("Fly", _parent)!;

        Assert.Same(instance, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Same(_parent, again.Parent);
        // The spawn callback ran for the new node and again for the reused one.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Unknown_pool_names_are_logged_and_recycling_there_destroys_the_instance()
    {
        var stray = new Node("Stray");
        _parent.AddChild(stray);

        Assert.Null(_pools.SpawnGameObject("Nope", _parent));
        // With no pool to take the node, the kit destroys it instead of leaving it in the scene.
        Assert.False(_pools.RecycleGameObject("Nope", stray));
        Host.Step();

        Assert.True(stray.IsDestroyed);
        Assert.Equal(new[] { "E:不存在对象池: Nope", "E:不存在对象池: Nope" }, Log.Lines);
    }

    [Fact]
    public void A_name_in_use_or_a_bad_argument_creates_no_pool()
    {
        var existing = _pools.CreateGameObjectPool("Fly", _template, 3, preload: true);

        // The refused call must not touch the existing pool, which is why its stock and capacity
        // are checked against 3 and not 9.
        Assert.Null(_pools.CreateGameObjectPool("Fly", new Node("Other"), 9, preload: true));
        Assert.Null(_pools.CreateGameObjectPool("", _template, 1, preload: false));
        // A missing template is logged with the same text as an empty name.
        Assert.Null(_pools.CreateGameObjectPool("Empty", null, 1, preload: false));

        Assert.Equal(new[] { "E:已存在对象池: Fly", "E:poolName is null", "E:poolName is null" }, Log.Lines);
        Assert.Equal(3, Holder("Fly").ChildCount);
        Assert.Equal(3, existing!.Capacity);
    }

    [Fact]
    public void Destroy_removes_every_named_pool_but_not_instances_still_out()
    {
        _pools.CreateGameObjectPool("Fly", _template, 3, preload: true);
        // This node has left the pool's root, so destroying that root does not take it along.
        var outThere = _pools.SpawnGameObject("Fly", _parent)!;

        _pools.Destroy();
        Host.Step();

        Assert.Null(Host.World.FindRoot("Fly [Pool]"));
        Assert.False(outThere.IsDestroyed);
        // The name must be free again, otherwise this call would return null.
        Assert.NotNull(_pools.CreateGameObjectPool("Fly", _template, 1, preload: false));
    }

    /// <summary>
    /// Has no state because the tests compare identity alone.
    /// </summary>
    private sealed class Item
    {
    }
}
