using Tendril.Game.Interface.MobHud;
using Tendril.Game.Mobs;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the panels in the world over the monsters: each monster's health bar with its percentage and its drops
/// (a step of every monster template), and the respawn countdown over each troop zone.
/// </summary>
public static class MobHudBuilder
{
    public const string HudName = "MobHUD";
    public const string CountdownName = "RespawnCountdown";

    /// <summary>The step that gives a monster template its panel, floating over the body's top (world units above the monster's origin).</summary>
    public static Action<GameObject, MobStateMachine, float> Factory(GameContext context)
    {
        var look = MobHudLook.From(context.Database);
        var palette = CurrencyPalette.From(context.Database);
        var entry = EntryTemplate(context, look, palette);
        return (root, mob, top) => Build(context, root, mob, top, look, entry);
    }

    private static MobHUD Build(GameContext context, GameObject root, MobStateMachine mob, float top, MobHudLook look, Prefab<MobDropUI> entry)
    {
        var hud = root.CreateChild(HudName);
        hud.Transform.LocalPosition = new Vector3(0f, top + look.Gap, 0f);
        var panel = WorldPanel(context, hud, "Panel", look.Scale, new Vector2(look.Width, look.Padding * 3f + look.BarSize.Y + look.EntrySize.Y));
        UiParts.Sliced(UiParts.Stretch(panel, "Backdrop"), null, look.PanelColor, look.Padding * 2.5f, raycast: false);

        var barRect = UiParts.FromTop(panel, "HealthBar", look.Padding + look.BarSize.Y * 0.5f, look.BarSize);
        var bar = HudParts.Bar(barRect, look.FillSprite, null, out _);
        var percent = UiParts.Text(UiParts.Stretch(barRect, "Percent"), "", look.FontSize, look.TextColor, bold: true);

        var row = UiParts.FromBottom(panel, "Drops", look.Padding + look.EntrySize.Y * 0.5f, new Vector2(look.Width - look.Padding * 2f, look.EntrySize.Y));
        UiParts.Row(row, look.EntrySpacing);

        return hud.AddComponent(new MobHUD
        {
            Mob = mob,
            Holder = panel.GameObject,
            DropsHolder = row.Transform,
            EntryTemplate = entry,
            Health = mob.Health,
            Slider = bar,
            HpRatio = percent,
        });
    }

    /// <summary>One drop: its icon and its amount, in its currency's colour (quest items in white).</summary>
    private static Prefab<MobDropUI> EntryTemplate(GameContext context, MobHudLook look, CurrencyPalette palette) => new("MobDrop", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = look.EntrySize;
        var (image, text) = UiParts.IconAndAmount(rect, look.EntryIconSize, look.EntryGap, look.EntryFontSize, look.TextColor);
        return root.AddComponent(new MobDropUI { Icon = image, Quantity = text, PlayerStats = context.Stats, Palette = palette.For });
    });

    /// <summary>The countdown over a troop zone: a clock and the time to the next respawn, out while the whole troop is gone.</summary>
    public static MobRespawnTimeUI BuildCountdown(GameContext context, TroopZone zone)
    {
        var look = MobHudLook.From(context.Database);
        var r = look.Respawn;
        var root = zone.GameObject.CreateChild(CountdownName);
        root.Transform.LocalPosition = new Vector3(0f, r.Height, 0f);
        var panel = WorldPanel(context, root, "Panel", look.Scale, r.Size);
        var counter = UiParts.Stretch(panel, "Counter");
        UiParts.Sliced(UiParts.Stretch(counter, "Backdrop"), null, r.PanelColor, r.Size.Y * 0.3f, raycast: false);
        var icon = UiParts.Pinned(counter, "Clock", new Vector2(0f, 0.5f), new Vector2(look.Padding * 1.5f, 0f), new Vector2(r.IconSize, r.IconSize));
        UiParts.Picture(icon, r.Icon, Color.White);
        var text = UiParts.Text(UiParts.Inset(counter, "Text", look.Padding * 1.5f + r.IconSize, 0f), MobRespawnTimeUI.Heading, r.FontSize, r.TextColor, bold: true);
        return root.AddComponent(new MobRespawnTimeUI
        {
            CounterUI = counter.Transform,
            Panel = panel.GameObject,
            CounterText = text,
            Troop = zone,
            RespawnTimer = zone.RespawnTimer,
            Duration = r.PopSeconds,
        });
    }

    /// <summary>A world-space panel on a new child of the parent.</summary>
    private static RectTransform WorldPanel(GameContext context, GameObject parent, string name, float scale, Vector2 size)
        => UiParts.WorldPanel(parent.CreateChild(name), context.Scaling, scale, size);
}
