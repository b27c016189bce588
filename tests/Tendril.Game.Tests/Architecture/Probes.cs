// Small types that break the floors on purpose, under a root of their own: the floor tests run every rule on
// them as well and expect exactly these breaches, which proves that each rule (and the dependency reader
// behind it) can fail.
#pragma warning disable CS0169, CS0649, CA1823

namespace Tendril.Game.Tests.Architecture
{
    public static class ProbeTypes
    {
        public const string Root = "Tendril.Game.Tests.Architecture.Probes";
    }
}

namespace Tendril.Game.Tests.Architecture.Probes.Foundation.Misc
{
    /// <summary>Breaks the foundation floor: it knows a monster.</summary>
    internal sealed class FoundationProbe
    {
        private Mobs.MobProbe? _mob;
    }
}

namespace Tendril.Game.Tests.Architecture.Probes.Foundation.Hubs
{
    /// <summary>A declared hub may know the subsystems.</summary>
    internal sealed class HubProbe
    {
        private Mobs.MobProbe? _mob;
    }
}

namespace Tendril.Game.Tests.Architecture.Probes.Mobs
{
    /// <summary>Breaks the rules' floor twice, once from inside a lambda: a scene builder and an unlisted reaction.</summary>
    internal sealed class MobProbe
    {
        private readonly Func<object> _build = () => new Scenes.SceneProbe();

        public void React() => Effects.EffectProbe.Play();
    }

    /// <summary>A listed call from a rule into a reaction.</summary>
    internal sealed class AllowedCallProbe
    {
        public void React() => Effects.EffectProbe.Play();
    }
}

namespace Tendril.Game.Tests.Architecture.Probes.Effects
{
    /// <summary>Breaks the reactions' floor: it reaches into a scene builder.</summary>
    internal sealed class EffectProbe
    {
        public static object Play() => new Scenes.SceneProbe();
    }
}

namespace Tendril.Game.Tests.Architecture.Probes.Scenes
{
    internal sealed class SceneProbe
    {
    }
}
