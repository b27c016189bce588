/*
 * Reflects over a component type's inheritance chain and caches the result, so GameHost adds a
 * component only to the phase lists it needs and skips absent Starts.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tendril.Engine;

/// <summary>Which frame entries a component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> s_cache = new();

    private ComponentTraits(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasStart = Overrides(type, "Start");
    }

    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasStart { get; }

    /// <summary>
    /// Racing threads may each build an instance, but GetOrAdd hands them all the stored one.
    /// </summary>
    public static ComponentTraits For(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type type, string name)
    {
        // Stops short of Component, so only overrides in derived classes, including intermediate
        // bases, count.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // Without DeclaredOnly, a method inherited from Component itself would match.
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.IsVirtual)
                return true;
        }
        return false;
    }
}
