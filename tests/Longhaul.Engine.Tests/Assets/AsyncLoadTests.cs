/*
 * Checks that LoadAssetAsync completes in a later frame than the request and raises Completed on
 * the thread that steps the host, both for a name that exists and for one that does not. Asker
 * makes the request from OnUpdate and records the two frame numbers, which the test compares once
 * IsDone is true.
 */
using Longhaul.Engine.Assets;
namespace Longhaul.Engine.Tests.Assets;

[Collection(RuntimeCollection.Name)]
public sealed class AsyncLoadTests
{
    sealed class Asker : Component
    {
        public AssetBundle? Bundle;
        public AssetBundleRequest? Request;
        /// <summary>
        /// DoneIn starts at -1, so a callback that never ran fails the later-frame check.
        /// </summary>
        public int AskedIn, DoneIn = -1;
        public string Name_ = "t";

        protected internal override void OnUpdate()
        {
            if (Request != null) return;
            AskedIn = Time.FrameCount;
            Request = Bundle!.LoadAssetAsync<SceneObject>(Name_);
            Request.Completed += _ => DoneIn = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData("t", true)]
    [InlineData("missing", false)]
    public void CompletesOnTheMainThreadInALaterFrame(string name, bool found)
    {
        var host = new HeadlessHost();
        var root = SceneObject.CreateDetached("t");
        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter().Add("t", root).ToBytes())!;
        var asker = new SceneObject("asker").AddComponent<Asker>();
        asker.Bundle = bundle;
        asker.Name_ = name;
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        // This step runs OnUpdate, which creates Request; before it the property is null and could
        // not be subscribed to.
        host.Step();
        asker.Request!.Completed += _ => callbackThread = Environment.CurrentManagedThreadId;
        Assert.True(RealTime.StepUntil(host, () => asker.Request.IsDone));
        Assert.True(asker.DoneIn > asker.AskedIn);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(found, asker.Request.Asset is SceneObject { Name: "t" });
        Assert.Equal(!found, asker.Request.Failed);
        bundle.Unload(true);
    }
}
