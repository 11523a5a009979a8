using Shoresweep.Engine;

/// <summary>The marker that floats over a full hand stack.</summary>
public sealed class StackMaxIcon : Behaviour
{
    [SceneField] private UiGroup _uiGroup = null!;
    [SceneField] private float _offsetY = 1.5f;

    public bool IsShown => _uiGroup.Alpha > 0f;

    protected override void OnCreate() => _uiGroup.Close();

    /// <summary>Shows the icon <c>_offsetY</c> above the height <paramref name="positionY"/>.</summary>
    public void Show(float positionY)
    {
        _uiGroup.Open();
        ChangePosition(positionY);
    }

    public void Hide() => _uiGroup.Close();

    private void ChangePosition(float positionY)
    {
        var position = transform.Position;
        transform.Position = position with { Y = positionY + _offsetY };
    }
}
