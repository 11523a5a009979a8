using Shoresweep.Engine;

/// <summary>The marker that floats over a full hand stack.</summary>
public sealed class StackMaxIcon : Behaviour
{
    [SceneField] private UiGroup _uiGroup = null!;
    [SceneField] private float _offsetY = 1.5f;

    public bool IsShown => _uiGroup.Alpha > 0f;

    protected override void OnCreate() => Close();

    /// <summary>Shows the icon <c>_offsetY</c> above the height <paramref name="positionY"/>.</summary>
    public void Show(float positionY)
    {
        Open();
        ChangePosition(positionY);
    }

    public void Hide() => Close();

    private void ChangePosition(float positionY)
    {
        var position = transform.Position;
        transform.Position = position with { Y = positionY + _offsetY };
    }

    private void Open()
    {
        _uiGroup.Alpha = 1f;
        _uiGroup.Interactable = true;
        _uiGroup.BlocksInput = true;
    }

    private void Close()
    {
        _uiGroup.Alpha = 0f;
        _uiGroup.Interactable = false;
        _uiGroup.BlocksInput = false;
    }
}
