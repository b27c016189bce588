/*
 * Checks that HitBoxToggle switches its child's hit box on and off from the events of an attack
 * clip, and that it refuses a hit box on its own object. The first test steps a looping one-second
 * clip past its events at 0.5 s and 0.8 s.
 */
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Game.Player.Combat;

namespace Tendril.Game.Tests.Player.Combat;

public class HitBoxToggleTests
{
    [Fact]
    public void The_attack_clip_arms_the_hit_box_at_its_strike_and_disarms_it_after_and_each_arming_may_hit_again()
    {
        using var f = new GameFixture();
        var controller = new AnimatorController();
        controller.AddLayer("Base", 1f).AddState("Attack", 1f, loop: true,
            new ClipEvent(HitBoxToggle.ActivateEvent, 0.5f), new ClipEvent(HitBoxToggle.DeactivateEvent, 0.8f));
        var wolf = new GameObject("Wolf");
        var strike = new GameObject("Strike");
        strike.Transform.SetParent(wolf.Transform);
        var hit = strike.AddComponent<HitBox>();
        wolf.AddComponent(new Animator { Controller = controller });
        var toggle = wolf.AddComponent<HitBoxToggle>();
        // The toggle found the child's hit box without being given it, and switched it off at
        // once.
        Assert.Same(hit, toggle.HitBox);
        Assert.False(strike.ActiveSelf);

        f.Run(6, 0.1f); // 0.6 s into the clip
        Assert.True(strike.ActiveSelf);
        Assert.True(hit.CanHit);
        // Spends this activation as a landed hit would, so CanHit being true in the next loop
        // proves that arming resets it.
        hit.DisableHit();
        // Reaches 0.9 s, past the event at 0.8 s.
        f.Run(3, 0.1f);
        Assert.False(strike.ActiveSelf);
        f.Run(6, 0.1f); // the next loop's strike
        Assert.True(strike.ActiveSelf);
        Assert.True(hit.CanHit);
    }

    [Fact]
    public void A_hit_box_on_the_monster_itself_is_refused_rather_than_switching_the_monster_off()
    {
        using var f = new GameFixture();
        var wolf = new GameObject("Wolf");
        wolf.AddComponent<HitBox>();
        var toggle = wolf.AddComponent<HitBoxToggle>();
        // Deactivating switches off the hit box's object, which here would be the wolf itself.
        toggle.Deactivate();
        Assert.True(wolf.ActiveSelf);
        Assert.Null(toggle.HitBox);
        Assert.Contains(f.Log.Entries, e => e.Level == Tendril.Engine.Platform.LogLevel.Error && e.Message.Contains("child object"));
    }
}
