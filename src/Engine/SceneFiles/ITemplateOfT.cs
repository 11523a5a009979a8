namespace Shoresweep.Engine;

/// <summary>
/// A template whose root object carries a <typeparamref name="T"/>. A scene field of this type is
/// checked at load: a template without a <typeparamref name="T"/> on its root is refused.
/// </summary>
public interface ITemplate<out T> : ITemplate where T : class
{
}
