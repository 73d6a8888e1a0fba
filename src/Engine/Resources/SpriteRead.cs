namespace Tolva.Engine;

/// <summary>A sprite file read on a worker, its first read or again after it was let go; joins the store once done.</summary>
internal sealed class SpriteRead(string path, string file, Task<Sprite> task)
{
    public string Path { get; } = path;
    public string File { get; } = file;
    public Task<Sprite> Task { get; } = task;

    /// <summary>Let go again before it arrived: its pixels are given back as soon as they are there.</summary>
    public bool Abandoned { get; set; }
}
