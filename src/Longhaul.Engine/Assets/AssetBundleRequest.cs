namespace Longhaul.Engine.Assets;

/// <summary>An asset load that completes in a later frame, on the main thread; <see cref="Asset"/> is null when it failed.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public object? Asset { get; private set; }

    public T? GetAsset<T>() where T : class => Asset as T;

    internal void Finish(object? asset, string? error)
    {
        Asset = asset;
        if (error != null) Fail(error); else Complete();
    }
}
