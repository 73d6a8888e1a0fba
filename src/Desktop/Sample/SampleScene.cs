using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>
/// A small scene that exercises the host without the game: textured and plain quads, vertex-coloured
/// gradients, a clipped strip, Latin and Chinese text, a button with a sound, Escape twice to quit.
/// </summary>
internal static class SampleScene
{
    public const int BuildIndex = 0;

    /// <summary>Registers and loads the sample; returns the board, whose drawing the host appends to each frame's draw list.</summary>
    public static SampleBoard Load(Runtime runtime)
    {
        SampleBoard? board = null;
        runtime.Scenes.Register(BuildIndex, "Sample", _ =>
        {
            var root = new SceneObject(runtime, "Sample", false);
            board = root.AddComponent<SampleBoard>();
        });
        runtime.Scenes.LoadScene(BuildIndex);
        return board ?? throw new InvalidOperationException("The sample scene did not build.");
    }
}
