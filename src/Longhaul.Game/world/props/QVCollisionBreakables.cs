using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.World.Props;

/// <summary>A standing road sign that a vehicle knocks loose: it is swapped for a movable copy from the "sign" bundle.</summary>
public sealed class QVCollisionBreakables : Component
{
    public const string BundleName = "sign";
    public const string AssetFolder = "assets/main/quorvel_models/roadsigns/";

    /// <summary>The object whose name names the loose model.</summary>
    public SceneObject? prefab;

    /// <summary>"Stop (2)" names "stop"; a name that starts with "(" is kept whole.</summary>
    public static string ModelName(string name)
    {
        int cut = name.IndexOf('(');
        if (cut > 0) name = name[..cut];
        return name.Trim().ToLowerInvariant();
    }

    public static string AssetName(string prefabName) => AssetFolder + ModelName(prefabName) + ".prefab";

    public RigidBody? Break()
    {
        if (!Enabled) return null;
        string name = AssetName(prefab?.Name ?? Object.Name);
        var template = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(AssetFolders.StreamingAssetsPath + "/" + BundleName, name, encrypted: false);
        if (template == null)
        {
            // The sign stays standing: a missing loose model must not take the sign or the game down.
            Log.Error($"[QVCollisionBreakables|Break] no loose sign '{name}' in the '{BundleName}' bundle");
            Enabled = false;
            return null;
        }
        var copy = SceneObject.Instantiate(template, Transform.Position, Transform.Rotation);
        copy.Transform.LocalScale = Transform.LossyScale;
        foreach (var own in copy.GetComponentsInChildren<QVCollisionBreakables>(true)) SceneObject.Destroy(own);
        TrafficLayers.Define();
        foreach (var t in copy.GetComponentsInChildren<Transform>(true)) t.Object.Layer = TrafficLayers.SIGN_AFTER_COLLISION;
        var body = copy.GetComponent<RigidBody>() ?? copy.AddComponent<RigidBody>();
        Object.SetActive(false);
        Enabled = false;
        return body;
    }
}

/// <summary>On a vehicle: every contact with a standing sign breaks it and pushes the loose sign away.</summary>
public sealed class QVCollisionBrakableTestCollision : Component
{
    [NonSerialized] public int vezesNoMetodo;

    protected override void OnContactBegin(Contact contact)
    {
        var sign = contact.Collider.Object.GetComponent<QVCollisionBreakables>();
        for (int i = 0; i < contact.ContactCount; i++)
        {
            vezesNoMetodo++;
            if (sign == null || !sign.Enabled) continue;
            sign.Break()?.AddForceAtPosition(Vector3.One, Transform.Position, ForceMode.Impulse);
        }
    }
}
