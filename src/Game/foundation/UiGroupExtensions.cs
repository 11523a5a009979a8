using Shoresweep.Engine;

/// <summary>Opening and closing a UI group at once, without animation; its objects stay active.</summary>
public static class UiGroupExtensions
{
    public static void Open(this UiGroup group)
    {
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksInput = true;
    }

    public static void Close(this UiGroup group)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksInput = false;
    }
}
