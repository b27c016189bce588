/*
 * Gives the physics tests a recorder for trigger notices and short builders for objects that carry
 * one collider. Receivers handed the same list write into it in the order of delivery, so a test
 * can assert the order across objects.
 */
using System.Numerics;
using Tendril.Engine.Physics;

namespace Tendril.Engine.Tests.Physics;

/// <summary>Writes every trigger notice its object receives into a shared log as "receiver+other" or "receiver-other".</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Log = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // The entry is written before OnEnter runs, so it survives a callback that throws and
        // precedes notices the callback causes.
        Log.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}-{other.Name}");
}

internal static class Volumes
{
    public static T Add<T>(string name, Vector3 position, T collider, List<string>? log = null, int layer = 0) where T : Collider
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // Without a log the object gets no receiver and its side stays silent.
        if (log is not null)
            go.AddComponent(new TriggerLog { Log = log });
        return go.AddComponent(collider);
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger, List<string>? log = null, int layer = 0)
        => Add(name, position, new SphereCollider { Radius = radius, IsTrigger = trigger }, log, layer);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
        => Add(name, position, new BoxCollider { Size = size, IsTrigger = trigger }, null, layer);
}
