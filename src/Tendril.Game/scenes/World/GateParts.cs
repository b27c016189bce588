using Tendril.Game.Effects;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.World;

/// <summary>
/// What every gate of one look is made of, the level gates and the tutorial's alike: its model, its animator and
/// the length of the animator's opening clip, looked up once for all the gates of the look.
/// </summary>
public sealed record GateParts(ModelEntry? Model, AnimatorAsset? Animator, float OpenClip)
{
    /// <summary>The look's parts; an animator that does not exist is logged as <paramref name="owner"/>'s, with what the gates do without it.</summary>
    public static GateParts Resolve(GameContext context, string model, string animator, string owner, string withoutAnimator)
    {
        var asset = animator.Length > 0 ? context.Database.Get<AnimatorAsset>(animator) : null;
        if (animator.Length > 0 && asset is null)
            Log.Error($"{owner}: animator <color=red>{animator}</color> does not exist; {withoutAnimator}");
        var entry = model.Length > 0 ? context.Models?.Get(model) : null;
        return new GateParts(entry, asset, asset?.Controller.GetClipLength(GateBuilder.OpenState) ?? 0f);
    }

    /// <summary>
    /// Gives a gate's object its model, with the animation player that plays the opening, and its solid box on the
    /// obstacle layer; returns the animation players (none without a model).
    /// </summary>
    public List<AnimationPlayer> Build(GameContext context, GameObject root, string solidName, Vector3 solid)
    {
        var players = new List<AnimationPlayer>();
        if (Model is not null)
        {
            var view = ModelBuilder.AttachChild(root, Model, Animator?.Controller ?? context.Models!.Controller);
            players.Add(view.GameObject.AddComponent<AnimationPlayer>());
        }

        var box = root.CreateChild(solidName);
        box.Layer = context.Layers?.Obstacle ?? 0;
        box.AddComponent(new BoxCollider { Size = solid, Center = new Vector3(0f, solid.Y * 0.5f, 0f) });
        return players;
    }
}
