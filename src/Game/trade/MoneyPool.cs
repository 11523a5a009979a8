/// <summary>The scene's pool of money bills.</summary>
public sealed class MoneyPool : Pool<Money>
{
}
