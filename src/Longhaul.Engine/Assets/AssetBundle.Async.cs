namespace Longhaul.Engine.Assets;

public sealed partial class AssetBundle
{
    /// <summary>
    /// Starts loading an asset: its bytes and those of the assets it refers to are read and checked on a worker
    /// thread, decoded on the main thread, and the request completes in a later frame than the one that asked.
    /// </summary>
    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        var request = new AssetBundleRequest();
        int askedIn = Time.FrameCount;
        void Deliver(Action finish)
        {
            // Completion waits for a later frame even when the worker was quicker than this one.
            Runtime.RunOnMainThread(() => { if (Time.FrameCount == askedIn) Deliver(finish); else finish(); });
        }

        if (!IsLoaded || string.IsNullOrEmpty(name) || !entries.TryGetValue(name, out var entry))
        {
            string why = !IsLoaded ? $"'{Name}' is unloaded" : $"'{Name}' has no asset '{name}'";
            Deliver(() => request.Finish(null, why));
            return request;
        }
        if (!KindFits(entry, type) || loaded.ContainsKey(entry.Name))
        {
            Deliver(() => request.Finish(LoadAsset(name, type), null));
            return request;
        }
        var skip = LoadedNames;
        Task.Run(() =>
        {
            Dictionary<string, byte[]>? bytes = null;
            string? error = null;
            try { bytes = ReadWithDependencies(entry, skip); }
            catch (Exception e) { error = Reason(e); }
            Deliver(() =>
            {
                if (error == null && !IsLoaded) error = $"'{Name}' was unloaded while '{name}' loaded";
                if (error != null)
                {
                    Log.Error($"[AssetBundle] '{name}' in '{Name}' cannot be loaded: {error}");
                    request.Finish(null, error);
                    return;
                }
                try
                {
                    var asset = Load(entry, bytes!);
                    KeepUntilUnload(entry);
                    request.Finish(type.IsInstanceOfType(asset) ? asset : null, null);
                }
                catch (Exception e)
                {
                    Log.Error($"[AssetBundle] '{name}' in '{Name}' cannot be loaded: {Reason(e)}");
                    request.Finish(null, Reason(e));
                }
            });
        });
        return request;
    }
}
