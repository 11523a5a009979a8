using System.Collections;
using Shoresweep.Engine;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>What the plain game objects need from the engine host.</summary>
public interface IGameEngine
{
    IInputDevice GetInputDevice();

    RoutineHandle StartRoutine(IEnumerator routine);

    void StopRoutine(RoutineHandle? handle);

    /// <summary>The saved progress of this game.</summary>
    IKeyValueStore Store { get; }

    /// <summary>Tells the player and the run's error count about bad data found (a damaged saved value).</summary>
    void ReportProblem(string problem, string where)
    {
    }

    /// <summary>Every live behaviour of the scene, inactive ones included (for the run report).</summary>
    IReadOnlyList<Behaviour> Behaviours { get; }
}
