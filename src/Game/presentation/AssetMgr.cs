using Tolva;
using Tolva.Engine;

/// <summary>A small typed loader beside the effects; null when the resource does not exist.</summary>
public sealed class AssetMgr : Singleton<AssetMgr>
{
    public T? Load<T>(string path) where T : class => Resources.Load<T>(path);
}
