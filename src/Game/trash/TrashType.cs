/// <summary>The kinds of litter; only the designers care which is which.</summary>
public enum TrashType
{
    Banana = 0,
    GarbageBag = 1,
    Coffe = 2,
    Box = 3,
    Bottle = 4,
    PizzaBox = 5,
    Apple = 6,
}
