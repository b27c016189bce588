using Constants;
using Misc;

namespace Core.Mob;

/// <summary>A monster's brain: one state per <see cref="MobState"/>.</summary>
public class MobStateMachine : StateMachine<MobState>
{
}
