using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>
/// Points the hero at its next useful goal: an arrow on the ground at the hero's feet turned toward
/// the goal, a marker bobbing over the goal, and, while the goal is off screen, its word at the
/// screen's edge on the side it lies. The goal is chosen by <see cref="Guidance"/> a few times a
/// second from what the island holds; the arrow and marker follow every frame. All hide when there
/// is nothing to do or the hero has arrived.
/// </summary>
public sealed class GuidanceArrow : Behaviour, IReportSource
{
    private const int FramesBetweenChoices = 6;
    // Half the word's box and a little more, so the word stays whole at the edge.
    private static readonly Vector2 EdgeMargin = new(125f, 45f);

    // The word keeps below the balance, bag and settings panels along the top.
    private const float HudBand = 130f;

    // A goal this close to the screen's edge counts as out of view.
    private const float VisibleInset = 40f;

    [SceneField] private Transform? _arrow;
    [SceneField] private Transform? _marker;
    [SceneField] private UiLabel? _edgeLabel;
    [SceneField] private float _arrowDistance = 1.3f;
    [SceneField] private float _arrivedDistance = 2.2f;
    [SceneField] private float _markerHeight = 3.4f;

    private readonly GuidanceScan _scan = new();
    private Hero? _hero;
    private Fishing? _fishing;
    private int _framesToChoice;
    private (Vector3 Feet, Vector3 Target, int Version) _arrowPlaced;

    /// <summary>The goal chosen last, and where it is (meaningful unless <see cref="GuidanceGoal.None"/>).</summary>
    public GuidanceGoal Goal { get; private set; }

    public Vector3 Target { get; private set; }

    /// <summary>The goal the arrow points at when the run ends.</summary>
    public void WriteReport(RunReport report) => report.Set("guidanceGoal", Goal.ToString());

    protected override void OnCreate() => GuidanceEdge.MakeWords();

    // Hidden at the start rather than at creation: the arrow, marker and word are made (woken) with the
    // island after this behaviour, and hiding them before that would leave it to their first showing in play.
    protected override void OnStart() => Show(false, false);

    protected override void OnLateUpdate()
    {
        if (_hero is null)
        {
            _hero = Scene.FindBehaviour<Hero>();
            if (_hero is null)
                return;
            // The hero is drawn between its physics steps; the arrow is drawn where that puts its feet.
            if (_arrow is not null)
                Scene.Motion.Follow(_arrow, _hero.transform);
        }
        if (--_framesToChoice <= 0)
        {
            _framesToChoice = FramesBetweenChoices;
            // The fishing spot is unlocked later, so it is looked for until it is there.
            _fishing ??= Scene.FindBehaviour<Fishing>();
            (Goal, Target) = _scan.Choose(Scene, _hero);
        }
        var feet = _hero.transform.Position;
        var toTarget = Target - feet;
        toTarget.Y = 0f;
        var distance = toTarget.Length();
        // Litter is taken from a few metres off, so the arrow keeps pointing at a piece until it goes.
        var arrived = Goal == GuidanceGoal.Litter ? 0.5f : _arrivedDistance;
        // On the jetski or with the rod out the hero's goal is the sea's litter, which the arrow does not
        // weigh; it waits until the hero is back on foot.
        var busy = _hero.Seated || _fishing is { IsFishing: true };
        var pointing = Goal != GuidanceGoal.None && distance > arrived && !busy;
        var offScreen = pointing && PlaceEdgeLabel(feet);
        Show(pointing, offScreen);
        if (!pointing)
            return;
        var direction = toTarget / distance;
        // A hero standing still keeps the arrow where it is: placed again, it would land on the same spot.
        if (_arrow is not null && _arrowPlaced != (feet, Target, _arrow.Version))
        {
            _arrow.Position = feet + direction * _arrowDistance + new Vector3(0f, 0.06f, 0f);
            _arrow.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
            _arrowPlaced = (feet, Target, _arrow.Version);
        }
        if (_marker is not null)
        {
            var bob = 0.25f * (float)Math.Sin(Time.Time * 3.0);
            _marker.Position = Target + new Vector3(0f, _markerHeight + bob, 0f);
            _marker.Rotation = Rotations.Euler(0f, (float)(Time.Time * 90.0 % 360.0), 0f);
        }
    }

    /// <summary>Puts the goal's word at the screen's edge when the goal is off screen; false when it is in view.</summary>
    private bool PlaceEdgeLabel(Vector3 feet)
    {
        var camera = Camera.Active(Scene);
        if (_edgeLabel is null || camera is null)
            return false;
        var screen = Scene.Input.ScreenSize;
        var scale = UiLayout.Scale(screen);
        var margin = EdgeMargin * scale;
        var from = camera.WorldToScreenPoint(feet, screen) ?? screen * 0.5f;
        var to = camera.WorldToScreenPoint(Target, screen);
        var inset = VisibleInset * scale;
        if (to is { } seen && seen.X > inset && seen.X < screen.X - inset && seen.Y > inset && seen.Y < screen.Y - inset)
            return false;
        // Behind the camera there is no screen point: go by the ground direction, up the screen for north.
        var along = to is { } p ? p - from : new Vector2(Target.X - feet.X, feet.Z - Target.Z);
        if (along.LengthSquared() < 1e-6f)
            return false;
        var edge = GuidanceEdge.Clamp(from, along, screen, margin, HudBand * scale);
        _edgeLabel.Offset = edge / scale;
        _edgeLabel.Text = GuidanceEdge.Word(Goal, along);
        return true;
    }

    private void Show(bool pointing, bool offScreen)
    {
        if (_arrow is not null && _arrow.SceneObject.ActiveSelf != pointing)
            _arrow.SceneObject.SetActive(pointing);
        if (_marker is not null && _marker.SceneObject.ActiveSelf != pointing)
            _marker.SceneObject.SetActive(pointing);
        if (_edgeLabel is not null && _edgeLabel.sceneObject.ActiveSelf != offScreen)
            _edgeLabel.sceneObject.SetActive(offScreen);
    }
}
