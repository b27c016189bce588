using System.Reflection;
using NetArchTest.Rules;
using Tendril.Engine;
using Tendril.Game.Foundation.Hubs;

namespace Tendril.Game.Tests;

/// <summary>The layers: the engine knows nothing of the game, and neither of them knows Raylib.</summary>
public class ArchitectureTests
{
    private static readonly Assembly Engine = typeof(GameHost).Assembly;
    private static readonly Assembly Game = typeof(EventBus).Assembly;

    private static string[] Referenced(Assembly assembly) => assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();

    /// <summary>The game's namespaces carry no common prefix, so they are read from the game assembly itself.</summary>
    private static string[] GameNamespaces() => Game.GetTypes()
        .Select(t => t.Namespace)
        .Where(n => !string.IsNullOrEmpty(n))
        .Distinct()
        .ToArray()!;

    [Fact]
    public void The_engine_references_neither_the_game_nor_Raylib()
    {
        Assert.DoesNotContain("Tendril.Game", Referenced(Engine));
        Assert.DoesNotContain("Raylib-cs", Referenced(Engine));

        var result = Types.InAssembly(Engine).ShouldNot().HaveDependencyOnAny(GameNamespaces().Append("Raylib_cs").ToArray()).GetResult();
        Assert.True(result.IsSuccessful, "engine types that depend on the game or Raylib: " + string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    [Fact]
    public void The_game_references_only_the_engine_and_dotnet()
    {
        var foreign = Referenced(Game)
            .Where(n => n != "Tendril.Engine" && n != "netstandard" && n != "mscorlib" && !n.StartsWith("System", StringComparison.Ordinal) && !n.StartsWith("Microsoft", StringComparison.Ordinal))
            .ToArray();
        Assert.Empty(foreign);

        var result = Types.InAssembly(Game).ShouldNot().HaveDependencyOn("Raylib_cs").GetResult();
        Assert.True(result.IsSuccessful, "game types that depend on Raylib: " + string.Join(", ", result.FailingTypeNames ?? Array.Empty<string>()));
    }

    [Fact]
    public void The_game_namespaces_are_seen_by_the_dependency_rule()
    {
        // Guards the rule above: were the namespace list wrong, the engine check would pass vacuously.
        Assert.Contains("Tendril.Game.Foundation.Misc", GameNamespaces());
        Assert.Contains("Tendril.Game.Foundation.Constants", GameNamespaces());
        // A type that does use the game (the monster brain derives from the game's state machine) is caught.
        var probe = Types.InAssembly(Game).That().HaveName("MobStateMachine").ShouldNot().HaveDependencyOnAny(GameNamespaces()).GetResult();
        Assert.False(probe.IsSuccessful);
    }
}
