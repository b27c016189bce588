using System.Collections.Concurrent;
using System.Reflection;

namespace Tendril.Game.Foundation.StateMachines;

/// <summary>Which of the frame operations a state type or a machine type extends, found once per type.</summary>
internal static class StateTickUse
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), bool> s_cache = new();

    private static readonly Type[] s_oneFloat = [typeof(float)];

    /// <summary>Whether <paramref name="stateType"/> overrides the state operation <paramref name="name"/> (one float argument).</summary>
    public static bool StateOverrides(Type stateType, string name, Type baseState)
        => s_cache.GetOrAdd((stateType, name), key => DeclaredBelow(key.Type, key.Name, s_oneFloat, baseState));

    /// <summary>Whether <paramref name="machineType"/> overrides the frame entry <paramref name="name"/> again, below <paramref name="baseMachine"/>.</summary>
    public static bool MachineOverrides(Type machineType, string name, Type baseMachine)
        => s_cache.GetOrAdd((machineType, name), key => DeclaredBelow(key.Type, key.Name, Type.EmptyTypes, baseMachine));

    private static bool DeclaredBelow(Type type, string name, Type[] arguments, Type baseType)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, arguments);
        return method is not null && method.DeclaringType != baseType;
    }
}
