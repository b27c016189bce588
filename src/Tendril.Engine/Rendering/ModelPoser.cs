using System.Numerics;
using Tendril.Engine.Animation;

namespace Tendril.Engine.Rendering;

/// <summary>The animated change of one part relative to its authored placement.</summary>
public struct PartPose
{
    public Vector3 Translation;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static PartPose Identity => new() { Rotation = Quaternion.Identity, Scale = Vector3.One };
}

/// <summary>
/// Turns an animator's states into part poses and part matrices, so that the renderer only multiplies
/// cached unit meshes by matrices. Per layer, the current state counts with (1 − previous weight) and the
/// fading-out state with the previous weight; layers above 0 add their motions scaled by their weight.
/// Nothing here allocates.
/// </summary>
public static class ModelPoser
{
    /// <summary>Fills <paramref name="poses"/> (one per part of the model) from the animator; identity where nothing moves.</summary>
    public static void Evaluate(ModelDescription model, Animator? animator, Span<PartPose> poses)
    {
        if (poses.Length < model.PartCount)
            throw new ArgumentException($"Model '{model.Name}' has {model.PartCount} parts; the pose buffer holds {poses.Length}.", nameof(poses));
        for (var i = 0; i < model.PartCount; i++)
            poses[i] = PartPose.Identity;
        var set = model.Poses;
        if (set is null || animator is null)
            return;
        var target = new WholeModel(model, poses);
        ApplyLayers(ref target, set, animator);
    }

    /// <summary>The pose of one named part (a lone <see cref="ShapeRenderer"/> under an animator).</summary>
    public static PartPose EvaluatePart(PoseSet? set, Animator? animator, string partName)
    {
        var target = new OnePart(partName);
        if (set is null || animator is null || partName.Length == 0)
            return target.Pose;
        ApplyLayers(ref target, set, animator);
        return target.Pose;
    }

    /// <summary>Pivot-to-model matrices of every part (parents first, so one pass is enough).</summary>
    public static void ComputePivotMatrices(ModelDescription model, ReadOnlySpan<PartPose> poses, Span<Matrix4x4> pivotToModel)
    {
        if (pivotToModel.Length < model.PartCount || poses.Length < model.PartCount)
            throw new ArgumentException($"Model '{model.Name}' has {model.PartCount} parts; a buffer is shorter.");
        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var pose = poses[i];
            var local = Matrix4x4.CreateScale(pose.Scale)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(part.Rotation * pose.Rotation))
                * Matrix4x4.CreateTranslation(part.Offset + pose.Translation);
            pivotToModel[i] = part.Parent < 0 ? local : local * pivotToModel[part.Parent];
        }
    }

    /// <summary>The matrix that places the part's unit mesh in the model's frame.</summary>
    public static Matrix4x4 ShapeMatrix(ModelPart part, in Matrix4x4 pivotToModel)
        => Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.ShapeOffset) * pivotToModel;

    /// <summary>Hands every state that counts to the target with its weight, layer by layer.</summary>
    private static void ApplyLayers<TTarget>(ref TTarget target, PoseSet set, Animator animator)
        where TTarget : IPoseTarget, allows ref struct
    {
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            var layerWeight = layer == 0 ? 1f : animator.GetLayerWeight(layer);
            if (layerWeight <= 0f)
                continue;
            var previousWeight = animator.GetPreviousWeight(layer);
            var current = animator.GetCurrentState(layer);
            if (current.IsValid)
                ApplyWeighted(ref target, set.Get(current.Hash), animator, current.PoseTime, layerWeight * (1f - previousWeight));
            if (previousWeight > 0f)
            {
                var previous = animator.GetPreviousState(layer);
                ApplyWeighted(ref target, set.Get(previous.Hash), animator, previous.PoseTime, layerWeight * previousWeight);
            }
        }
    }

    private static void ApplyWeighted<TTarget>(ref TTarget target, IReadOnlyList<PartMotion> motions, Animator animator, float t, float weight)
        where TTarget : IPoseTarget, allows ref struct
    {
        if (weight <= 0f)
            return;
        for (var m = 0; m < motions.Count; m++)
            target.Apply(motions[m], animator, t, weight);
    }

    /// <summary>Where the motions of a state land.</summary>
    private interface IPoseTarget
    {
        void Apply(PartMotion motion, Animator animator, float t, float weight);
    }

    private readonly ref struct WholeModel : IPoseTarget
    {
        private readonly ModelDescription _model;
        private readonly Span<PartPose> _poses;

        public WholeModel(ModelDescription model, Span<PartPose> poses)
        {
            _model = model;
            _poses = poses;
        }

        public void Apply(PartMotion motion, Animator animator, float t, float weight)
        {
            var index = _model.IndexOf(motion.Part);
            if (index >= 0)
                ModelPoser.Apply(ref _poses[index], motion, animator, t, weight);
        }
    }

    private struct OnePart : IPoseTarget
    {
        private readonly string _partName;

        public PartPose Pose;

        public OnePart(string partName)
        {
            _partName = partName;
            Pose = PartPose.Identity;
        }

        public void Apply(PartMotion motion, Animator animator, float t, float weight)
        {
            if (string.Equals(motion.Part, _partName, StringComparison.Ordinal))
                ModelPoser.Apply(ref Pose, motion, animator, t, weight);
        }
    }

    private static void Apply(ref PartPose pose, PartMotion motion, Animator animator, float t, float weight)
    {
        var value = motion.Evaluate(t) * weight;
        if (motion.ParameterHash != 0)
            value *= animator.GetFloat(motion.ParameterHash);
        if (value == 0f)
            return;
        var axis = motion.Axis;
        switch (motion.Channel)
        {
            case PoseChannel.Rotate:
                if (axis.LengthSquared() > 1e-12f)
                    pose.Rotation = Quaternion.Normalize(pose.Rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), value * Mathf.Deg2Rad));
                break;
            case PoseChannel.Move:
                pose.Translation += axis * value;
                break;
            default:
                pose.Scale += axis * value;
                break;
        }
    }
}
