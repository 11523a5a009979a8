using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Counts the frames in which the hero is walking but the picture does not move: the hero or the
/// camera is drawn exactly where it was drawn in the frame before. Sampled while draw poses show,
/// so it judges what the player sees. Zero is the goal at every display rate.
/// </summary>
public sealed class MotionMeter
{
    /// <summary>Slower than this (metres a second, across the ground) the hero counts as standing.</summary>
    public const float MovingSpeed = 0.5f;

    private Hero? _hero;
    private RigidBody? _body;
    private Vector3 _lastHero;
    private Vector3 _lastCamera;
    private bool _hasLast;
    private bool _wasMoving;

    /// <summary>Frames sampled while the hero was walking.</summary>
    public long MovingFrames { get; private set; }

    /// <summary>Of those, frames whose hero or camera stood where it stood the frame before.</summary>
    public long StillFrames { get; private set; }

    public double StillShare => MovingFrames == 0 ? 0 : StillFrames / (double)MovingFrames;

    /// <summary>Looks at one drawn frame; call it with the draw poses showing, once per frame the game ran.</summary>
    public void Sample(Scene scene, Engine.Camera? camera)
    {
        if (_hero is null || !_hero.sceneObject.ActiveInHierarchy)
        {
            _hero = scene.FindBehaviour<Hero>();
            _body = _hero?.sceneObject.GetBehaviour<RigidBody>();
            _hasLast = false;
        }
        if (_hero is null || _body is null || camera is null)
            return;
        var hero = _hero.transform.Position;
        var eye = camera.transform.Position;
        var velocity = _body.Velocity;
        var moving = new Vector2(velocity.X, velocity.Z).Length() > MovingSpeed;
        // The frame whose fixed step first gave the hero speed cannot show it moved yet; from the next one it must.
        var walking = moving && _wasMoving;
        _wasMoving = moving;
        if (walking && _hasLast)
        {
            MovingFrames++;
            if (hero == _lastHero || eye == _lastCamera)
                StillFrames++;
        }
        _lastHero = hero;
        _lastCamera = eye;
        _hasLast = true;
    }

    public void WriteTo(RunReport report)
    {
        report.Set("movingFrames", MovingFrames);
        report.Set("stillFrames", StillFrames);
        report.Set("stillFrameShare", Math.Round(StillShare, 4));
    }
}
