/*
 * Checks how ModelPoser turns an animator's state into part poses and then into matrices. Critter
 * supplies the model with its Walk and Caught motions, and AnimatorFor an animator with states of
 * the same names, which is how motions and states are matched. Evaluate fills one PartPose per
 * part, and ComputePivotMatrices then chains those poses from parent to child, so it must come
 * second. The last test checks the wave shapes on their own, without an animator.
 */
using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Rendering;

namespace Tendril.Engine.Tests.Rendering;

public class ModelPoserTests
{
    // A body with a leg hanging from a hip pivot and a foot at the leg's end.
    private static ModelDescription Critter()
    {
        // Parts are numbered in the order they are added, and the tests rely on it: Body is 0, Leg
        // 1, Foot 2.
        var model = new ModelDescription("critter");
        model.Add(new ModelPart { Name = "Body", Shape = ShapeKind.Sphere });
        model.AddChild("Body", new ModelPart { Name = "Leg", Shape = ShapeKind.Capsule, Offset = new Vector3(0, -0.5f, 0), ShapeOffset = new Vector3(0, -0.5f, 0), Size = new Vector3(0.2f, 1f, 0.2f) });
        model.AddChild("Leg", new ModelPart { Name = "Foot", Offset = new Vector3(0, -1f, 0) });
        // The value of MoveMagnitude scales the swing: at 1 the leg reaches the full 90 degrees,
        // at 0 it stays put.
        model.Poses = new PoseSet()
            .Add("Walk", new PartMotion { Part = "Leg", Channel = PoseChannel.Rotate, Axis = Vector3.UnitX, Amplitude = 90f, Parameter = "MoveMagnitude" })
            .Add("Caught", new PartMotion { Part = "Body", Channel = PoseChannel.Move, Axis = Vector3.UnitY, Wave = PoseWave.Hold, Amplitude = -0.4f });
        return model;
    }

    private static Animator AnimatorFor(EngineFixture f)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", 1f).AddState("Walk", 1f).AddState("Caught", 1f);
        return new GameObject("critter").AddComponent(new Animator { Controller = controller });
    }

    [Fact]
    public void A_swing_turns_the_leg_about_its_pivot_and_carries_the_foot_with_it()
    {
        using var f = new EngineFixture();
        var model = Critter();
        var animator = AnimatorFor(f);
        animator.SetFloat("MoveMagnitude", 1f);
        animator.Play("Walk");
        f.Run(1, 0.25f); // a quarter cycle: sine at its peak

        var poses = new PartPose[model.PartCount];
        var pivots = new Matrix4x4[model.PartCount];
        ModelPoser.Evaluate(model, animator, poses);
        ModelPoser.ComputePivotMatrices(model, poses, pivots);

        var foot = pivots[model.IndexOf("Foot")].Translation;
        // The leg turned 90 degrees about X, so the foot swung from below the hip to in front of it.
        Assert.Equal(new Vector3(0, -0.5f, 1f).Y, foot.Y, 4);
        Assert.Equal(1f, MathF.Abs(foot.Z), 4);
        // The capsule's centre lies 0.5 below the hip pivot, so after the quarter turn it is 0.5
        // away along Z, half as far as the foot.
        var legCentre = Vector3.Transform(Vector3.Zero, ModelPoser.ShapeMatrix(model.Parts[1], pivots[1]));
        Assert.Equal(0.5f, MathF.Abs(legCentre.Z), 4);
        Assert.Equal(PartPose.Identity.Rotation, poses[model.IndexOf("Body")].Rotation);

        animator.SetFloat("MoveMagnitude", 0f); // standing still: the walk moves nothing
        // The same array is filled again, so the leg's earlier rotation must be overwritten, not
        // added to.
        ModelPoser.Evaluate(model, animator, poses);
        Assert.Equal(Quaternion.Identity, poses[1].Rotation);
    }

    [Fact]
    public void During_a_cross_fade_each_state_counts_with_its_weight()
    {
        using var f = new EngineFixture();
        var model = Critter();
        var animator = AnimatorFor(f);
        animator.Play("Caught");
        f.Run(1, 0.25f);
        var poses = new PartPose[model.PartCount];
        ModelPoser.Evaluate(model, animator, poses);
        Assert.Equal(-0.4f, poses[0].Translation.Y, 5);

        animator.CrossFade("Idle", 1f);
        // A quarter of the one-second fade leaves Caught a weight of 0.75, and Idle has no motions
        // to add: -0.4 * 0.75 = -0.3.
        f.Run(1, 0.25f);
        ModelPoser.Evaluate(model, animator, poses);
        Assert.Equal(-0.3f, poses[0].Translation.Y, 5); // the crouch fades out with Caught's weight

        // Asking for a single part by name must agree with the whole-model result, in the middle
        // of a fade too.
        var lone = ModelPoser.EvaluatePart(model.Poses, animator, "Body");
        Assert.Equal(poses[0].Translation, lone.Translation);
        f.Run(3, 0.25f);
        ModelPoser.Evaluate(model, animator, poses);
        Assert.Equal(Vector3.Zero, poses[0].Translation);
    }

    [Theory]
    [InlineData(PoseWave.Sine, 0.25f, 1f)]
    [InlineData(PoseWave.Sine, 0.75f, -1f)]
    [InlineData(PoseWave.Ramp, 0f, 0f)]
    [InlineData(PoseWave.Ramp, 0.5f, 0.5f)]
    [InlineData(PoseWave.Ramp, 1f, 1f)]
    [InlineData(PoseWave.Pulse, 0.5f, 1f)]
    [InlineData(PoseWave.Pulse, 1f, 0f)]
    [InlineData(PoseWave.Hold, 0.3f, 1f)]
    public void Waves_have_their_shape(PoseWave wave, float t, float expected)
    {
        // An amplitude and bias other than 1 and 0 show that the result is bias + amplitude *
        // wave: a sine at 0.75 gives 0.5 - 2 = -1.5.
        var motion = new PartMotion { Wave = wave, Amplitude = 2f, Bias = 0.5f };
        Assert.Equal(0.5f + 2f * expected, motion.Evaluate(t), 4);
    }
}
