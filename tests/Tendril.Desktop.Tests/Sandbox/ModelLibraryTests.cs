/*
 * Checks how ModelLibrary.Load turns a folder of model files and one animation file into part
 * descriptions with poses, and how it reports bad input. One test loads the shipped content; the
 * others write small JSON files into a temporary folder and load that. In the broken cases Load
 * returns normally: the problem is listed in Errors, and whatever is still usable can be fetched
 * with Get or TryGet.
 */
using Tendril.Desktop.Sandbox;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Scenes.Models;

namespace Tendril.Desktop.Tests.Sandbox;

public sealed class ModelLibraryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Its log receives the errors Load reports, which the broken-part test counts.
    /// </summary>
    private readonly HeadlessGame _game = new();

    /// <summary>
    /// xUnit calls this after each test case, so files written by one case are not there for the
    /// next.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private static string ContentDir => HeadlessGame.ContentRoot;

    /// <summary>
    /// Idle is a state without motions, and the body role has none in any state, so the tests can
    /// tell an empty result from a filled one. Motions are keyed by role, not by part name.
    /// </summary>
    private const string Animation = """
        {
          "defaultState": "Idle",
          "states": [ { "name": "Idle", "length": 1 }, { "name": "Walk", "length": 0.5 } ],
          "motions": {
            "Walk": {
              "leg": [ { "channel": "rotate", "axis": [1, 0, 0], "amplitude": 30, "phase": 0.1 } ],
              "wing": [ { "channel": "rotate", "axis": [0, 0, 1], "amplitude": 40, "bias": 5, "mirror": true } ]
            }
          }
        }
        """;

    private void Write(string name, string json) => File.WriteAllText(_folder.File(name), json);

    [Fact]
    public void The_shipped_models_load_without_a_problem_and_every_monster_kind_has_its_own_look()
    {
        var library = ModelLibrary.Load(Path.Combine(ContentDir, "models"));
        var layout = VisualJson.Read<SandboxFile>(Path.Combine(ContentDir, "scenes", "Sandbox.json"), out var error);

        Assert.Empty(library.Errors);
        Assert.Null(error);
        var kinds = layout!.Monsters.Kinds;
        // Comparing sorted lists demands each MobID name exactly once: a missing, an unknown and a
        // repeated kind all fail.
        Assert.Equal(Enum.GetNames<MobID>().Order(), kinds.Select(k => k.Kind).Order());
        Assert.Equal(kinds.Count, kinds.Select(k => k.Model).Distinct().Count());
        foreach (var kind in kinds)
        {
            Assert.True(library.TryGet(kind.Model, out var model), $"{kind.Kind} has no model '{kind.Model}'");
            Assert.True(model.Description.PartCount >= 5, $"{kind.Model} is too plain to tell apart");
            Assert.NotNull(model.Description.Poses);
        }
        // Distinct silhouettes: no two monster models share their list of shapes and colours.
        var signatures = kinds.Select(k => string.Join(";", library.Get(k.Model)!.Description.Parts.Select(p => $"{p.Shape}{p.Size}{p.Color}"))).ToList();
        // A signature joins shape, size and colour in part order and leaves positions out, so
        // models that differ only in where their parts sit would count as the same.
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        Assert.True(library.TryGet(layout.Creature.Model, out _));
    }

    [Fact]
    public void Roles_become_motions_with_the_part_phase_added_and_mirrored_parts_flipped()
    {
        Write(ModelLibrary.AnimationFileName, Animation);
        Write("Bat.json", """
            { "name": "Bat", "parts": [
              { "name": "Body", "shape": "sphere", "size": [1, 1, 1], "role": "body" },
              { "name": "LegL", "parent": "Body", "shape": "capsule", "role": "leg", "phase": 0.5 },
              { "name": "WingL", "parent": "Body", "shape": "box", "role": "wing", "side": -1 },
              { "name": "WingR", "parent": "Body", "shape": "box", "role": "wing", "side": 1 }
            ] }
            """);

        var library = ModelLibrary.Load(_folder.Path);

        Assert.Empty(library.Errors);
        var bat = library.Get("Bat")!.Description;
        var walk = bat.Poses!.Get(AnimatorHash.StringToHash("Walk"));
        var leg = Assert.Single(walk, m => m.Part == "LegL");
        // The role's phase 0.1 and the part's own 0.5 add up to 0.6, which lets legs sharing one
        // role swing out of step.
        Assert.Equal(0.6f, leg.Phase, 5);
        Assert.Equal(30f, leg.Amplitude);
        // The wing motion is marked as mirrored, so side -1 negates both amplitude and bias, 40
        // and 5 becoming -40 and -5, while side 1 leaves them as written.
        Assert.Equal((-40f, -5f), (walk.Single(m => m.Part == "WingL").Amplitude, walk.Single(m => m.Part == "WingL").Bias));
        Assert.Equal((40f, 5f), (walk.Single(m => m.Part == "WingR").Amplitude, walk.Single(m => m.Part == "WingR").Bias));
        // A state without motions yields an empty list and not null.
        Assert.Empty(bat.Poses.Get(AnimatorHash.StringToHash("Idle")));
        // Parents are named in the file but stored as an index into Parts.
        Assert.Equal(bat.IndexOf("Body"), bat.Parts[bat.IndexOf("WingR")].Parent);
        Assert.Equal(0.5f, library.Controller.GetClipLength("Walk"));
    }

    /// <summary>
    /// The broken part is always written second, after Body, which is why the errors speak of
    /// parts[1]. A parent must come earlier in the list, and a name may be used once.
    /// </summary>
    public static TheoryData<string, string, string> BrokenParts => new()
    {
        // part written into the file, field the error names, words it uses
        { """{ "name": "Arm", "parent": "Nobody", "shape": "box" }""", "parts[1].parent", "no earlier part is named 'Nobody'" },
        { """{ "name": "Body", "shape": "box" }""", "parts[1].name", "a part named 'Body' comes earlier" },
        { """{ "name": "Arm", "shape": "box", "size": [1, -2, 1] }""", "parts[1].size", "cannot be negative" },
    };

    [Theory]
    [MemberData(nameof(BrokenParts))]
    public void A_broken_part_is_skipped_with_one_error_naming_file_and_field_and_the_rest_loads(string brokenPart, string field, string words)
    {
        Write(ModelLibrary.AnimationFileName, Animation);
        // With two dollar signs, single braces stay plain JSON and only the doubled ones insert
        // the part. Tail follows the broken part to show that loading carries on past it and still
        // finds its parent.
        Write("Thing.json", $$"""{ "name": "Thing", "parts": [ { "name": "Body", "shape": "sphere" }, {{brokenPart}}, { "name": "Tail", "parent": "Body", "shape": "cone" } ] }""");

        var library = ModelLibrary.Load(_folder.Path);

        var e = Assert.Single(library.Errors);
        Assert.Contains("Thing.json", e);
        Assert.Contains($"'{field}'", e);
        Assert.Contains(words, e);
        Assert.Equal(["Body", "Tail"], library.Get("Thing")!.Description.Parts.Select(p => p.Name));
        // The one problem is logged once as well as listed in Errors.
        Assert.Single(_game.Log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// These faults cost the whole file, unlike the broken parts above: an unknown key, a colour or
    /// shape that cannot be read, a size with two numbers, and JSON that breaks off.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "name": "Thing", "parts": [ { "shape": "box", "colour": "#FF0000" } ] }""", "colour" },
        { """{ "name": "Thing", "parts": [ { "shape": "box", "color": "red" } ] }""", "parts[0].color" },
        { """{ "name": "Thing", "parts": [ { "shape": "blob" } ] }""", "parts[0].shape" },
        { """{ "name": "Thing", "parts": [ { "shape": "box", "size": [1, 2] } ] }""", "parts[0].size" },
        { """{ "name": "Thing", "parts": [ """, "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_file_is_skipped_with_one_error_and_other_files_still_load(string json, string field)
    {
        Write(ModelLibrary.AnimationFileName, Animation);
        Write("Thing.json", json);
        Write("Good.json", """{ "name": "Good", "parts": [ { "shape": "box" } ] }""");

        var library = ModelLibrary.Load(_folder.Path);

        var e = Assert.Single(library.Errors);
        Assert.Contains("Thing.json", e);
        Assert.Contains(field, e);
        // Even the model's name is unknown afterwards; no half-read model is kept.
        Assert.False(library.TryGet("Thing", out _));
        Assert.True(library.TryGet("Good", out _));
    }
}
