/*
 * Feeds thousands of randomly damaged copies of the real content to the asset and scene readers. A
 * damaged asset must load or be reported under its own name, without an exception or a non-finite
 * number. A damaged scene must be refused with an error or, once KeepInsideWorld has run, place
 * everything within the world bounds. NotFinite searches a loaded asset by reflection, and
 * Placements flattens a scene into one list to check. Fixed seeds repeat the same damage on each
 * run.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Scenes;
using Tendril.Game.Tests.Persistence;

namespace Tendril.Game.Tests.Foundation.Registry;

/// <summary>Damaged content files throw nothing out of the readers and put no number that is no number into the game.</summary>
public class ContentFuzzTests
{
    private const int Files = 3000;

    [Fact]
    public void Damaged_asset_files_load_or_are_reported_without_an_exception_or_a_number_that_is_not_finite()
    {
        using var f = new GameFixture();
        // The real content, which the damaged copies refer to; each copy gets a name of its own.
        var fuzzed = new AssetDatabase(new MemoryLog());
        fuzzed.RegisterTypesFrom(typeof(GameAssets).Assembly);
        fuzzed.LoadAll(GameFixture.ContentRoot);
        // The undamaged content must load without errors first, so that later errors can only come
        // from the damaged copies.
        Assert.Empty(fuzzed.Errors);
        // ToArray takes the texts now, before the loop adds damaged copies to the same database.
        var sources = fuzzed.All.Select(a => (a.SourceFile!, File.ReadAllText(Path.Combine(GameFixture.ContentRoot, a.SourceFile!)))).ToArray();
        var mutator = new JsonMutator(seed: 7);
        var random = new Random(7);
        var loaded = 0;

        for (var i = 0; i < Files; i++)
        {
            var (file, json) = sources[random.Next(sources.Length)];
            var text = mutator.Mutate(json);
            var copy = $"Fuzz/{i}_{Path.GetFileName(file)}";
            // Remembering the count lets the check at the end of the round look only at errors
            // this copy added, each of which must name this copy.
            var errors = fuzzed.Errors.Count;
            try
            {
                var asset = fuzzed.LoadText("Fuzz", copy, text);
                if (asset?.SourceFile == copy)
                    loaded++;
                if (asset is not null && NotFinite(asset).FirstOrDefault() is { } where)
                    Assert.Fail($"{file} damaged as below loads {where}:\n{text}");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter lets assertion failures pass, so a non-finite value found above is
                // not reported again as an exception of the reader.
                Assert.Fail($"{file} damaged as below throws {e}:\n{text}");
            }

            Assert.All(fuzzed.Errors.Skip(errors), e => Assert.Equal(copy, e.File));
        }

        // Guards against a test that passes because everything was refused: at least 300 of the
        // 3000 copies must really load.
        Assert.InRange(loaded, Files / 10, Files);
    }

    [Fact]
    public void Damaged_scene_files_are_read_or_reported_and_every_placement_they_give_lies_in_the_world()
    {
        using var f = new GameFixture();
        var json = File.ReadAllText(InGameScene.FilePath(GameFixture.ContentRoot));
        // The reader takes a path, so each text goes through a real file; the unique name keeps
        // parallel runs apart.
        var path = Path.Combine(Path.GetTempPath(), "tendril-fuzz-scene-" + Guid.NewGuid().ToString("N") + ".json");
        var mutator = new JsonMutator(seed: 11);
        var read = 0;
        try
        {
            for (var i = 0; i < Files / 3; i++)
            {
                // A reader refuses a file with one value of the wrong kind, so half the damage is to numbers only.
                var text = i % 2 == 0 ? mutator.MutateNumbers(json) : mutator.Mutate(json);
                File.WriteAllText(path, text);
                var layout = VisualJson.Read<InGameFile>(path, out var error);
                if (layout is null)
                {
                    // A refusal is a valid outcome only if its message names the file.
                    Assert.Contains(path, error, StringComparison.Ordinal);
                    continue;
                }

                read++;
                // Corrects the layout in place, so it has to run before the placements are read;
                // the raw file may hold positions far outside the world.
                InGameFileBounds.KeepInsideWorld(layout, path);
                var outside = Placements(layout)
                    .Where(p => !WorldBounds.ContainsPosition(p.Position) || !WorldBounds.ContainsRotation(p.Rotation) || !WorldBounds.ContainsScale(p.Scale) || !WorldBounds.ContainsExtent(p.Size)).ToList();
                Assert.True(outside.Count == 0, $"the scene file below places {string.Join(", ", outside)}:\n{text}");
            }
        }
        finally
        {
            File.Delete(path);
        }

        // Of the 1000 scenes, at least 300 must be readable, or the bounds check would have had
        // too little to examine.
        Assert.InRange(read, Files / 10, Files);
    }

    /// <summary>
    /// Entries without a rotation, scale or size of their own get identity or one, so that every
    /// entry can go through the same four checks.
    /// </summary>
    private static IEnumerable<(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Size)> Placements(InGameFile layout)
    {
        yield return ("start", layout.Hunt.Start, Yaw(layout.Hunt.Facing), Vector3.One, Vector3.One);
        yield return ("respawn", layout.RespawnPoint, Quaternion.Identity, Vector3.One, Vector3.One);
        yield return ("base", layout.Hunt.Base.Position, Yaw(layout.Hunt.Base.Facing), Vector3.One, Vector3.One);
        yield return ("black market", layout.Hunt.BlackMarket.Position, Yaw(layout.Hunt.BlackMarket.Facing), Vector3.One, Vector3.One);
        foreach (var troop in layout.Troops)
            yield return (troop.Name, troop.Center, Yaw(troop.Rotation), Vector3.One, Vector3.One);
        foreach (var obstacle in layout.Obstacles)
            yield return (obstacle.Model, obstacle.Position, QuaternionEx.Euler(obstacle.Rotation), new Vector3(obstacle.Scale), obstacle.Size);
        foreach (var prop in layout.Decoration)
            yield return (prop.Model, prop.Position, QuaternionEx.Euler(prop.Rotation), new Vector3(prop.Scale), prop.Size);
    }

    private static Quaternion Yaw(float degrees) => QuaternionEx.Euler(0f, degrees, 0f);

    /// <summary>The paths of the float members, at any depth of the asset's own records, that hold NaN or an infinity.</summary>
    private static IEnumerable<string> NotFinite(object root)
    {
        // Compares by reference, so two equal but separate records are both searched, while an
        // object reached twice, or through a cycle, is searched once.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        return Walk(root, root.GetType().Name, 0);

        IEnumerable<string> Walk(object value, string path, int depth)
        {
            // The non-finite cases must stand first, because the next case ends the walk for every
            // float and double that reaches it.
            switch (value)
            {
                case float x when !float.IsFinite(x):
                case double d when !double.IsFinite(d):
                    yield return $"{path} = {value}";
                    yield break;
                case float or double or string or Delegate or Enum or decimal or int or long or bool:
                    yield break;
                case Vector2 or Vector3 or Vector4 or Quaternion:
                    // A NaN or infinity in one component carries into the sum or length, so a
                    // single test covers the whole vector.
                    if (!float.IsFinite(value switch { Vector2 v => v.X + v.Y, Vector3 v => v.X + v.Y + v.Z, Vector4 v => v.Length(), Quaternion q => q.Length(), _ => 0f }))
                        yield return $"{path} = {value}";
                    yield break;
            }

            // Stops at depth seven, at other assets the root refers to, and at objects already
            // seen. Value types skip the seen set, since each boxed copy is a new object and would
            // never match.
            if (depth > 6 || (value is DataAsset && depth > 0) || !value.GetType().IsValueType && !seen.Add(value))
                yield break;
            // Collections are entered before the namespace test below, which would otherwise turn
            // away library lists and arrays. Null items still advance the index, so the path gives
            // the true position.
            if (value is IEnumerable items)
            {
                var index = 0;
                foreach (var item in items)
                {
                    if (item is not null)
                        foreach (var found in Walk(item, $"{path}[{index}]", depth + 1))
                            yield return found;
                    index++;
                }
                yield break;
            }

            // Keeps reflection out of the internals of library types; a type with no namespace
            // stops here too.
            if (value.GetType().Namespace?.StartsWith("Tendril", StringComparison.Ordinal) != true)
                yield break;
            // Private fields of a base class are not returned for the derived type, so each level
            // is asked for its own declared fields.
            for (var type = value.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.GetValue(value) is { } member)
                        foreach (var found in Walk(member, $"{path}.{field.Name}", depth + 1))
                            yield return found;
                }
            }
        }
    }
}
