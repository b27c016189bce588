using System.Collections.Concurrent;
using System.Reflection;

namespace Tendril.Game.Foundation.StateMachines;

/// <summary>Which of the frame operations a state type, or the frame entries a machine type, extends; found once per type.</summary>
[Flags]
internal enum StateTickUse
{
    None = 0,
    Fixed = 1,
    Frame = 2,
    Late = 4,
}

internal static class StateTickUses
{
    private static readonly ConcurrentDictionary<(Type Type, Type Base), StateTickUse> s_cache = new();

    private static readonly Type[] s_oneFloat = [typeof(float)];

    /// <summary>The operations <paramref name="stateType"/> overrides below <paramref name="baseState"/> (FixedTick, Tick, LateTick).</summary>
    public static StateTickUse OfState(Type stateType, Type baseState)
        => s_cache.GetOrAdd((stateType, baseState), static key => Find(key.Type, key.Base, s_oneFloat, "FixedTick", "Tick", "LateTick"));

    /// <summary>The frame entries <paramref name="machineType"/> overrides again below <paramref name="baseMachine"/>.</summary>
    public static StateTickUse OfMachine(Type machineType, Type baseMachine)
        => s_cache.GetOrAdd((machineType, baseMachine), static key => Find(key.Type, key.Base, Type.EmptyTypes, "FixedUpdate", "Update", "LateUpdate"));

    private static StateTickUse Find(Type type, Type baseType, Type[] arguments, string fixedName, string frameName, string lateName)
    {
        var uses = StateTickUse.None;
        if (DeclaredBelow(type, fixedName, arguments, baseType))
            uses |= StateTickUse.Fixed;
        if (DeclaredBelow(type, frameName, arguments, baseType))
            uses |= StateTickUse.Frame;
        if (DeclaredBelow(type, lateName, arguments, baseType))
            uses |= StateTickUse.Late;
        return uses;
    }

    private static bool DeclaredBelow(Type type, string name, Type[] arguments, Type baseType)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, arguments);
        return method is not null && method.DeclaringType != baseType;
    }
}
