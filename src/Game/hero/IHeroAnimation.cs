/// <summary>Marks the hero's animation driver; zones reach it only to know it is there.</summary>
public interface IHeroAnimation
{
}
