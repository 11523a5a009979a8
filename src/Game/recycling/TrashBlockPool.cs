/// <summary>The scene's pool of pressed-trash blocks.</summary>
public sealed class TrashBlockPool : Pool<TrashBlock>
{
}
