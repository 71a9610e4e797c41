using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>A component of which one instance lives per scene; a second one destroys itself.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    protected static T? _Instance;

    public bool dontDestroyOnLoad;

    /// <summary>The live instance, or none when it was destroyed (a scene change leaves no stale one).</summary>
    public static T? Instance => _Instance != null && _Instance.IsAlive ? _Instance : null;

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            SceneObject.Destroy(this);
            return;
        }
        _Instance = (T)this;
        if (dontDestroyOnLoad) SceneObject.KeepAcrossScenes(Object);
        AwakeSingleton();
    }

    protected virtual void AwakeSingleton() { }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }
}
