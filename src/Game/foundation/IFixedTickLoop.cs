/// <summary>Something driven once per fixed physics step.</summary>
public interface IFixedTickLoop
{
    void FixedTick(float time);
}
