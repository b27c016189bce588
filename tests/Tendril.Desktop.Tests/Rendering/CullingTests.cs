using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Cameras;
using Tendril.Engine.Rendering;
using Tendril.Game.Scenes.Models;

namespace Tendril.Desktop.Tests.Rendering;

public sealed class CullingTests
{
    // An eye at the origin looking down +Z, 60 degrees high, twice as wide as high, seeing from 0.5 to 100.
    private static readonly Frustum s_view = Frustum.FromView(new CameraState(Vector3.Zero, Quaternion.Identity, 60f), 2f, 0.5f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]    // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind the eye
    [InlineData(0f, 0f, -5f, 5.6f, true)]    // behind, but large enough to reach past the near plane
    [InlineData(0f, 0f, 150f, 10f, false)]   // past the far plane
    [InlineData(0f, 0f, 105f, 10f, true)]    // straddling it
    [InlineData(0f, 7f, 10f, 0.5f, false)]   // above: the top edge at z 10 is at y 5.77
    [InlineData(0f, 6f, 10f, 0.5f, true)]    // over the top edge by less than its radius
    [InlineData(12f, 0f, 10f, 0.5f, true)]   // to the right, inside the wider horizontal view (11.5 at z 10)
    [InlineData(-13f, 0f, 10f, 0.5f, false)] // too far left
    public void A_ball_is_kept_unless_one_side_of_the_view_has_it_wholly_outside(float x, float y, float z, float radius, bool kept)
        => Assert.Equal(kept, s_view.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void Every_content_model_stays_inside_its_ball_at_rest_and_in_any_pose_the_bounds_allow()
    {
        var library = ModelLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "models"));
        var bounds = new ModelBounds();
        var random = new Random(5);
        Assert.NotEmpty(library.Names);
        foreach (var name in library.Names)
        {
            var model = library.Get(name)!.Description;
            var poses = new PartPose[model.PartCount];
            var pivots = new Matrix4x4[model.PartCount];
            Assert.All(Corners(model, poses, pivots), c => AssertInside(bounds.Of(model, posed: false), c, name));
            for (var trial = 0; trial < 20; trial++)
            {
                for (var i = 0; i < poses.Length; i++)
                {
                    // Any turn, a move of up to 0.3 and a growth of up to a fifth: more than any authored motion.
                    var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(1e-3f));
                    poses[i] = new PartPose
                    {
                        Rotation = Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau),
                        Translation = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.34f,
                        Scale = new Vector3(1f + random.NextSingle() * 0.2f),
                    };
                }
                Assert.All(Corners(model, poses, pivots, rest: false), c => AssertInside(bounds.Of(model, posed: true), c, name));
            }
        }
    }

    private static IEnumerable<Vector3> Corners(ModelDescription model, PartPose[] poses, Matrix4x4[] pivots, bool rest = true)
    {
        if (rest)
            ModelPoser.Evaluate(model, null, poses);
        ModelPoser.ComputePivotMatrices(model, poses, pivots);
        var corners = new List<Vector3>();
        for (var i = 0; i < model.PartCount; i++)
        {
            var m = ModelPoser.ShapeMatrix(model.Parts[i], pivots[i]);
            for (var c = 0; c < 8; c++)
                corners.Add(Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m));
        }
        return corners;
    }

    private static void AssertInside(BoundingSphere sphere, Vector3 point, string model)
        => Assert.True(Vector3.Distance(sphere.Centre, point) <= sphere.Radius + 1e-4f, $"{model}: {point} lies outside {sphere}");

    [Theory]
    [InlineData(0f, 0f, 1f, true)]       // lying flat
    [InlineData(0f, 90f, 2f, true)]      // turned about the vertical and scaled
    [InlineData(180f, 0f, 1f, false)]    // upside down: its front looks at the ground
    [InlineData(30f, 0f, 1f, false)]     // tilted
    public void Only_a_quad_that_lies_flat_and_looks_up_is_drawn_as_ground(float tiltX, float turnY, float scale, bool ground)
    {
        var m = Matrix4x4.CreateScale(scale * 3f, 1f, scale) * Matrix4x4.CreateRotationX(tiltX * MathF.PI / 180f)
            * Matrix4x4.CreateRotationY(turnY * MathF.PI / 180f) * Matrix4x4.CreateTranslation(4f, 0.02f, -2f);
        Assert.Equal(ground, ShapeEmitter.FacesUp(m));
    }
}
