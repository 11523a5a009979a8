using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Something game code places by a smoothed transform every frame (a marker kept at a body's feet): while
/// draw poses show, it is moved by as much as its leader was, so the two are drawn together.
/// </summary>
internal sealed class MotionFollower
{
    private Vector3 _leaderReal;
    private Vector3 _savedLocal;
    private Vector3 _shownLocal;
    private bool _shifted;

    public MotionFollower(Transform follower, Transform leader)
    {
        Follower = follower;
        Leader = leader;
    }

    public Transform Follower { get; }

    public Transform Leader { get; set; }

    public bool IsGone => Follower.SceneObject.IsDestroyed || Leader.SceneObject.IsDestroyed;

    public void NoteLeader() => _leaderReal = Leader.Position;

    public void Shift()
    {
        _shifted = false;
        var offset = Leader.Position - _leaderReal;
        if (offset == Vector3.Zero)
            return;
        _savedLocal = Follower.LocalPosition;
        Follower.Position += offset;
        _shownLocal = Follower.LocalPosition;
        _shifted = true;
    }

    public void Restore()
    {
        if (!_shifted)
            return;
        _shifted = false;
        if (Follower.LocalPosition == _shownLocal)
            Follower.SetLocalPose(_savedLocal, Follower.LocalRotation);
    }
}
