using System.Reflection;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Debug;

/// <summary>One popup the developer panel can open: its name and how to open it.</summary>
public sealed record PopupEntry(string Name, Type Type, Action Open);

/// <summary>
/// The game's popups that open without arguments, found by their type: every <see cref="SingletonPopup{T}"/> with a
/// public <c>Show()</c> that takes nothing. A popup added to the game appears here by itself.
/// </summary>
public static class PopupCatalog
{
    public static IReadOnlyList<PopupEntry> Find(Assembly? assembly = null)
    {
        var entries = new List<PopupEntry>();
        foreach (var type in (assembly ?? typeof(PopupBase).Assembly).GetTypes().OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            if (type.IsAbstract || SingletonBase(type) is not { } singleton)
                continue;
            var show = type.GetMethod("Show", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            var instance = singleton.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);
            if (show is null || instance is null)
                continue;
            entries.Add(new PopupEntry(DisplayName(type), type, () =>
            {
                if (instance.GetValue(null) is { } popup)
                    show.Invoke(popup, null);
                else
                    Log.Warning($"The popup <color=yellow>{type.Name}</color> has no template in this scene");
            }));
        }
        return entries;
    }

    /// <summary>The <see cref="SingletonPopup{T}"/> a type derives from, closed over itself; none when it is not a singleton popup.</summary>
    private static Type? SingletonBase(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SingletonPopup<>) && t.GetGenericArguments()[0] == type)
                return t;
        }
        return null;
    }

    /// <summary>"PopupSettings" shows as "Settings".</summary>
    private static string DisplayName(Type type)
        => type.Name.StartsWith("Popup", StringComparison.Ordinal) && type.Name.Length > "Popup".Length ? type.Name["Popup".Length..] : type.Name;
}
