namespace Tendril.Game.Tests.Architecture;

/// <summary>
/// The floors inside the game, as rules over type dependencies. A type's folder is the first namespace part
/// under the root (<c>Tendril.Game.Mobs.States.IdleState</c> lies in <c>Mobs</c>). Each rule returns the
/// dependencies that break it, so a test can show both that the game keeps it and that it can fail.
/// </summary>
public sealed class Floors
{
    public const string Foundation = "Foundation";
    public const string Scenes = "Scenes";

    /// <summary>The rules of the game: they talk to each other through the hubs and narrow link interfaces.</summary>
    public static readonly string[] Rules = { "Economy", "Mobs", "Player", "Quests", "Persistence", "World" };

    /// <summary>What reacts to the rules: sound and pictures, the interface, ads and analytics.</summary>
    public static readonly string[] Reactions = { "Effects", "Interface", "Ads" };

    public Floors(string root, IEnumerable<string> hubs, IEnumerable<(string From, string To)> reactionCalls)
    {
        Root = root;
        Hubs = new HashSet<string>(hubs.Select(h => root + "." + h), StringComparer.Ordinal);
        ReactionCalls = new HashSet<(string, string)>(reactionCalls.Select(c => (root + "." + c.From, root + "." + c.To)));
    }

    public string Root { get; }

    /// <summary>The global hubs foundation may hold although they know subsystems (full names).</summary>
    public IReadOnlySet<string> Hubs { get; }

    /// <summary>The direct calls from a rule into a reaction that the game's design asks for (full names).</summary>
    public IReadOnlySet<(string From, string To)> ReactionCalls { get; }

    public string? FolderOf(string fullName)
    {
        if (!fullName.StartsWith(Root + ".", StringComparison.Ordinal))
            return null;
        var rest = fullName[(Root.Length + 1)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? null : rest[..dot];
    }

    /// <summary>Foundation knows no subsystem; only the declared hubs may.</summary>
    public IEnumerable<TypeDependency> FoundationBreaches(IEnumerable<TypeDependency> dependencies)
        => dependencies.Where(d => FolderOf(d.From) == Foundation && !Hubs.Contains(d.From) && FolderOf(d.To) is { } to && to != Foundation);

    /// <summary>The rules never reach into the scenes, and into the reactions only where the design asks.</summary>
    public IEnumerable<TypeDependency> RuleBreaches(IEnumerable<TypeDependency> dependencies)
        => dependencies.Where(d => Rules.Contains(FolderOf(d.From))
            && (FolderOf(d.To) == Scenes || (Reactions.Contains(FolderOf(d.To)) && !ReactionCalls.Contains((d.From, d.To)))));

    /// <summary>The reactions never reach into the scenes.</summary>
    public IEnumerable<TypeDependency> ReactionBreaches(IEnumerable<TypeDependency> dependencies)
        => dependencies.Where(d => Reactions.Contains(FolderOf(d.From)) && FolderOf(d.To) == Scenes);

    /// <summary>
    /// What the compiled code cannot show (a constant is copied into its user): source files of a folder below
    /// the scenes that name the scenes' namespace, and foundation files (but the hubs') that name any other
    /// folder's. <paramref name="files"/> are paths relative to the game project ("mobs/TroopZone.cs") with their text.
    /// </summary>
    public IEnumerable<string> SourceBreaches(IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
        {
            var folder = path.Split('/')[0];
            folder = folder.Length > 0 ? char.ToUpperInvariant(folder[0]) + folder[1..] : folder;
            if (folder == Scenes || !(folder == Foundation || Rules.Contains(folder) || Reactions.Contains(folder)))
                continue;
            var isHub = folder == Foundation && Hubs.Any(h => path.EndsWith("/" + h[(h.LastIndexOf('.') + 1)..] + ".cs", StringComparison.Ordinal));
            foreach (System.Text.RegularExpressions.Match m in NamedFolder.Matches(text))
            {
                var named = m.Groups[1].Value;
                if (named == Scenes || (folder == Foundation && !isHub && named != Foundation))
                    yield return $"{path} names {Root}.{named}";
            }
        }
    }

    private System.Text.RegularExpressions.Regex NamedFolder => new(System.Text.RegularExpressions.Regex.Escape(Root) + @"\.(\w+)\b");

    /// <summary>Allowed calls that no code makes any more: the list must not keep stale permissions.</summary>
    public IEnumerable<(string From, string To)> UnusedReactionCalls(IEnumerable<TypeDependency> dependencies)
    {
        var used = dependencies.Select(d => (d.From, d.To)).ToHashSet();
        return ReactionCalls.Where(c => !used.Contains(c));
    }
}
