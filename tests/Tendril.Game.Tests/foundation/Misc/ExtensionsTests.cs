/*
 * Checks the extension helpers for numbers, text, collections, transforms, scene objects and
 * vectors, along with the JSON form of SerializableDecimal. Each test calls a helper on a small
 * literal input and compares the exact result, so the expected values are the contract that
 * callers rely on. Tests that need game objects or the log first create a GameFixture and dispose
 * it at the end. The decimal tests share one set of serializer options, so reading and writing
 * follow the same naming rules.
 */
using System.Numerics;
using System.Text.Json;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Misc;

namespace Tendril.Game.Tests.Foundation.Misc;

public class ExtensionsTests
{
    /// <summary>
    /// The value is multiplied by 100 and then rounded half to even: 0.125 gives 12.5 and so 12,
    /// while 0.375 gives 37.5 and so 38. The float 0.12345f is stored slightly above its decimal
    /// text, so its product is no tie and becomes 12.35. Comparing to ten decimals means the
    /// rounded result must arrive as a double, since 12.35 held as a float would miss.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0, 12.0)]   // ties go to even
    [InlineData(0.375f, 0, 38.0)]
    [InlineData(0.5f, 2, 50.0)]
    [InlineData(0.12345f, 2, 12.35)]
    [InlineData(0.25f, -1, 25.0)]   // an impossible digit count is clamped, not thrown
    public void Percent_rounds_the_single_precision_product(float f, int digits, double expected)
        => Assert.Equal(expected, f.Percent(digits), 10);

    /// <summary>
    /// The first character is no split point, so "ABC" has no empty leading piece. Digits and
    /// underscores stay with the word before them, and empty text gives one empty piece, not an
    /// empty array.
    /// </summary>
    [Theory]
    [InlineData("ResourceQuest_01", new[] { "Resource", "Quest_01" })]
    [InlineData("ABC", new[] { "A", "B", "C" })]
    [InlineData("lower", new[] { "lower" })]
    [InlineData("", new[] { "" })]
    public void Text_splits_before_every_inner_uppercase_letter(string text, string[] expected)
        => Assert.Equal(expected, text.SplitByUppercaseNoJoin());

    [Fact]
    public void Deconstructing_a_list_gives_first_second_and_a_new_list_of_the_rest()
    {
        // With one item in the list, the second variable gets the default value and the rest is an
        // empty list; nothing throws.
        var (one, none, empty) = new List<string> { "x" };
        Assert.Equal(("x", (string?)null), (one, none));
        Assert.Empty(empty);

        var source = new List<int> { 1, 2, 3, 4 };
        var (a, b, rest) = source;
        // Adding to the rest shows that it is a copy: the source still counts four afterwards.
        rest.Add(5);
        Assert.Equal((1, 2), (a, b));
        Assert.Equal(new[] { 3, 4, 5 }, rest);
        Assert.Equal(4, source.Count);

        var (head, tail) = source;
        Assert.Equal(1, head);
        Assert.Equal(new[] { 2, 3, 4 }, tail);
    }

    [Fact]
    public void Collections_print_as_log_text()
    {
        // A null item is written out as a marker, and list items carry no quotes, unlike the keys
        // of a dictionary.
        Assert.Equal("[1, 2, <Null>]", new List<int?> { 1, 2, null }.Str());
        Assert.Equal("[a]", new[] { "a" }.Str());
        Assert.Equal("[ ]", new List<int>().Str());
        Assert.Equal("[ ]", Array.Empty<int>().Str());
        Assert.Equal("{'Coin': 3, 'Skull': 1}", new Dictionary<QuestItem, int> { [QuestItem.Coin] = 3, [QuestItem.Skull] = 1 }.Str());
        Assert.Equal("{'a': <Null>}", new Dictionary<string, string?> { ["a"] = null }.Str());
        Assert.Equal("{ }", new Dictionary<int, int>().Str());
    }

    /// <summary>
    /// Its ToString calls Str while the outer Str is still running, so text building that shared
    /// one buffer between calls would mix the inner and outer text.
    /// </summary>
    private sealed class Bag
    {
        public List<int> Items = new();
        public override string ToString() => Items.Str();
    }

    [Fact]
    public void An_element_whose_own_text_is_a_collection_text_does_not_spoil_the_outer_text()
        => Assert.Equal("[[1, 2], [ ], [3]]", new List<Bag> { new() { Items = { 1, 2 } }, new(), new() { Items = { 3 } } }.Str());

