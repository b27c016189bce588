using Tendril.Engine;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Player.Combat;

namespace Tendril.Game.Tests.Interface.Hud;

/// <summary>
/// The creature's health bar (shown after a change, its trailing bar sliding behind it, a red flash on a hit) and the
/// warning that the storage has no room.
/// </summary>
public class PlayerHudTests
{
    private static void Hit(HudScene s, float damage)
    {
        var hit = new GameObject("Hit").AddComponent(new HitBox { Damage = damage });
        s.G.Health.TakeDamage(hit);
    }

    private static float Bar(ProgressBar? bar) => bar!.NormalizedValue;

    [Fact]
    public void A_hit_shows_the_bar_at_its_new_health_at_once_while_the_trailing_bar_slides_there_in_a_fifth_of_a_second()
    {
        using var s = new HudScene();
        var hud = s.Hud;
        var health = s.G.Health;
        Assert.False(hud.PlayerHealthUI!.ActiveSelf);

        Hit(s, health.MaxHP * 0.4f);
        Assert.True(hud.PlayerHealthUI.ActiveSelf);
        Assert.Equal(0.6f, Bar(hud.HealthSlider), 3);
        Assert.Equal(1f, Bar(hud.HealthSliderFake), 3);
        Assert.Equal($"{Math.Round((decimal)health.CurrentHP, 1, MidpointRounding.ToNegativeInfinity):0.#}/{health.MaxHP}", hud.HealthText!.Text);

        s.G.RunFor(0.1f);
        Assert.InRange(Bar(hud.HealthSliderFake), 0.75f, 0.9f); // about halfway
        s.G.RunFor(0.15f);
        Assert.Equal(0.6f, Bar(hud.HealthSliderFake), 3);

        // The bar goes once the health bar's time runs out.
        s.G.RunFor(3f);
        Assert.False(hud.PlayerHealthUI.ActiveSelf);
        s.AssertNoErrors();
    }

    [Fact]
    public void A_second_hit_during_the_slide_slides_on_from_where_the_first_started()
    {
        using var s = new HudScene();
        var hud = s.Hud;
        var health = s.G.Health;
        Hit(s, health.MaxHP * 0.2f);
        s.G.RunFor(0.1f);
        Hit(s, health.MaxHP * 0.2f);
        Assert.Equal(0.6f, Bar(hud.HealthSlider), 3);

        // The slide starts over from full health: after another 0.1 s it is only halfway to 0.6.
        s.G.RunFor(0.1f);
        Assert.InRange(Bar(hud.HealthSliderFake), 0.75f, 0.9f);
        s.G.RunFor(0.15f);
        Assert.Equal(0.6f, Bar(hud.HealthSliderFake), 3);
    }

    [Fact]
    public void A_hit_flashes_the_screen_once_in_and_out_in_four_tenths_of_a_second_and_a_hit_during_the_flash_adds_none()
    {
        using var s = new HudScene();
        var flash = s.Hud.AlertBG!;
        Assert.Equal(0f, flash.Alpha);

        // Frames of 1/60 s: the flash peaks after 12 and is gone after 24; a restart by the second hit would put both later.
        Hit(s, 5f);
        Assert.True(s.Hud.IsFading);
        s.G.Step(6);
        Assert.InRange(flash.Alpha, 0.2f, 0.9f);
        Hit(s, 5f);
        s.G.Step(6);
        Assert.Equal(1f, flash.Alpha, 2);
        s.G.Step(6);
        Assert.InRange(flash.Alpha, 0.1f, 0.9f);
        s.G.Step(6);
        Assert.Equal(0f, flash.Alpha, 2);
        s.G.Step();
        Assert.False(s.Hud.IsFading);

        // A full restore shows the bar without a flash.
        s.G.RunFor(3f);
        Assert.False(s.Hud.PlayerHealthUI!.ActiveSelf);
        s.G.Health.RestoreFull();
        Assert.True(s.Hud.PlayerHealthUI.ActiveSelf);
        Assert.False(s.Hud.IsFading);
        s.G.RunFor(0.3f);
        Assert.Equal(0f, flash.Alpha);
    }

    [Theory]
    [InlineData(3, new[] { 5, 4 }, true)] // nothing scanned fits
    [InlineData(3, new[] { 5, 4, 3 }, false)] // one fits
    [InlineData(3, new int[0], false)] // nothing scanned
    [InlineData(0, new[] { 1 }, true)] // full: shown whatever was scanned
    [InlineData(0, new int[0], true)]
    public void The_storage_warning_shows_while_the_storage_is_full_or_nothing_scanned_would_fit(int room, int[] sizes, bool shown)
    {
        using var s = new HudScene();
        var storage = s.G.Storage;
        storage.Insert(storage.CurrentCapacity - room, Array.Empty<IDroppable>());
        var kinds = GameAssets.Database.GetAll<MobInfo>().ToList();
        var mobs = sizes.Select(size =>
        {
            var holder = new GameObject("Scanned");
            holder.SetActive(false);
            return holder.AddComponent(new MobStateMachine { Data = kinds.First(k => k.Size == size) });
        }).ToList();

        s.Hud.OnScannerInvoke(mobs);

        Assert.Equal(shown, s.Hud.IsWarningShown);
        Assert.Equal(room == 0, s.Hud.IsCapacityBarPulsing);
    }

    [Fact]
    public void The_warning_and_the_pulse_of_the_capacity_bar_follow_the_storage_filling_and_emptying()
    {
        using var s = new HudScene();
        var storage = s.G.Storage;
        Assert.False(s.Hud.IsWarningShown);

        storage.Insert(storage.CurrentCapacity, new IDroppable[] { StorageContent.Meat(3) });
        Assert.True(s.Hud.IsWarningShown);
        Assert.True(s.Hud.IsCapacityBarPulsing);

        storage.CollectResources();
        Assert.False(s.Hud.IsWarningShown);
        Assert.False(s.Hud.IsCapacityBarPulsing);
        Assert.Equal(System.Numerics.Vector3.One, s.Hud.CapacityBar!.LocalScale);
        s.AssertNoErrors();
    }
}
