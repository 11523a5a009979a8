namespace Shoresweep.Engine;

/// <summary>
/// Something a copy can be built from: a template file, or a definition made in code. Each copy is
/// built afresh, so references inside a template point into the copy.
/// </summary>
public interface ITemplate
{
    /// <summary>The template's name, for messages.</summary>
    string Name { get; }

    /// <summary>
    /// Builds a new copy under <paramref name="parent"/> and returns its root. Called by
    /// <see cref="Scene.Instantiate"/> inside a batch, so no lifecycle runs until the copy is whole.
    /// </summary>
    SceneObject Build(Scene scene, Transform? parent);
}
