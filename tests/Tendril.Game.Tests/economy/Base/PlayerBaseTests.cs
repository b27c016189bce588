/*
 * Checks the player base by moving a player body in and out of its trigger zone and reading what
 * becomes of the stored catch, the currencies, the panel, the animation and the ad requests. Each
 * test builds its own rig, which wires the animator, detector and icon pool in code and runs the
 * simulation a little, so a test starts with the player outside and the base closed. The test then
 * inserts drops or walks the player and asserts on the state left behind. A catch is banked on
 * entry or when dropped inside, but not while the player is outside.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Physics;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Detection;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Flying;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Tests.Economy.Base;

public class PlayerBaseTests
{
    /// <summary>A base with a trigger zone of radius 2 at the origin, its open and close animation, and a player body far away.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom, so the fixture exists before the content is
        /// created; Dispose takes them down in the opposite order.
        /// </summary>
        public readonly GameFixture F = new();
        public readonly TestContent Content = StorageContent.Create(capacity: 10);
        public readonly PlayerStorage Storage;
        public readonly PlayerBase Base;
        public readonly Animator Animator;
        public readonly GameObject Panel;
        public readonly GameObject Player;
        public int InterstitialChecks;

        public Rig()
        {
            Storage = StorageContent.Storage(Content);
            var controller = new AnimatorController { Name = "Base" };
            var layer = controller.AddLayer("Base", 1f);
            layer.DefaultState = PlayerBase.IdleCloseState;
            layer.AddState(PlayerBase.IdleCloseState, 1f);
            // Open and Close play once and then hand over to the state named in Next. States[^1]
            // is the state just added, so each Next line must directly follow its AddState.
            layer.AddState("Open", 0.3f, loop: false);
            layer.States[^1].Next = "BaseIdleOpen";
            layer.AddState("BaseIdleOpen", 1f);
            layer.AddState("Close", 0.3f, loop: false);
            layer.States[^1].Next = PlayerBase.IdleCloseState;

            var root = new GameObject("Base");
            Animator = root.AddComponent(new Animator { Controller = controller });
            var anim = root.AddComponent<AnimationPlayer>();
            var zone = new GameObject("Zone");
            zone.Transform.SetParent(root.Transform, worldPositionStays: false);
            zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = 2f });
            var detector = zone.AddComponent<TargetDetector>();
            Panel = new GameObject("Panel");
            // Without counters on a screen, the flying icons credit every deposit at once.
            new GameObject("FlyingIcons").AddComponent<AnimatedResourcePool>();
            Base = root.AddComponent(new PlayerBase { PlayerDetector = detector, PanelObject = Panel, AnimPlayer = anim });
            ActionEvent.OnCheckShowInterAd += () => InterstitialChecks++;

            Player = new GameObject("Player");
            Player.Transform.Position = new Vector3(10f, 0f, 0f);
            Player.AddComponent(new SphereCollider { Radius = 0.5f });
            // Lets the components start while the player stands at x = 10, so the first walk in
            // counts as a real entry.
            F.Run(2);
        }

        /// <summary>
        /// Puts the body at x in one step, then runs on so the trigger can notice. The zone's
        /// radius of 2 and the body's 0.5 meet up to x = 2.5, so 0 is inside and 10 is outside.
        /// </summary>
        public void Walk(float x)
        {
            Player.Transform.Position = new Vector3(x, 0f, 0f);
            F.Run(2);
        }

        public decimal Owned(CurrencyTag tag) => AssetGetter.Instance.GetCurrency(tag)!.Value;

        public bool Playing(string state) => Animator.IsInState(0, state);

        public void Dispose()
        {
            Content.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void Walking_in_empty_handed_shows_the_panel_but_collects_nothing_opens_nothing_and_asks_for_no_ad()
    {
        using var rig = new Rig();
        Assert.False(rig.Panel.ActiveSelf);

        rig.Walk(0f);

        Assert.True(rig.Panel.ActiveSelf);
        Assert.True(rig.Base.IsPlayerInRange);
        Assert.True(rig.Playing(PlayerBase.IdleCloseState));
        Assert.Equal(0, rig.InterstitialChecks);
        rig.Walk(10f);
        Assert.False(rig.Panel.ActiveSelf);
        // Nothing was opened on the way in, so leaving must not play Close either.
        Assert.True(rig.Playing(PlayerBase.IdleCloseState));
    }

    [Fact]
    public void Walking_in_with_a_catch_turns_it_into_currency_opens_the_base_and_asks_once_for_an_ad()
    {
        using var rig = new Rig();
        rig.Storage.Insert(4, new IDroppable[] { StorageContent.Meat(5), StorageContent.Cell(2) });

        rig.Walk(0f);

        // One Meat(5) drop is banked as 6 meat, so the meat totals below count drops: 6 for one,
        // 12 for two, 24 for four.
        Assert.Equal(6m, rig.Owned(CurrencyTag.Meat));
        Assert.Equal(2m, rig.Owned(CurrencyTag.Cell));
        Assert.True(rig.Storage.IsEmpty());
        Assert.True(rig.Playing("Open"));
        Assert.Equal(1, rig.InterstitialChecks);

        // A drop while inside is collected as soon as it is in; the open base does not reopen.
        rig.F.RunFor(1f);
        rig.Storage.Insert(2, new IDroppable[] { StorageContent.Meat(5) });
        Assert.Equal(12m, rig.Owned(CurrencyTag.Meat));
        Assert.True(rig.Storage.IsEmpty());
        Assert.True(rig.Playing("BaseIdleOpen"));

        rig.Walk(10f);
        Assert.True(rig.Playing("Close"));
        rig.F.RunFor(1f);

        // Outside the base nothing is collected; back in while closed, a drop reopens it.
        rig.Storage.Insert(2, new IDroppable[] { StorageContent.Meat(5) });
        Assert.Equal(12m, rig.Owned(CurrencyTag.Meat));
        rig.Walk(0f);
        rig.F.RunFor(1f);
        // Forces the closed state while the player is still inside, so that the next drop meets a
        // closed base.
        rig.Animator.Play(AnimatorHash.StringToHash(PlayerBase.IdleCloseState));
        rig.Storage.Insert(2, new IDroppable[] { StorageContent.Meat(5) });
        Assert.True(rig.Playing("Open"));
        // The 24 is the earlier 12, plus the drop made outside and banked on walking in, plus the
        // drop just inserted.
        Assert.Equal(24m, rig.Owned(CurrencyTag.Meat));
        Assert.Equal(2, rig.InterstitialChecks);
    }

    [Fact]
    public void Every_drop_of_a_monster_devoured_inside_the_base_is_banked_not_only_the_first()
    {
        using var rig = new Rig();
        // Goes in empty-handed first, so that the insert itself sets off the collection and not
        // the entry.
        rig.Walk(0f);

        // The first drop's collection empties the units; the cells that follow must not stay behind.
        rig.Storage.Insert(4, new IDroppable[] { StorageContent.Meat(5), StorageContent.Cell(2) });

        Assert.Equal(6m, rig.Owned(CurrencyTag.Meat));
        Assert.Equal(2m, rig.Owned(CurrencyTag.Cell));
        Assert.Equal(0m, rig.Storage.GetResourceAmount(CurrencyTag.Cell));
        Assert.True(rig.Storage.IsEmpty());
    }
}
