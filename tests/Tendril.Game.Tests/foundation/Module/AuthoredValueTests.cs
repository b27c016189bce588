/*
 * Loads small JSON texts through an AssetDatabase and checks that the typed assets carry the
 * authored values. Each test builds a fresh database with the needed types registered, loads its
 * texts, checks that no errors were collected and then compares values.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Foundation.Module;

namespace Tendril.Game.Tests.Foundation.Module;

/// <summary>The shared values, tuning constants and stored amounts read their authored values from content files.</summary>
public class AuthoredValueTests
{
    /// <summary>
    /// A minimal asset that holds one stored amount. It lives in the test assembly, so NewDatabase
    /// registers it separately from the game types.
    /// </summary>
    private sealed class Price : DataAsset
    {
        public SerializableDecimal Cost = new();
    }

    private static AssetDatabase NewDatabase(GameFixture f)
    {
        var db = new AssetDatabase(f.Log);
        db.RegisterTypesFrom(typeof(SharedFloat).Assembly);
        db.RegisterType<Price>();
        return db;
    }

    [Fact]
    public void Shared_and_read_only_values_take_their_authored_values()
    {
        using var f = new GameFixture();
        var db = NewDatabase(f);
        // The "type" entry picks the class to create, so the cast also checks that choice.
        var arrive = (ReadOnlyFloat)db.LoadText("Tuning", "Tuning/ArriveDistance.json", """{ "type": "ReadOnlyFloat", "value": 0.25 }""")!;
        var layers = (ReadOnlyLayerMask)db.LoadText("Tuning", "Tuning/PlayerLayer.json", """{ "type": "ReadOnlyLayerMask", "value": 64 }""")!;
        var tint = (ReadOnlyColor)db.LoadText("Tuning", "Tuning/NotEnough.json", """{ "type": "ReadOnlyColor", "value": { "r": 1, "g": 0.2, "b": 0.2, "a": 1 } }""")!;
        var direction = (SharedVector3)db.LoadText("Shared", "Shared/JoystickDirection.json", """{ "type": "SharedVector3", "value": { "x": 0, "y": 0, "z": 1 } }""")!;

        // Comes before the values are read: a failed load could leave a null above, and this
        // reports the collected errors instead of a null reference.
        Assert.True(db.Errors.Count == 0, string.Join("\n", db.Errors));
        Assert.Equal(0.25f, arrive.Value);
        Assert.Equal(64, layers.Value);
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 1f), tint.Value);
        Assert.Equal(Vector3.UnitZ, direction.Value);
    }

    [Fact]
    public void A_stored_amount_is_rebuilt_from_its_four_words_or_read_as_a_plain_value()
    {
        using var f = new GameFixture();
        var db = NewDatabase(f);
        // 12.5 is 125 with scale 1, so the words are 125, 0, 0 and 65536.
        var words = string.Join(", ", decimal.GetBits(12.5m));
        var fromWords = (Price)db.LoadText("Costs", "Costs/Words.json", $$"""{ "type": "Price", "cost": { "data": [{{words}}] } }""")!;
        var plain = (Price)db.LoadText("Costs", "Costs/Plain.json", """{ "type": "Price", "cost": { "value": 300 } }""")!;
        // Two words cannot form a decimal, so the amount falls back to the plain 7, and the
        // database must record no error for it.
        var broken = (Price)db.LoadText("Costs", "Costs/Broken.json", """{ "type": "Price", "cost": { "value": 7, "data": [1, 2] } }""")!;

        Assert.Empty(db.Errors);
        Assert.Equal((12.5m, 300m, 7m), (fromWords.Cost.Value, plain.Cost.Value, broken.Cost.Value));
    }
}
