namespace Tolva.Engine;

/// <summary>Turns the scene into the frame's draw list.</summary>
internal static class DrawListBuilder
{
    public static void Build(Runtime runtime, DrawList list)
    {
        list.ScreenWidth = runtime.Screen.Width;
        list.ScreenHeight = runtime.Screen.Height;
    }
}
