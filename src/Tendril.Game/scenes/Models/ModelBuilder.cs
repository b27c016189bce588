
namespace Tendril.Game.Scenes.Models;

/// <summary>
/// Puts a content model on a game object: the shared description drawn at the object, and an animator whose
/// states pose the parts. Monster and creature templates call this; the renderer does the rest.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Adds a <see cref="ProceduralModel"/> and an <see cref="Animator"/> to <paramref name="target"/>, scaled as the model file asks.</summary>
    public static ProceduralModel Attach(GameObject target, ModelEntry model, AnimatorController controller)
    {
        target.Transform.LocalScale = new Vector3(model.Scale);
        var view = target.AddComponent(new ProceduralModel { Description = model.Description });
        if (model.Description.Poses is not null)
            target.AddComponent(new Animator { Controller = controller });
        return view;
    }

    /// <summary>Adds a child holding the model, for objects whose own scale the game drives.</summary>
    public static ProceduralModel AttachChild(GameObject parent, ModelEntry model, AnimatorController controller)
    {
        var holder = parent.CreateChild(model.Description.Name + " model");
        return Attach(holder, model, controller);
    }
}
