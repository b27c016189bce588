/*
 * Exercises PoolerBase through a small test component: creation on demand, release, reuse, the
 * idle limit and the failure cases. Build makes a pool object whose template counts every instance
 * it creates. Get hands an item out, and the item returns itself by raising OnReleased from
 * Finish, so the tests never call a release method on the pool. Comparing the build count with the
 * pool's own counts tells reuse from creation.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Pools;

namespace Tendril.Game.Tests.Foundation.Pools;

public class PoolTests
{
    private sealed class Splash : Component, IPooler<Splash>
    {
        public int Serial;

        public event Action<Splash>? OnReleased;

        public void Finish() => OnReleased?.Invoke(this);
    }

    private sealed class SplashPool : PoolerBase<Splash>
    {
    }

    /// <summary>
    /// The template's callback writes Built on this object, so a test can read the number of
    /// instances at any time.
    /// </summary>
    private sealed class Rig
    {
        public int Built;
        public SplashPool Pool = null!;
    }

    private static Rig Build(bool active = true, bool withTemplate = true)
    {
        var rig = new Rig();
        // The serial is the build order starting at 1, which lets the reuse test tell the items
        // apart.
        var template = new Prefab<Splash>("Splash", root => root.AddComponent(new Splash { Serial = ++rig.Built }));
        var obj = new GameObject("pool");
        // The active state must be set before the pool component is added: on an inactive object
        // the component is not created, and its pool stays unbuilt.
        obj.SetActive(active);
        rig.Pool = obj.AddComponent(new SplashPool { ObjectToPool = withTemplate ? template : null });
        return rig;
    }

    [Fact]
    public void Items_are_made_on_demand_as_active_children_and_come_back_inactive_when_they_finish()
    {
        using var f = new GameFixture();
        var rig = Build();
        // Building the pool makes no items ahead of demand.
        Assert.Equal(0, rig.Built);

        var item = rig.Pool.Get()!;
        Assert.Equal(1, rig.Built);
        Assert.Same(rig.Pool.Transform, item.Transform.Parent);
        Assert.True(item.GameObject.ActiveInHierarchy);

        item.Finish();
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Pool.Pool.CountInactive);
        Assert.Same(item, rig.Pool.Get()!);
        Assert.Equal(1, rig.Built);
    }

    [Fact]
    public void The_idle_list_holds_twenty_and_reuse_takes_the_most_recently_released_first()
    {
        using var f = new GameFixture();
        var rig = Build();
        // ToList takes all 25 items before any is finished. Left lazy, each Get would run between
        // releases and hand back the same item again.
        var items = Enumerable.Range(0, 25).Select(_ => rig.Pool.Get()!).ToList();
        foreach (var item in items)
            item.Finish();

        // The first 20 releases fill the idle list; the last five find it full, are destroyed and
        // drop out of the total.
        Assert.Equal(20, rig.Pool.Pool.CountInactive);
        Assert.Equal(20, rig.Pool.Pool.CountAll);
        Assert.All(items.Skip(20), i => Assert.True(i.IsDestroyed));
        items[24].Finish();   // a destroyed item no longer reaches the pool
        Assert.Equal(20, rig.Pool.Pool.CountInactive);

        var reused = Enumerable.Range(0, 20).Select(_ => rig.Pool.Get()!.Serial).ToArray();
        // Item 20 was the last one kept, so the serials come back from 20 down to 1. The list is
        // then empty, and the next Get builds number 26.
        Assert.Equal(Enumerable.Range(1, 20).Reverse(), reused);
        Assert.Equal(25, rig.Built);
        Assert.Equal(26, rig.Pool.Get()!.Serial);
    }

    [Fact]
    public void Getting_at_a_place_puts_the_item_there_and_under_the_given_parent()
    {
        using var f = new GameFixture();
        var rig = Build();
        var parent = new GameObject("hud");
        // The offset parent tells world from local placement: the item must end at (1, 2, 3) in
        // the world, where a local position would put it at (6, 2, 3).
        parent.Transform.Position = new Vector3(5, 0, 0);
        var rotation = QuaternionEx.Euler(0, 90, 0);
        var item = rig.Pool.Get(new Vector3(1, 2, 3), rotation, parent.Transform)!;
        Assert.Same(parent.Transform, item.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), item.Transform.Position);
        Assert.True(QuaternionEx.Angle(rotation, item.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Using_a_pool_before_it_was_built_fails_and_makes_nothing()
    {
        using var f = new GameFixture();
        var rig = Build(active: false);   // never created, so its pool was never built
        var error = Assert.Throws<InvalidOperationException>(() => rig.Pool.Get()!);
        Assert.Equal("You need to call InitPool before using it.", error.Message);
        Assert.Equal(0, rig.Built);
    }

    [Fact]
    public void A_pool_without_a_template_hands_out_nothing_with_one_error_and_the_game_goes_on()
    {
        using var f = new GameFixture();
        var rig = Build(withTemplate: false);
        var parent = new GameObject("hud");

        Assert.Null(rig.Pool.Get());
        Assert.Null(rig.Pool.Get(Vector3.One, Quaternion.Identity));
        Assert.Null(rig.Pool.Get(Vector3.One, Quaternion.Identity, parent.Transform));

        // Three failed calls share a single logged error, and the count below shows that the
        // missing items were not counted as made.
        Assert.Contains("no template", Assert.Single(f.Log.Lines(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Equal(0, rig.Pool.Pool.CountAll);
    }
}
