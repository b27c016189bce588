using Tendril.Game.Interface.Indicators;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the direction indicators on the in-game layer, under the rest of the HUD: the base's (a house), the one
/// of the nearest giver with a quest to start (the marker's "!") and of the nearest with a quest to claim (the
/// marker's tick), each with its arrow and its distance.
/// </summary>
public static class IndicatorsBuilder
{
    public const string Name = "Indicators";

    public static IndicatorHUD Build(GameContext context, RectTransform screen)
    {
        var look = IndicatorLook.From(context.Database);
        var layer = UiParts.Stretch(screen, Name);
        var baseIndicator = Indicator(layer, "BaseIndicator", look, look.Base, out var badge, out var arrow, out var pivot, out var plate, out var text);
        var baseUI = baseIndicator.GameObject.AddComponent(new BaseIndicatorUI
        {
            IconTransform = pivot,
            DistanceText = text,
            DistancePlate = plate,
            PlateGap = look.PlateGap,
            Icon = badge,
            Arrow = arrow,
            WarningColor = look.WarningColor,
            Duration = look.WarningSeconds,
            PlayerStorage = context.Storage,
            PlayerStats = context.Stats,
        });
        var canStart = QuestIndicator(layer, "CanStartIndicator", look, look.CanStart);
        var canFinish = QuestIndicator(layer, "CanFinishIndicator", look, look.CanFinish);

        return layer.GameObject.AddComponent(new IndicatorHUD
        {
            Center = context.Creature?.Transform,
            Base = baseUI,
            QuestCanStart = canStart,
            QuestCanFinish = canFinish,
            DetectHeight = look.DetectHeight,
            BaseDetectRange = look.BaseDetectRange,
            QuestDetectRange = look.QuestDetectRange,
            Portrait = look.Portrait,
            Landscape = look.Landscape,
            Spacing = look.Spacing,
            SightMargin = look.SightMargin,
            PlayerBase = context.Base?.Transform,
            GameInfo = context.Progress,
        });
    }

    private static IndicatorUI QuestIndicator(RectTransform layer, string name, IndicatorLook look, IndicatorKindLook kind)
    {
        var rect = Indicator(layer, name, look, kind, out _, out _, out var pivot, out var plate, out var text);
        return rect.GameObject.AddComponent(new IndicatorUI { IconTransform = pivot, DistanceText = text, DistancePlate = plate, PlateGap = look.PlateGap });
    }

    /// <summary>One indicator, hidden: its badge, the arrow on a pivot at the badge's centre, and the distance plate.</summary>
    private static RectTransform Indicator(RectTransform layer, string name, IndicatorLook look, IndicatorKindLook kind,
        out Image badge, out Image arrow, out Transform pivot, out RectTransform plate, out Label text)
    {
        // Anchored at the layer's bottom left: the indicators' HUD places it in the layer's units from there.
        var rect = UiParts.Child(layer, name, Vector2.Zero, new Vector2(look.BadgeSize, look.BadgeSize));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;

        var turn = UiParts.Child(rect, "ArrowPivot", Vector2.Zero, Vector2.Zero);
        var arrowRect = UiParts.Child(turn, "Arrow", new Vector2(look.BadgeSize * 0.5f + look.ArrowGap + look.ArrowSize.X * 0.5f, 0f), look.ArrowSize);
        arrow = UiParts.Picture(arrowRect, look.ArrowSprite, kind.ArrowColor);
        arrow.PreserveAspect = false;
        pivot = turn.Transform;

        badge = UiParts.Picture(UiParts.Stretch(rect, "Badge"), kind.Badge, Color.White);

        plate = UiParts.Child(rect, "Distance", new Vector2(0f, -(look.PlateGap + look.PlateSize.Y * 0.5f)), look.PlateSize);
        UiParts.Sliced(plate, null, look.PlateColor, look.PlateSize.Y * 0.5f, raycast: false);
        text = UiParts.Text(UiParts.Stretch(plate, "Text"), "", look.FontSize, look.TextColor, bold: true);
        rect.GameObject.SetActive(false);
        return rect;
    }
}
