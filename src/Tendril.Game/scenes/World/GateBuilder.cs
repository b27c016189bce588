using Tendril.Game.Effects;
using Tendril.Game.Interface.Widgets;
using Tendril.Game.Scenes.Interface;
using Tendril.Game.World;

namespace Tendril.Game.Scenes.World;

/// <summary>
/// Builds the gates: each a solid, animated barrier with a notice zone in front, whose notice keeps readable at any
/// distance and pulses while the player stands before it, and the navigation grid baked again after a gate has gone. The camera director opens them.
/// </summary>
public static class GateBuilder
{
    public const string OpenState = "Open";

    public static List<Gate> Build(GameContext context, GatesFile file)
    {
        var gates = new List<Gate>();
        if (file.Gates.Count == 0)
            return gates;
        var look = file.Look;
        var parts = GateParts.Resolve(context, look.Model, look.Animator, "Gates", "the gates open without moving");
        var rebake = new GameObject("GateNavigation").AddComponent<NavRebaker>();
        foreach (var gateFile in file.Gates)
        {
            var gate = BuildGate(context, gateFile, look, parts);
            gate.OnOpened += _ => rebake.Request();
            gates.Add(gate);
        }

        return gates;
    }

    private static Gate BuildGate(GameContext context, GateFile file, GateLookFile look, GateParts parts)
    {
        var layers = context.Layers;
        var root = new GameObject($"Gate{(int)file.Level}");
        root.Transform.SetPositionAndRotation(file.Position, QuaternionEx.Euler(0f, file.Facing, 0f));
        var players = parts.Build(context, root, "Gate Solid", look.Solid);

        var zone = root.CreateChild("Gate Zone");
        zone.Layer = layers?.MobDetector ?? 0;
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = look.Zone, Center = new Vector3(0f, look.Zone.Y * 0.5f, 0f) });
        var detector = zone.AddComponent<TargetDetector>();

        var notice = Notice(context, root, look, out var label);
        var pulse = label.GameObject.AddComponent(new PunchScaleUI
        {
            ScaleFactor = new Vector3(look.NoticePulse, look.NoticePulse, 0f),
            ScaleDuration = look.NoticePulseSeconds,
        });
        return root.AddComponent(new Gate
        {
            TextPulse = pulse,
            UnlockLevel = file.Level,
            PlayerDetector = detector,
            TextHolder = notice,
            LevelRequiredText = label,
            AnimationPlayers = players,
            ClipLength = parts.OpenClip,
        });
    }

    /// <summary>The notice above the gate, facing the camera whichever way the gate stands.</summary>
    private static GameObject Notice(GameContext context, GameObject root, GateLookFile look, out Label label)
    {
        var notice = root.CreateChild("Gate Notice");
        notice.Transform.LocalPosition = new Vector3(0f, look.NoticeHeight, 0f);
        notice.Transform.Rotation = Quaternion.Identity;
        var panel = UiParts.WorldPanel(notice, context.Scaling, look.NoticeScale, look.NoticeSize);
        notice.AddComponent(new Image { Color = look.NoticeBackdrop, RaycastTarget = false });
        var text = UiParts.Stretch(panel, "Text");
        label = UiParts.Text(text, "", look.NoticeFontSize, look.NoticeColor, bold: true, wrap: true);
        return notice;
    }
}
