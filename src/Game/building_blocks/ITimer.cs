/// <summary>A visible countdown: raises <see cref="Completed"/> once the given seconds have run out.</summary>
public interface ITimer
{
    event Action? Completed;

    void Begin(float seconds);

    void Stop();
}
