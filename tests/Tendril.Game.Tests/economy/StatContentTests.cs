using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tendril.Engine.Assets;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Tests.Economy;

/// <summary>
/// The game's upgrades and extras take every tuning number from their content files. The in-code defaults are
/// what a new asset starts with; a field its file leaves out would quietly run the game on that default instead.
/// </summary>
public class StatContentTests
{
    private static string Saveables => Path.Combine(AppContext.BaseDirectory, "content", "Saveables");

    private static IEnumerable<string> StatFileNames()
        => new[] { "Upgrades", "Extras" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(Saveables, folder), "*.json"))
            .Select(path => Path.GetRelativePath(Saveables, path))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> StatFiles() => new(StatFileNames());

    private static JsonObject Read(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(Saveables, file)))!.AsObject();

    [Theory]
    [MemberData(nameof(StatFiles))]
    public void Every_authored_field_of_an_upgrade_or_extra_is_stated_in_its_content_file(string file)
    {
        var json = Read(file);
        var typeName = (string)json["type"]!;
        var type = typeof(BaseUpgrade).Assembly.GetTypes().Single(t => t.Name == typeName && typeof(DataAsset).IsAssignableFrom(t));

        Assert.All(AuthoredNames(type), name => Assert.True(json.ContainsKey(name), $"{file} leaves out \"{name}\""));
    }

    [Fact]
    public void Every_kind_of_upgrade_and_extra_has_its_content_file()
    {
        var stated = StatFileNames().Select(file => (string)Read(file)["type"]!);
        var kinds = typeof(BaseUpgrade).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && (t.IsSubclassOf(typeof(BaseUpgrade)) || t.IsSubclassOf(typeof(BaseExtra))))
            .Select(t => t.Name);

        Assert.Equal(kinds.Order(StringComparer.Ordinal), stated.Order(StringComparer.Ordinal));
    }

    /// <summary>The names content gives a data asset's authored members: public or [JsonInclude] fields and settable properties, from the asset's own class up.</summary>
    private static IEnumerable<string> AuthoredNames(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != typeof(DataAsset); t = t.BaseType!)
        {
            var fields = t.GetFields(declared).Where(f => !f.IsInitOnly && !f.Name.Contains('<') && (f.IsPublic || f.IsDefined(typeof(JsonIncludeAttribute))));
            var properties = t.GetProperties(declared).Where(p => p.CanWrite && (p.IsDefined(typeof(JsonIncludeAttribute)) || p.SetMethod!.IsPublic));
            foreach (var member in fields.Cast<MemberInfo>().Concat(properties))
                yield return AssetNamingPolicy.Instance.ConvertName(member.Name);
        }
    }
}