    [Fact]
    public void A_missing_collection_is_an_argument_failure_named_after_its_type()
    {
        // A null has no runtime type, so the name in the exception must come from the static type
        // given by the cast. The number after the backtick is the count of type arguments.
        Assert.Equal("<List`1>", Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).Str()).ParamName);
        Assert.Equal("<Int32[]>", Assert.Throws<ArgumentNullException>(() => ((int[])null!).Str()).ParamName);
        Assert.Equal("<Dictionary`2>", Assert.Throws<ArgumentNullException>(() => ((Dictionary<int, int>)null!).Str()).ParamName);
    }

    [Fact]
    public void Random_rotation_randomises_only_the_selected_axes()
    {
        using var f = new GameFixture();
        var t = new GameObject("rock").Transform;
        t.EulerAngles = new Vector3(10f, 20f, 30f);
        // The draw is random, so it is repeated; the unselected angles are compared to two
        // decimals because they pass through a quaternion and back.
        for (var i = 0; i < 20; i++)
        {
            var e = QuaternionEx.ToEuler(t.RandomRotation(Axis.Y));
            Assert.Equal(10f, e.X, 2);
            Assert.Equal(30f, e.Z, 2);
        }
        var changed = QuaternionEx.ToEuler(t.RandomRotation());
        Assert.NotEqual(new Vector3(10f, 20f, 30f), changed);
        Assert.Throws<NotImplementedException>(() => t.RandomRotation((Axis)42));
    }

    [Fact]
    public void Scene_object_helpers_read_layers_layout_rectangles_and_components()
    {
        using var f = new GameFixture();
        var obj = new GameObject("icon") { Layer = 5 };
        // The argument is a bit mask, not a layer number: layer 5 matches when bit 5 is set.
        Assert.True(obj.IsInLayer(1 << 5));
        Assert.False(obj.IsInLayer(1 << 0));
        Assert.False(obj.IsUIElement());

        var rect = obj.GetOrAdd<RectTransform>();
        // The second call must find the component added by the first, which the count of one below
        // confirms.
        Assert.Same(rect, obj.GetOrAdd<RectTransform>());
        Assert.Equal(1, obj.ComponentCount);
        Assert.True(obj.IsUIElement());

        obj.Disable();
        Assert.False(obj.ActiveSelf);
        obj.Enable();
        Assert.True(obj.ActiveSelf);
        ((GameObject)null!).Enable();
        // An extension method can be called on null, so Enable runs, logs one warning and returns
        // without throwing.
        Assert.Equal(1, f.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Vector_component_edits()
    {
        var v = new Vector3(1f, 2f, 3f);
        // Both arrays are compared index by index, so their order must match. The last edit moves
        // y into z and clears y: (1, 2, 3) becomes (1, 0, 2).
        Assert.Equal(
            new[] { new Vector3(0, 2, 3), new(1, 0, 3), new(1, 2, 0), new(9, 2, 3), new(1, 9, 3), new(1, 2, 9), new(8, 9, 3), new(8, 2, 9), new(1, 8, 9), new(1, 0, 2) },
            new[] { v.NoX(), v.NoY(), v.NoZ(), v.WithX(9), v.WithY(9), v.WithZ(9), v.WithXY(8, 9), v.WithXZ(8, 9), v.WithYZ(8, 9), v.YToZ() });
    }

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set, and the naming policy
    /// turns Data into the "data" key used below.
    /// </summary>
    private static readonly JsonSerializerOptions s_assetJson = new() { PropertyNamingPolicy = AssetNamingPolicy.Instance, IncludeFields = true };

    [Fact]
    public void A_serializable_decimal_travels_as_its_four_words()
    {
        var amount = new SerializableDecimal(-1234.5678m);
        var json = JsonSerializer.Serialize(amount, s_assetJson);
        Assert.Contains("\"data\":[", json, StringComparison.Ordinal);
        Assert.Equal(decimal.GetBits(-1234.5678m), amount.Data);

        var back = JsonSerializer.Deserialize<SerializableDecimal>(json, s_assetJson)!;
        Assert.Equal(-1234.5678m, back.Value);

        // The plain value and the words disagree here on purpose: 12.5 coming back rather than 3
        // shows that usable words win.
        var words = decimal.GetBits(12.5m);
        var fromWords = JsonSerializer.Deserialize<SerializableDecimal>($"{{\"value\": 3, \"data\": [{string.Join(",", words)}]}}", s_assetJson)!;
        Assert.Equal(12.5m, fromWords.Value);
    }

    /// <summary>
    /// Each case makes the words unusable in another way: too few, absent, or out of range. In the
    /// last, 2031616 is 31 shifted left by 16 bits, where a decimal keeps its scale, and the
    /// largest scale is 28.
    /// </summary>
    [Theory]
    [InlineData("{\"value\": 7, \"data\": [1, 2, 3]}")]
    [InlineData("{\"value\": 7}")]
    [InlineData("{\"value\": 7, \"data\": [1, 0, 0, 2031616]}")]   // scale 31 is no decimal
    public void A_serializable_decimal_with_unusable_words_keeps_its_value(string json)
    {
        using var f = new GameFixture();
        Assert.Equal(7m, JsonSerializer.Deserialize<SerializableDecimal>(json, s_assetJson)!.Value);
    }
}
