using Isles.Game.Battle;

namespace Isles.Game.Replays;

/// <summary>
/// An input of a recorded battle and when it came: after <see cref="Tick"/> ticks of the battle had run, either
/// between two ticks (<see cref="During"/> false: a scripted move, an ad's reward) or at the start of the next one,
/// where a click lands (true). Ticks are those in which game time ran: a pause holds the battle still and counts none.
/// </summary>
public readonly record struct RecordedInput(int Tick, bool During, BattleInput Input);
