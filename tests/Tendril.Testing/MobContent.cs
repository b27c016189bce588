using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Game.Mobs;

namespace Tendril.Testing;

/// <summary>Asset databases for the monster tests: the real content folders, or single assets written in the test.</summary>
public static class MobContent
{
    /// <summary>The quest folders come along: quest items name the quests that ask for them.</summary>
    public static readonly string[] Folders = { "Mobs", "QuestItemDrops", "QuestInfo", "Quest", "QuestRewards", "Tuning", "Effects", "Animations" };

    public static string Root => HeadlessGame.ContentRoot;

    public static AssetDatabase NewDatabase(ILog log)
    {
        var db = new AssetDatabase(log);
        db.RegisterTypesFrom(typeof(MobInfo).Assembly);
        return db;
    }

    /// <summary>The real monster, quest item, tuning and effect content.</summary>
    public static AssetDatabase LoadReal(ILog log)
    {
        var db = NewDatabase(log);
        db.Load(Root, Folders.Where(f => Directory.Exists(Path.Combine(Root, f))));
        return db;
    }

    /// <summary>
    /// A monster kind whose eleven base values are 1..11 and whose B1 values are 101..111, in the order
    /// amount, range radius, spawn delay, move, panic and active speed, health, size, experience, damage,
    /// attack range; so a value copied into the wrong place shows. <paramref name="replace"/> names one field
    /// to write <paramref name="with"/> instead.
    /// </summary>
    public static string NumberedMob(string id, string extra = "", string? replace = null, string? with = null)
    {
        string[] names = { "amount", "rangeRadius", "spawnDelay", "moveSpeed", "panicSpeed", "activeSpeed", "maxHP", "size", "exp", "damage", "attackRange" };
        var fields = names.SelectMany((n, i) => new[] { ($"{n}Base", i + 1), ($"{n}1", i + 101) })
            .Select(p => p.Item1 == replace ? $"\"{p.Item1}\": {with}" : $"\"{p.Item1}\": {p.Item2}");
        return $$"""{ "type": "MobInfo", "id": "{{id}}", "mobType": "Flying", "form": "Boss", {{extra}} {{string.Join(", ", fields)}} }""";
    }

    public static MobInfo Mob(AssetDatabase db, string json, string name = "Mob")
        => (MobInfo)db.LoadText("Mobs", $"Mobs/{name}.json", json)!;
}
