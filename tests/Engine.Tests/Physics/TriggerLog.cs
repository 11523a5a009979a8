using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>Records the trigger notifications its object receives, as "enter Other" lines.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Lines { get; } = new();

    /// <summary>Runs inside every notification, after it is recorded; lets a test act or throw mid-dispatch.</summary>
    public Action<string, Collider>? OnEvent { get; set; }

    public int Count(string phase) => Lines.Count(line => line.StartsWith(phase + " ", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string phase, Collider other)
    {
        Lines.Add($"{phase} {other.sceneObject.Name}");
        OnEvent?.Invoke(phase, other);
    }
}
