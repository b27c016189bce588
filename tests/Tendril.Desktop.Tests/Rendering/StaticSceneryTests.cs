/*
 * Drives ScenePlanner over a headless game and reads the outcome from its statistics, its dynamic
 * batches, its scenery cells and a mesh store that only counts. A test places objects, runs Frames
 * until they have settled and are baked, changes something, and runs Frames again. The number of
 * frames matters: an object that stands still is baked in the frame after
 * StaticScenery.SettleFrames, and later after it has moved. xUnit makes a new instance for each
 * test, so the counters start at zero.
 */
using System.Numerics;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

/// <summary>
/// What the renderer's CPU half decides, frame by frame, without a window: what it culls, what it bakes into
/// the standing scenery's meshes, and when those meshes are uploaded again. The scene has no camera, so the
/// planner looks from (0, 10, -10) at the origin.
/// </summary>
public sealed class StaticSceneryTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly RecordingStore _store = new();
    private readonly ScenePlanner _planner;

    public StaticSceneryTests()
    {
        _planner = new ScenePlanner(_store);
    }

    /// <summary>
    /// The planner goes first, so it does not outlive the game it was planning from.
    /// </summary>
    public void Dispose()
    {
        _planner.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Only plans and does not step the game, so a test that destroys an object must call
    /// _game.Step() itself before the next frames.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _planner.Plan(_game.Host, 9f / 16f);
    }

    /// <summary>
    /// A sphere of diameter 1, so with y = 0.5 it rests on the plane y = 0.
    /// </summary>
    private static ShapeRenderer Rock(Vector3 at)
    {
        var obj = new GameObject("rock");
        obj.Transform.Position = at;
        return obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Size = Vector3.One, Color = Color.Gray });
    }

    /// <summary>
    /// Two parts in a fixed order, the sphere at index 0 and the box at index 1, which a test hides
    /// by that index. Without poses or an animator the model can be baked.
    /// </summary>
    private static ProceduralModel Bush(Vector3 at)
    {
        var description = new ModelDescription("bush");
        description.Add(new ModelPart { Shape = ShapeKind.Sphere, Size = new Vector3(0.9f, 0.7f, 0.9f), Offset = new Vector3(0f, 0.3f, 0f) });
        description.Add(new ModelPart { Shape = ShapeKind.Box, Size = new Vector3(0.4f), Offset = new Vector3(0.4f, 0.2f, 0f) });
        var obj = new GameObject("bush");
        obj.Transform.Position = at;
        return obj.AddComponent(new ProceduralModel { Description = description });
    }

    [Fact]
    public void What_stands_still_is_baked_after_settling_and_then_only_drawn_never_uploaded_again()
    {
        Rock(new Vector3(1f, 0.5f, 0f));
        Bush(new Vector3(1f, 0f, 1f));

        // The last frames before baking: both things are still drawn one by one and nothing has
        // been uploaded.
        Frames(StaticScenery.SettleFrames);
        Assert.Equal(0, _store.Uploads);
        Assert.Equal(2, _planner.Stats.Shapes + _planner.Stats.Models);

        Frames(1);
        // Counts things, not parts: one rock and one bush of two parts make 2.
        Assert.Equal(2, _planner.Scenery.BakedCount);
        var uploads = _store.Uploads;
        // Only the later change in uploads matters here, so the test does not fix how many meshes
        // the cell needs.
        Assert.True(uploads > 0);
        Assert.Equal(0, _planner.Dynamic.Shapes);
        Assert.Single(_planner.VisibleCells);

        Frames(200);
        Assert.Equal(uploads, _store.Uploads);
        Assert.Equal(0, _planner.Dynamic.Shapes);
    }

    [Fact]
    public void A_baked_thing_that_moves_leaves_its_cell_which_is_uploaded_once_again_and_it_waits_longer_to_come_back()
    {
        var rock = Rock(new Vector3(1f, 0.5f, 0f));
        Rock(new Vector3(2f, 0.5f, 0f));
        Frames(StaticScenery.SettleFrames + 1);
        var uploads = _store.Uploads;

        rock.Transform.Position += new Vector3(0.5f, 0f, 0f);
        Frames(1);
        // In the very next frame the moved rock is out of the baked set and drawn as a moving
        // thing, so it is neither missing nor drawn twice; the one upload is the cell rebuilt
        // around the rock that stayed.
        Assert.Equal(1, _planner.Scenery.BakedCount);
        Assert.Equal(1, _planner.Stats.Shapes);
        Assert.Equal(1, _planner.Dynamic[ShapeLayer.Opaque].Count);
        Assert.Equal(uploads + 1, _store.Uploads);

        // Still again: after the first settling time it is still drawn as moving, and baked after twice that.
        Frames(StaticScenery.SettleFrames + 1);
        Assert.Equal(1, _planner.Scenery.BakedCount);
        Frames(StaticScenery.SettleFrames);
        Assert.Equal(2, _planner.Scenery.BakedCount);
        // One upload for the cell without the rock and one for the cell with it again.
        Assert.Equal(uploads + 2, _store.Uploads);
        Assert.Equal(_store.Uploads - _store.Releases, _store.Live);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void A_stone_baked_inside_another_leaves_no_facet_in_the_cells_mesh_unless_it_can_be_seen_through(float alpha, bool hidden)
    {
        // The outer sphere has radius 0.6. The inner has radius 0.3 and its centre is about 0.11
        // away, so it reaches at most 0.41 from the outer centre and is fully enclosed.
        Rock(new Vector3(1f, 0.5f, 0f)).Size = new Vector3(1.2f);
        var inside = Rock(new Vector3(1.1f, 0.45f, 0f));
        inside.Size = new Vector3(0.6f);
        inside.Color = new Color(0.5f, 0.5f, 0.5f, alpha);

        Frames(StaticScenery.SettleFrames + 1);

        Assert.Equal(2, _planner.Scenery.BakedCount);
        // The index count of one sphere, taken from the unit mesh itself so that the test holds if
        // the sphere's detail changes.
        var facets = new UnitMeshCache().Get(UnitMeshKey.For(ShapeKind.Sphere, 0, 0f)).Indices.Length;
        // Indices adds up over all uploads, so the comparison works only because the cell has been
        // uploaded once and never rebuilt.
        Assert.Equal(hidden ? facets : 2 * facets, _store.Indices);
    }

    [Theory]
    [InlineData("recolour")]
    [InlineData("hide part")]
    [InlineData("hide")]
    [InlineData("destroy")]
    public void A_change_to_a_baked_models_look_or_its_going_away_rebuilds_its_cell(string change)
    {
        // The bush is alone in its cell, so whichever change takes it out leaves the cell empty:
        // its mesh is released and nothing new is uploaded.
        var bush = Bush(new Vector3(0f, 0f, 0f));
        Frames(StaticScenery.SettleFrames + 1);
        Assert.Equal(1, _planner.Scenery.BakedCount);
        var uploads = _store.Uploads;

        switch (change)
        {
            case "recolour": bush.Tint = new Color(1f, 0.5f, 0.5f); break;
            case "hide part": bush.SetPartVisible(1, false); break;
            case "hide": bush.Visible = false; break;
            // Destroy is followed by a step so that the object is gone before the next plan; the
            // other changes need none.
            default: EngineObject.Destroy(bush.GameObject); _game.Step(); break;
        }
        Frames(1);

        Assert.Equal(0, _planner.Scenery.BakedCount);
        // A hidden or destroyed bush is not drawn at all, while one that was recoloured or lost a
        // part goes back to being drawn as a model until it settles again.
        var goneAway = change is "hide" or "destroy";
        Assert.Equal(goneAway ? 0 : 1, _planner.Stats.Models);
        // Its cell, left empty, is dropped with its meshes.
        Assert.Equal(uploads, _store.Uploads);
        Assert.Equal(0, _store.Live);
        Assert.Empty(_planner.Scenery.Cells);
    }

    [Fact]
    public void Cells_and_moving_things_out_of_view_are_left_out()
    {
        Rock(new Vector3(0f, 0.5f, 2f));
        Rock(new Vector3(0f, 0.5f, -40f)); // behind the eye
        Rock(new Vector3(60f, 0.5f, 0f));  // far to the side
        Frames(1);
        Assert.Equal(1, _planner.Stats.Shapes);
        Assert.Equal(2, _planner.Stats.ShapesCulled);

        Frames(StaticScenery.SettleFrames);
        // Being out of view does not stop a thing from settling: all three rocks are baked, each
        // in its own cell, and from then on it is the cells that are culled.
        Assert.Equal(3, _planner.Scenery.Cells.Count);
        Assert.Single(_planner.VisibleCells);
        Assert.Equal(2, _planner.Stats.CellsCulled);
    }

    [Fact]
    public void A_posed_model_is_drawn_part_by_part_with_the_parts_outside_the_view_left_out()
    {
        var description = new ModelDescription("long");
        description.Add(new ModelPart { Name = "Near", Shape = ShapeKind.Box, Size = new Vector3(0.5f) });
        // 80 units to the side, far outside the view, while the near part sits at the point the
        // planner looks at.
        description.Add(new ModelPart { Name = "Far", Shape = ShapeKind.Box, Size = new Vector3(0.5f), Offset = new Vector3(80f, 0f, 0f) });
        description.Poses = new Tendril.Engine.Animation.PoseSet();
        var obj = new GameObject("long");
        obj.AddComponent(new ProceduralModel { Description = description });
        var controller = new Tendril.Engine.Animation.AnimatorController();
        controller.AddLayer("Base").AddState("Idle", 1f);
        obj.AddComponent(new Tendril.Engine.Animation.Animator { Controller = controller });

        Frames(StaticScenery.SettleFrames + 5);

        // The animator keeps the model out of the baked scenery even though it has stood still for
        // longer than the settling time.
        Assert.Equal(0, _planner.Scenery.BakedCount);
        Assert.Equal(1, _planner.Stats.Models);
        // Culling works on single parts here: the model still counts as drawn, with one part left
        // out and one in the opaque batch.
        Assert.Equal(1, _planner.Stats.PartsCulled);
        Assert.Equal(1, _planner.Dynamic[ShapeLayer.Opaque].Count);
    }

    [Fact]
    public void A_flat_ground_quad_goes_to_the_ground_layer_and_see_through_shapes_after_the_opaque_ones()
    {
        var ground = new GameObject("ground");
        ground.AddComponent(new ShapeRenderer { Shape = ShapeKind.Quad, Size = new Vector3(30f, 1f, 30f), Color = Color.Green });
        var ring = new GameObject("ring");
        // An alpha of 0.2 is what sends the ring to the see-through layer.
        ring.AddComponent(new ShapeRenderer { Shape = ShapeKind.Ring, Size = new Vector3(4f, 0.05f, 4f), Color = new Color(1f, 1f, 1f, 0.2f), Ratio = 0.1f });
        Frames(1);
        Assert.Equal(1, _planner.Dynamic[ShapeLayer.Ground].Count);
        Assert.Equal(1, _planner.Dynamic[ShapeLayer.SeeThroughShapes].Count);
        Assert.Equal(0, _planner.Dynamic[ShapeLayer.Opaque].Count);

        Frames(StaticScenery.SettleFrames);
        // The ground is larger than a cell: it has one of its own.
        Assert.Equal(2, _planner.Scenery.Cells.Count);
        // The see-through ring is baked as well, not just the opaque ground.
        Assert.Equal(0, _planner.Dynamic.Shapes);
    }

    [Fact]
    public void The_extent_covers_what_a_scene_offers_from_its_first_frame_and_follows_a_scene_that_replaces_it()
    {
        var ground = new GameObject("ground");
        ground.AddComponent(new ShapeRenderer { Shape = ShapeKind.Quad, Size = new Vector3(30f, 1f, 20f), Color = Color.Green });
        Frames(1);
        // Extents are in the ground plane, with Z in the vector's Y: a quad of 30 by 20 around the
        // origin gives -15 to 15 and -10 to 10. They are known before anything is baked.
        Assert.Equal(new Vector2(-15f, -10f), _planner.Scenery.ExtentMin);
        Assert.Equal(new Vector2(15f, 10f), _planner.Scenery.ExtentMax);
        Frames(StaticScenery.SettleFrames);
        Assert.Equal(1, _planner.Scenery.BakedCount);
        Assert.Equal(new Vector2(15f, 10f), _planner.Scenery.ExtentMax);

        EngineObject.Destroy(ground);
        var next = new GameObject("next ground");
        next.Transform.Position = new Vector3(100f, 0f, 0f);
        next.AddComponent(new ShapeRenderer { Shape = ShapeKind.Quad, Size = new Vector3(10f, 1f, 10f), Color = Color.Green });
        _game.Step();
        Frames(2);

        Assert.Equal(0, _planner.Scenery.BakedCount);
        // The new ground is 10 wide around x = 100, so 95 to 105; had the old one been kept in,
        // the minimum would still be -15.
        Assert.Equal(new Vector2(95f, -5f), _planner.Scenery.ExtentMin);
        Assert.Equal(new Vector2(105f, 5f), _planner.Scenery.ExtentMax);
    }

    /// <summary>Counts uploads and releases instead of talking to a GPU.</summary>
    private sealed class RecordingStore : IStaticMeshStore
    {
        /// <summary>
        /// Handles uploaded and not yet released.
        /// </summary>
        private readonly HashSet<int> _live = new();
        /// <summary>
        /// Handles are never used again, so a second release of an old one is caught instead of
        /// hitting a newer mesh.
        /// </summary>
        private int _next;

        public int Uploads { get; private set; }

        public int Releases { get; private set; }

        /// <summary>Triangle corners uploaded in every mesh so far.</summary>
        public int Indices { get; private set; }

        public int Live => _live.Count;

        public int Upload(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colours, ReadOnlySpan<ushort> indices)
        {
            // Three floats and four colour bytes make a vertex: 12 floats must come with 16 bytes.
            // The next check refuses empty meshes and incomplete triangles.
            Assert.Equal(positions.Length / 3, colours.Length / 4);
            Assert.True(indices.Length > 0 && indices.Length % 3 == 0);
            Uploads++;
            Indices += indices.Length;
            _live.Add(_next);
            return _next++;
        }

        public void Release(int handle)
        {
            // Remove returns false for a handle that was never given out as well as for one
            // already released, so both fail the test.
            Assert.True(_live.Remove(handle), $"mesh {handle} released twice");
            Releases++;
        }
    }
}
