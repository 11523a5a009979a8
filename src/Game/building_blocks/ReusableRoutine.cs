using System.Collections;

/// <summary>
/// A routine written out by hand rather than with yield, so that one instance serves every restart
/// and starting it again allocates nothing. <see cref="MoveNext"/> takes a step and leaves in
/// <see cref="Current"/> what to wait on before the next (null for a frame).
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();
}
