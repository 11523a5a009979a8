namespace Shoresweep.Engine;

/// <summary>What a suspended routine is waiting for.</summary>
public enum RoutineWait
{
    NextFrame,
    Seconds,
    Condition,
    Routine,
    EndOfFrame,
    FixedStep,
}
