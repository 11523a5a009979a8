using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// One pooled tween, stored by value in the runner's slot array. A slot's <see cref="Version"/> moves on
/// every time its tween ends, which is what makes old <see cref="Tween"/> handles harmless.
/// </summary>
internal struct TweenRecord
{
    public int Version;
    public bool Alive;
    public TweenKind Kind;
    public Ease Ease;
    public Transform? Target;
    public UiGroup? Group;

    public float Duration;
    public float Delay;
    public float Elapsed;
    /// <summary>The frame the tween was made in: it does not advance by the delta of time before it existed.</summary>
    public long CreatedFrame;
    /// <summary>False until the start value is read: at creation, or when a delay runs out.</summary>
    public bool HasStartValue;

    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    // Shape settings: jump power and count; punch and shake vibrato, elasticity, strength, randomness.
    public Vector3 Amount;
    public float Power;
    public int Count;
    public float Elasticity;
    public float Randomness;
    public bool FadeOut;

    // Shake walks from one random offset to the next; only the current leg is kept.
    public uint RandomState;
    public int Leg;
    public Vector3 LegFrom;
    public Vector3 LegTo;
    public Vector3 LegDirection;

    public Action? Callback;
    /// <summary>Further callbacks; the list stays with the slot and is reused by later tweens.</summary>
    public List<Action>? MoreCallbacks;
}
