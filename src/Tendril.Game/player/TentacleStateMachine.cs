using Constants;
using Misc;

namespace Core.Tentacle;

/// <summary>One tentacle: one state per <see cref="TentacleState"/>.</summary>
public class TentacleStateMachine : StateMachine<TentacleState>
{
}
