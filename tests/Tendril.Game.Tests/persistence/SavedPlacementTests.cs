/*
 * Loads a save record whose placement lies in the world except for the one part a case spoils, and
 * checks that this part falls back to the scene's start while the other two are restored. Each
 * theory case pairs the member path expected in the warning with the action that spoils the
 * record; a null path is the control case, which must load silently. Building the record and
 * loading it are borrowed from SavedRangeTests, so the order of the load is kept there.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Cameras;
using Tendril.Engine.Platform;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Persistence;

/// <summary>The creature's saved placement enters the real game scene only when it lies in the world.</summary>
public class SavedPlacementTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Vector3 SavedPosition = new(4.5f, 0f, -12f);
    private static readonly Quaternion SavedRotation = QuaternionEx.Euler(0f, 90f, 0f);
    /// <summary>
    /// Differs from Vector3.One, the fallback scale, so the test can tell a restored scale from a
    /// rejected one.
    /// </summary>
    private static readonly Vector3 SavedScale = new(1.25f, 1.25f, 1.25f);

    /// <summary>
    /// Being finite is not enough to pass: 3e38 fits in a float (the maximum is about 3.4e38), but
    /// its square overflows to infinity, so a quaternion with such parts has no usable length. The
    /// all-zero quaternion has length 0 and cannot be normalized either.
    /// </summary>
    public static TheoryData<string?, Action<SerializableTransform>> Placements => new()
    {
        // the member the warning names (none for a placement in the world), and what the record holds there
        // instead of the saved part (the reader refuses NaN and infinities in a text; a record built in code
        // can still hold them)
        { null, _ => { } },
        { "player_transform.position", t => t.Position.X = 3.0E38f },
        { "player_transform.position", t => t.Position.Y = float.NaN },
        { "player_transform.position", t => t.Position.Z = float.NegativeInfinity },
        { "player_transform.scale", t => t.Scale.X = 9.2E18f },
        { "player_transform.scale", t => t.Scale.Z = float.PositiveInfinity },
        { "player_transform.rotation", t => t.Rotation = new SerializableQuaternion(new Quaternion(0f, 0f, 0f, 0f)) },
        { "player_transform.rotation", t => t.Rotation.W = float.NaN },
        { "player_transform.rotation", t => t.Rotation = new SerializableQuaternion(new Quaternion(0f, 3e38f, 0f, 3e38f)) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_saved_part_of_the_placement_outside_the_world_keeps_the_scene_start_and_the_first_frames_stay_sound(string? path, Action<SerializableTransform> tamper)
    {
        using var f = new GameFixture();
        var data = GameDataJson.Read(SavedRangeTests.Record(f, "\"level\": 2"))!;
        data.PlayerTransform.Position = new SerializableVector3(SavedPosition);
        data.PlayerTransform.Rotation = new SerializableQuaternion(SavedRotation);
        data.PlayerTransform.Scale = new SerializableVector3(SavedScale);
        // Runs after the three good parts are set, so a case spoils its own part and leaves the
        // others as evidence that they are still restored.
        tamper(data.PlayerTransform);

        SavedRangeTests.Load(f, data, scene: true);
        // Gives the troops and cameras time to react to the creature, so a bad number would have
        // spread to them before the checks below.
        f.Run(30);

        // The prefix keeps unrelated warnings out of the count, as a spoiled part must give
        // exactly one.
        var warnings = f.Log.Lines(LogLevel.Warning).Where(l => l.StartsWith("Save record:", StringComparison.Ordinal)).ToList();
        if (path is null)
            Assert.Empty(warnings);
        else
            Assert.Contains($"'{path}'", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Empty(f.Log.Lines(LogLevel.Error));
        var creature = f.Host.FindObjectOfType<PlayerController>()!.Transform;
        // The expected start comes from the scene's own content file, so moving the start there
        // does not break the test.
        var start = VisualJson.Read<InGameFile>(InGameScene.FilePath(ContentRoot), out _)!.Hunt;
        Assert.Equal(path == "player_transform.position" ? start.Start : SavedPosition, creature.Position);
        Assert.Equal(path == "player_transform.scale" ? Vector3.One : SavedScale, creature.LocalScale);
        var rotation = path == "player_transform.rotation" ? QuaternionEx.Euler(0f, start.Facing, 0f) : SavedRotation;
        // Compared by angle with a tolerance, since the components may differ by rounding.
        Assert.True(QuaternionEx.Angle(rotation, creature.Rotation) < 0.1f, $"rotation {creature.Rotation}");
        // Nothing that follows the creature picked up a poisoned number.
        Assert.All(f.Host.FindObjectsOfType<TroopZone>().SelectMany(z => z.Members), m => Assert.True(IsFinite(m.Transform.Position), m.Name));
        Assert.All(f.Host.FindObjectsOfType<VirtualCamera>(), c => Assert.True(IsFinite(c.Transform.Position), c.Name));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
