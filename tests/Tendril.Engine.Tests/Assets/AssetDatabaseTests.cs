/*
 * Checks how AssetDatabase turns a folder of JSON files into typed, linked assets, and what it
 * reports when content is wrong. The small asset types at the top cover the kinds of field a
 * loader must fill, and ContentDir writes the files of a test to disk. A test registers the types
 * of this assembly, calls LoadAll or LoadText, then looks at the assets, db.Errors and the log.
 * The expected life of an asset is: read the file, resolve its references, then run OnAfterLoad
 * after the assets it refers to.
 */
using System.Text.Json.Serialization;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Assets;

/// <summary>
/// Content names a value by its text, as in "Sour"; a text that is no member, such as "Salty", is
/// an error on that field.
/// </summary>
public enum Flavour
{
    Sweet,
    Sour,
}

/// <summary>
/// Gathers the forms a field can take: a private field opened by JsonInclude, public fields, an
/// init-only property, a sprite given by its id and an array of records.
/// </summary>
public sealed class Coin : DataAsset
{
    /// <summary>
    /// The key in content is "start": the leading underscore is not part of it.
    /// </summary>
    [JsonInclude] private int _start;
    public float Rate;
    public Flavour Taste;
    public Sprite? Icon;
    public Step[] Steps = Array.Empty<Step>();

    public string Motto { get; init; } = "";

    public int Start => _start;

    /// <summary>A run-time view; never read from content even though it is public and writable.</summary>
    public int Doubled { get => _start * 2; set => _start = value / 2; }
}

/// <summary>
/// Shows that an array element may be a record filled through its constructor. Errors inside it
/// carry the whole path, such as steps[0].price.
/// </summary>
public sealed record Step(int Level, float Price);

/// <summary>
/// The attribute replaces the class name, so content must write "Listing"; "Catalogue" is not
/// registered.
/// </summary>
[AssetType("Listing")]
public sealed class Catalogue : DataAsset
{
    [JsonInclude] private Coin? _main = null;
    /// <summary>
    /// List, array and read-only list are three containers the loader must each be able to fill
    /// with references.
    /// </summary>
    public List<Coin> Coins = new();
    public Coin[] Spare = Array.Empty<Coin>();
    public IReadOnlyList<Coin> Favourites = Array.Empty<Coin>();

    public Coin? Main => _main;
}

/// <summary>
/// Stands for an asset that checks its own values after loading.
/// </summary>
public sealed class Checked : DataAsset
{
    public int Max = 1;

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (Max >= 1)
            return;
        // The issue names the field as content spells it, "max". Reporting does not drop the
        // asset, so the value is also set back to 1, the lowest one allowed.
        issues.Error("max", "must be at least 1");
        Max = 1;
    }
}

/// <summary>Notes the order in which assets are prepared, and what their reference held at that moment.</summary>
public sealed class Link : DataAsset
{
    /// <summary>
    /// Static, so every Link prepared in this process adds to it, whichever database loaded it. A
    /// test that compares the order must clear the list first.
    /// </summary>
    public static readonly List<string> Prepared = new();

    public Link? Next;

    public int Depth { get; private set; }

    protected override void OnAfterLoad(AssetIssues issues)
    {
        // Right only if Next was prepared earlier: for A -> B -> C, C gets 0, B gets 1 and A gets
        // 2. In a cycle, the asset prepared first still reads the other's default 0.
        Depth = Next is null ? 0 : Next.Depth + 1;
        Prepared.Add(Name);
    }
}

