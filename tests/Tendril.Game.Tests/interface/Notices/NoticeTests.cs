/*
 * Checks when the two badges animate, by reading their scale at chosen moments after Show and
 * Hide. The Noti helper builds the wobbling badge with its interval timer, while the pulsing one
 * is built in its own test. The times matter: each reading is placed inside or after a 1.75 s
 * wobble, or across several pulses.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Interface.Notices;

namespace Tendril.Game.Tests.Interface.Notices;

/// <summary>The two attention badges: the wobbling one of an affordable upgrade and the pulsing one.</summary>
public class NoticeTests
{
    /// <summary>
    /// The badge is switched off before the first step, so each test starts hidden. The caller owns
    /// the returned fixture and must dispose of it.
    /// </summary>
    private static (GameFixture F, NotiIcon Noti, Transform Badge, Timer Timer) Noti()
    {
        var f = new GameFixture();
        var root = new GameObject("Noti");
        var badge = root.CreateChild("Badge");
        var timer = root.CreateChild("Interval").AddComponent(new Timer { WaitTime = 4f });
        var noti = root.AddComponent(new NotiIcon { Icon = badge.Transform, TweenIntervalTimer = timer });
        badge.SetActive(false);
        f.Step();
        return (f, noti, badge.Transform, timer);
    }

    [Fact]
    public void Showing_twice_plays_the_wobble_once_and_after_a_hide_a_show_plays_it_again_at_once()
    {
        var (f, noti, badge, timer) = Noti();
        using var _ = f;
        Assert.Equal(1.75f, noti.WobbleLength, 4);

        noti.Show();
        Assert.True(badge.GameObject.ActiveSelf);
        f.RunFor(0.2f);
        noti.Show();
        // Not restarted: at 0.3 s the badge is swollen and tilting, not growing again from 1.
        f.RunFor(0.1f);
        Assert.Equal(1.2f, badge.LocalScale.X, 2);
        Assert.NotEqual(Quaternion.Identity, badge.LocalRotation);
        f.RunFor(1.6f);
        Assert.Equal(1f, badge.LocalScale.X, 3);

        noti.Hide();
        Assert.False(badge.GameObject.ActiveSelf);
        // A timer left running could replay the wobble on a hidden badge.
        Assert.True(timer.IsStopped);
        Assert.Equal(Vector3.One, badge.LocalScale);
        noti.Show();
        // Far less than the 4 s interval has passed, so this growth comes from Show itself and not
        // from the timer.
        f.RunFor(0.15f);
        Assert.True(badge.LocalScale.X > 1.05f);
    }

    [Fact]
    public void The_interval_timer_replays_the_wobble_while_shown()
    {
        var (f, noti, badge, _) = Noti();
        using var __ = f;
        noti.Show();
        f.RunFor(3f);
        Assert.Equal(1f, badge.LocalScale.X, 3);
        // After 3 s the first wobble is over; at 4.2 s the 4 s interval has run out and the replay
        // is about 0.2 s in.
        f.RunFor(1.2f);
        Assert.True(badge.LocalScale.X > 1.05f);
    }

    [Fact]
    public void The_notifier_pulses_while_shown_and_comes_back_to_its_size_when_hidden()
    {
        using var f = new GameFixture();
        var root = new GameObject("Notifier");
        root.Transform.LocalScale = new Vector3(0.8f);
        var badge = root.CreateChild("Badge");
        var notifier = root.AddComponent(new NotifierUI { Icon = badge.Transform, ScaleFactor = new Vector3(0.3f), ScaleDuration = 0.2f });
        f.Step();
        Assert.False(notifier.IsPulsing);

        notifier.Show();
        Assert.True(badge.ActiveSelf);
        var seen = new List<float>();
        // One reading could fall anywhere in a pulse, so the scale is sampled throughout the run
        // and its peak is compared.
        f.RunFor(0.5f, () => seen.Add(badge.Transform.LocalScale.X));
        Assert.True(notifier.IsPulsing);
        Assert.True(seen.Max() > 1.2f);

        notifier.Hide();
        Assert.False(notifier.IsPulsing);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(new Vector3(0.8f), root.Transform.LocalScale);
        notifier.Show();
        Assert.True(notifier.IsPulsing);
    }
}
