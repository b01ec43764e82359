namespace Faunoria.Engine.Routines;

/// <summary>Where in the frame a waiting routine is checked.</summary>
internal enum RoutineSlot
{
    Frame,
    GameSeconds,
    RealSeconds,
    Predicate,
    FixedStep,
    EndOfFrame,
}
