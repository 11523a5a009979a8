using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Keeps the demo camera behind and above its target, looking down at it along +Z.</summary>
public sealed class DemoFollowCamera : Behaviour
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 11f, -13f);

    protected override void OnLateUpdate()
    {
        if (Target is null)
            return;
        var goal = Target.Position + Offset;
        transform.Position = Vector3.Lerp(transform.Position, goal, MathF.Min(1f, Time.Delta * 5f));
        transform.LookAt(Target.Position + new Vector3(0f, 1f, 0f));
    }
}