/// <summary>A content folder in a temporary directory, deleted afterwards.</summary>
public sealed class ContentDir : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor's body, so Root already has its value here.
    /// </summary>
    public ContentDir() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tendril-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The file may lie in subfolders, which are created as needed. A second call with the same
    /// path overwrites the text, and returning this lets calls be chained.
    /// </summary>
    public ContentDir With(string file, string json)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public class AssetDatabaseTests
{
    /// <summary>
    /// Registering this assembly's types makes Coin, Listing, Checked and Link known. The log is
    /// handed back because errors must also appear there.
    /// </summary>
    private static (AssetDatabase Db, MemoryLog Log) NewDatabase()
    {
        var log = new MemoryLog();
        var db = new AssetDatabase(log);
        db.RegisterTypesFrom(typeof(AssetDatabaseTests).Assembly);
        return (db, log);
    }

    [Fact]
    public void Loads_every_asset_folder_and_resolves_references_across_files_in_any_order()
    {
        using var dir = new ContentDir()
            // The listing sorts before the coins it names: references wait until every file is read.
            .With("Bank/A_listing.json", """
                {
                  "type": "Listing", "name": "Everything",
                  "_intent": "notes for the author are skipped",
                  "main": "@Gold",
                  "coins": ["@Gold", "Silver"],
                  "spare": ["@Silver"],
                  "favourites": ["@Gold"]
                }
                """)
            .With("Bank/Coins/Gold.json", """
                // comments are allowed too
                { "type": "Coin", "start": 5, "rate": 0.25, "taste": "Sour", "icon": "coin/Gold", "motto": "shiny",
                  "steps": [ { "level": 2, "price": 1.5, "_why": "first step is cheap" } ] }
                """)
            .With("Bank/Coins/Silver.json", """{ "type": "Coin" }""")
            .With("scenes/Level.json", "this folder is not an asset folder and is never read");
        var (db, log) = NewDatabase();

        db.LoadAll(dir.Root);

        // An empty log also shows that "_intent" and "_why" were skipped because of their
        // underscore; a plain unknown key, like "strat" in BadFiles, is an error.
        Assert.Empty(log.Entries);
        var listing = db.Get<Catalogue>("Everything")!;
        var gold = db.Get<Coin>("Gold")!;
        var silver = db.Get<Coin>("Silver")!;
        Assert.Same(gold, listing.Main);
        Assert.Equal(new[] { gold, silver }, listing.Coins);
        Assert.Equal(new[] { silver }, listing.Spare);
        Assert.Equal(new[] { gold }, listing.Favourites);
        // The sprite's name is the last part of its id. Gold's own name comes from its file, as
        // the JSON gives none.
        Assert.Equal((5, 0.25f, Flavour.Sour, "coin/Gold", "Gold"), (gold.Start, gold.Rate, gold.Taste, gold.Icon!.Id, gold.Icon.Name));
        Assert.Equal(new Step(2, 1.5f), Assert.Single(gold.Steps));
        Assert.Equal("shiny", gold.Motto);
        Assert.Equal("Bank/Coins/Gold.json", gold.SourceFile);
        // A folder is asked for by its top-level name and includes assets from its subfolders,
        // here in the order of their paths.
        Assert.Equal(new DataAsset[] { listing, gold, silver }, db.GetFolder("Bank"));
        Assert.Equal(new[] { gold, silver }, db.GetFolder<Coin>("Bank"));
        // Asking for an existing name under the wrong type gives null and does not throw.
        Assert.Null(db.Get<Coin>("Everything"));
        Assert.Empty(db.GetFolder("scenes"));
    }

    public static TheoryData<string, string?, string> BadFiles => new()
    {
        // file text, field named by the error, words of the message
        { """{ "type": "Coin", "start": 1, """, null, "not valid JSON" },
        { """[ 1, 2 ]""", null, "not a JSON object" },
        { """{ "start": 1 }""", "type", "missing" },
        { """{ "type": "Dragon" }""", "type", "unknown asset type 'Dragon'" },
        { """{ "type": 7 }""", "type", "must be a text" },
        { """{ "type": "Coin", "start": "five" }""", "start", "wrong form for Int32" },
        { """{ "type": "Coin", "taste": "Salty" }""", "taste", "wrong form for Flavour" },
        { """{ "type": "Coin", "steps": [ { "level": 1, "price": true } ] }""", "steps[0].price", "wrong form" },
        { """{ "type": "Coin", "strat": 1 }""", "strat", "unknown field" },
        { """{ "type": "Coin", "doubled": 4 }""", "doubled", "unknown field" },
        { """{ "type": "Coin", "name": "" }""", "name", "must not be empty" },
        { """{ "type": "Coin", "start": 1, "start": 2 }""", null, "not valid JSON" },
        { """{ "type": "Coin", "steps": [ { "level": 1, "level": 2 } ] }""", null, "not valid JSON" },
        // valid JSON whose escapes are no text, and numbers a float cannot hold
        { """{ "type": "Coin", "steps": [ { "level": 1 }, { "\ud800": 2 } ] }""", "steps[1].\\ud800", "not valid Unicode" },
        { """{ "type": "Coin", "motto": "a\udc00" }""", "motto", "not valid Unicode" },
        { """{ "type": "Coin\ud800" }""", "type", "not valid Unicode" },
        { """{ "type": "Coin", "rate": 1e39 }""", "rate", "beyond the range of a float" },
        { """{ "type": "Coin", "steps": [ { "level": 1, "price": -4e38 } ] }""", "steps[0].price", "beyond the range of a float" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_skipped_with_one_error_naming_file_and_field_and_the_rest_loads(string json, string? field, string words)
    {
        // The good file sorts after the bad one, so it loads only if the error does not end the
        // run.
        using var dir = new ContentDir()
            .With("Bank/Bad.json", json)
            .With("Bank/Good.json", """{ "type": "Coin", "start": 3 }""");
        var (db, log) = NewDatabase();

        db.LoadAll(dir.Root);

        var error = Assert.Single(db.Errors);
        Assert.Equal(("Bank/Bad.json", field), (error.File, error.Field));
        Assert.Contains(words, error.Message, StringComparison.Ordinal);
        // The same text must reach both db.Errors and the log, exactly once.
        Assert.Equal(error.ToString(), Assert.Single(log.Lines(LogLevel.Error)));
        Assert.Contains("Bank/Bad.json", error.ToString(), StringComparison.Ordinal);
        Assert.Null(db.Get("Bad"));
        Assert.Equal(3, db.Get<Coin>("Good")!.Start);
    }

    [Fact]
    public void Unknown_and_mistyped_references_are_reported_and_left_empty_while_the_asset_loads()
    {
        using var dir = new ContentDir()
            .With("Bank/List.json", """{ "type": "Listing", "main": "@Copper", "coins": ["@Gold", "@Checks", null], "spare": ["@Gold"] }""")
            .With("Bank/Gold.json", """{ "type": "Coin" }""")
            .With("Bank/Checks.json", """{ "type": "Checked" }""");
        var (db, _) = NewDatabase();

        db.LoadAll(dir.Root);

        var listing = db.Get<Catalogue>("List")!;
        Assert.Null(listing.Main);
        // Bad entries are taken out of the list, not left as null, so three authored entries
        // become one.
        Assert.Equal(new[] { db.Get<Coin>("Gold") }, listing.Coins);
        // Indices count the authored entries: the null is still coins[2] although coins[1] was
        // dropped as well.
        Assert.Equal(
            new[]
            {
                ("main", "no asset is named 'Copper'"),
                ("coins[1]", "'Checks' is a Checked, not a Coin"),
                ("coins[2]", "an empty entry in a list of assets"),
            },
            db.Errors.Select(e => (e.Field!, e.Message)));
        Assert.All(db.Errors, e => Assert.Equal("Bank/List.json", e.File));
    }

    [Fact]
    public void A_duplicate_name_keeps_the_first_asset_and_names_both_files()
    {
        using var dir = new ContentDir()
            .With("Bank/Gold.json", """{ "type": "Coin", "start": 1 }""")
            .With("Vault/Other.json", """{ "type": "Coin", "name": "Gold", "start": 2 }""");
        var (db, _) = NewDatabase();

        db.LoadAll(dir.Root);

        // Bank is read before Vault, so its Gold wins. The names clash although one comes from the
        // file name and the other from the "name" field; the error belongs to the later file.
        var error = Assert.Single(db.Errors);
        Assert.Equal(("Vault/Other.json", "name"), (error.File, error.Field));
        Assert.Contains("Bank/Gold.json", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, db.Get<Coin>("Gold")!.Start);
        Assert.Empty(db.GetFolder("Vault"));
    }

    [Fact]
    public void Many_files_read_at_once_give_the_names_references_and_errors_of_a_reading_one_by_one()
    {
        // Sixty links, each naming the next; between them a file that is no JSON, one of an unknown type, and a
        // second "L10" whose own field is wrong too: only its duplicate name counts, as it is skipped unread.
        using var dir = new ContentDir();
        const int links = 60;
        // With $$ only doubled braces insert a value, so the single ones stay JSON. Two-digit
        // numbers keep the files in numeric order when sorted by name, and the last link has no
        // next.
        for (var i = 0; i < links; i++)
            dir.With($"Chain/L{i:00}.json", i + 1 < links ? $$"""{ "type": "Link", "next": "@L{{i + 1:00}}" }""" : """{ "type": "Link" }""");
        dir.With("Chain/L20b.json", """{ "type": "Link", "next": """)
            .With("Chain/L30b.json", """{ "type": "Coin2" }""")
            .With("Chain/L40b.json", """{ "type": "Link", "name": "L10", "nxet": "@L11" }""")
            .With("Chain/L50b.json", """{ "type": "Link", "next": "@Nowhere" }""");
        var (db, _) = NewDatabase();

        db.LoadAll(dir.Root);

        for (var i = 0; i + 1 < links; i++)
            Assert.Same(db.Get<Link>($"L{i + 1:00}"), db.Get<Link>($"L{i:00}")!.Next);
        // L00 can reach 59 only if all the other links in the chain were prepared before it, each
        // after its own next.
        Assert.Equal(links - 1, db.Get<Link>("L00")!.Depth);
        Assert.Null(db.Get<Link>("L50b")!.Next);
        // Errors are expected in the order of the file paths, even though the last one concerns a
        // reference and not the reading of a file.
        Assert.Equal(
            new[]
            {
                ("Chain/L20b.json", (string?)null),
                ("Chain/L30b.json", "type"),
                ("Chain/L40b.json", "name"),
                ("Chain/L50b.json", "next"),
            },
            db.Errors.Select(e => (e.File, e.Field)));
        // The sixty links plus L50b, which loads with an empty Next; the other three extra files
        // give no asset.
        Assert.Equal(links + 1, db.GetFolder("Chain").Count);
    }

    [Fact]
    public void An_asset_is_prepared_after_the_assets_it_refers_to_and_a_cycle_does_not_hang()
    {
        Link.Prepared.Clear();
        using var dir = new ContentDir()
            .With("Chain/A.json", """{ "type": "Link", "next": "@B" }""")
            .With("Chain/B.json", """{ "type": "Link", "next": "@C" }""")
            .With("Chain/C.json", """{ "type": "Link" }""")
            .With("Loop/X.json", """{ "type": "Link", "next": "@Y" }""")
            .With("Loop/Y.json", """{ "type": "Link", "next": "@X" }""");
        var (db, _) = NewDatabase();

        db.LoadAll(dir.Root);

        // A waits for B and B for C, so the chain comes out backwards. X starts the loop and asks
        // for Y; Y refers back to X, which is already under way, so Y finishes first.
        Assert.Equal(new[] { "C", "B", "A", "Y", "X" }, Link.Prepared);
        Assert.Equal(2, db.Get<Link>("A")!.Depth);
        Assert.Same(db.Get<Link>("X"), db.Get<Link>("Y")!.Next);
        Assert.Empty(db.Errors);
    }

    [Fact]
    public void An_asset_reports_bad_authored_values_after_loading_and_keeps_a_usable_one()
    {
        var (db, _) = NewDatabase();

        // Loads from a text in memory under a given folder and path, without touching the disk.
        var asset = (Checked)db.LoadText("Rules", "Rules/Checks.json", """{ "type": "Checked", "max": 0 }""")!;

        Assert.Equal(1, asset.Max);
        var error = Assert.Single(db.Errors);
        Assert.Equal(("Rules/Checks.json", "max", "must be at least 1"), (error.File, error.Field, error.Message));
        Assert.Same(asset, db.GetFolder("Rules").Single());
    }

    [Fact]
    public void Type_names_come_from_classes_or_their_attribute_and_a_taken_name_is_refused()
    {
        var (db, _) = NewDatabase();

        Assert.Contains("Coin", db.TypeNames);
        Assert.Contains("Listing", db.TypeNames);
        Assert.DoesNotContain("Catalogue", db.TypeNames);
        // A taken name and an unsuitable type fail with different exceptions; Assert.Throws
        // accepts only the exact type.
        Assert.Throws<InvalidOperationException>(() => db.RegisterType("Coin", typeof(Checked)));
        Assert.Throws<ArgumentException>(() => db.RegisterType("Base", typeof(DataAsset)));
    }

    [Fact]
    public void A_missing_content_folder_is_one_error_and_an_empty_database()
    {
        var (db, log) = NewDatabase();

        // The new Guid makes sure that no such folder exists.
        db.LoadAll(Path.Combine(Path.GetTempPath(), "tendril-no-such-folder-" + Guid.NewGuid().ToString("N")));

        Assert.Single(db.Errors);
        Assert.Single(log.Lines(LogLevel.Error));
        Assert.Empty(db.All);
    }

    [Fact]
    public void The_content_root_can_be_pointed_elsewhere()
    {
        // The variable belongs to the whole process, so its value is kept and put back in the
        // finally block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable(AssetDatabase.ContentDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(AssetDatabase.ContentDirVariable, "/somewhere/content");
            Assert.Equal("/somewhere/content", AssetDatabase.DefaultContentRoot());
            // Null removes the variable, which brings back the default: the content folder beside
            // the running program.
            Environment.SetEnvironmentVariable(AssetDatabase.ContentDirVariable, null);
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), AssetDatabase.DefaultContentRoot());
        }
        finally
        {
            Environment.SetEnvironmentVariable(AssetDatabase.ContentDirVariable, previous);
        }
    }
}
