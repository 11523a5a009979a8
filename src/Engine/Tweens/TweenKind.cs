namespace Shoresweep.Engine;

/// <summary>What a tween drives, and in which space.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    PunchScale,
    ShakeScale,
    Jump,
    LocalJump,
    Fade,
}
