/// <summary>The two ways to play: the level run (the default) and free play beside it.</summary>
public enum PlayMode
{
    Levels,
    FreePlay,
}
