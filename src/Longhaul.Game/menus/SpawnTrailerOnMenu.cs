/*
 * Builds a still preview of a mission's trailer and cargo behind the truck that SpawnTruckOnMenu
 * shows. SpawnTrailerAndCargo removes the previous pair, loads both templates, poses the trailer
 * at the truck's hook, hangs the cargo inside it, then lifts and paints the result. The cargo is a
 * child of the trailer, so it follows later moves. The two scene fields hold the current pair, and
 * Clear destroys them and empties the fields.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Menus;

/// <summary>
/// A mission's trailer and cargo behind the garage truck: the trailer's hook lined up with the truck's, turned
/// 35 degrees about the hook, in the livery of the start place. What does not load is logged and left out.
/// </summary>
public sealed class SpawnTrailerOnMenu : Component, IMenuTrailerPreview
{
    public const float TurnAboutHook = -35f;
    /// <summary>
    /// Added to the world height after the hooks are lined up, so the trailer ends 0.05 above its
    /// aligned pose.
    /// </summary>
    public const float Lift = 0.05f;
    public const string TextureFolder = "TrailerTextures/";

    public SceneObject? trailerOnScene;
    public SceneObject? cargoOnScene;
    public SpawnTruckOnMenu? spawnTruckOnMenu;

    public void SpawnTrailerAndCargo(string trailerName, string trailerBundle, string cargoName, string cargoBundle, PLACE start)
    {
        Clear();
        Log.Info("cargo_assetbundle: " + cargoBundle + " cargo_assetbundle: " + cargoBundle + " fromPlace: " + start);
        Log.Info("trailer_assetbundle: " + trailerBundle + " trailer_prefab: " + trailerName + " fromPlace: " + start);
        var cargoTemplate = Load(cargoBundle, cargoName, "cargo");
        var trailerTemplate = Load(trailerBundle, trailerName, "trailer");
        // Cargo has nothing to sit on without a trailer, so nothing is shown even if the cargo
        // loaded. The reverse is allowed: a trailer without cargo still appears.
        if (trailerTemplate == null) return;
        var trailer = SceneObject.Instantiate(trailerTemplate, Transform);
        trailer.Name = trailerTemplate.Name;
        trailer.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        trailerOnScene = trailer;
        Place(trailer);
        if (cargoTemplate != null)
        {
            var info = trailer.GetComponentInChildren<QVTrailerInfo>(includeInactive: true);
            // A trailer without an info component or a cargo parent carries the cargo at its root.
            var parent = info?.cargoParent ?? trailer.Transform;
            var cargo = SceneObject.Instantiate(cargoTemplate, parent);
            cargo.Name = cargoTemplate.Name;
            cargoOnScene = cargo;
            MenuStillModel.MakeStill(cargo);
        }
        trailer.Transform.Position += new Vector3(0f, Lift, 0f);
        Livery(trailer, start);
        MenuStillModel.MakeStill(trailer);
    }

    public void Clear()
    {
        // The cargo goes before the trailer it hangs under. The alive checks skip objects already
        // destroyed elsewhere, and calling this with nothing spawned does nothing.
        if (cargoOnScene is { IsAlive: true }) SceneObject.Destroy(cargoOnScene);
        if (trailerOnScene is { IsAlive: true }) SceneObject.Destroy(trailerOnScene);
        cargoOnScene = trailerOnScene = null;
    }

    /// <summary>
    /// Returns null both for an empty name or bundle, logged as a warning, and for a failed load,
    /// logged as an error. The caller treats the two alike; the what argument only words the log.
    /// </summary>
    static SceneObject? Load(string bundle, string name, string what)
    {
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(name))
        {
            Log.Warning($"[SpawnTrailerOnMenu] the mission names no {what} ('{name}' in '{bundle}'); none is shown");
            return null;
        }
        var template = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(AssetFolders.StreamingAssetsPath + "/" + bundle, name, encrypted: true);
        if (template == null) Log.Error($"[SpawnTrailerOnMenu] {what} '{name}' of '{bundle}' did not load; the preview shows none");
        return template;
    }

    /// <summary>Lines the trailer's hook up with the truck's along z, then turns it about its hook.</summary>
    void Place(SceneObject trailer)
    {
        // The truck's hook is read at this moment, so the truck must already be on the stand. If
        // either hook is missing, the trailer keeps its unturned starting pose.
        var truck = spawnTruckOnMenu?.Shown;
        var truckHook = truck?.GetComponentInChildren<QVVehicleInfo>(includeInactive: true)?.hook;
        var trailerHook = trailer.GetComponentInChildren<QVTrailerInfo>(includeInactive: true)?.hook;
        if (truckHook == null || trailerHook == null) return;
        AlignTo(trailer.Transform, trailerHook, truckHook.Position);
    }

    /// <summary>Moves the trailer along z so its hook meets the truck's hook z, then turns it by -35 degrees about the hook.</summary>
    public static void AlignTo(Transform trailer, Transform trailerHook, Vector3 truckHook)
    {
        var p = trailer.Position;
        // Only z is matched; x and y stay. With the trailer at z 0, its hook at z 5 and the
        // truck's hook at z 2, the trailer moves to z -3 and its hook lands on 2.
        trailer.Position = new Vector3(p.X, p.Y, p.Z + truckHook.Z - trailerHook.Position.Z);
        // Read after the move, since the hook travels with the trailer, and before the turn, which
        // must leave this point fixed.
        var pivot = trailerHook.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnAboutHook * MathF.PI / 180f);
        // Continuing that example with x 0 throughout, the offset (0, 0, -5) turns into about
        // (2.87, 0, -4.10), which puts the trailer at x 2.87, z -2.10.
        trailer.Position = pivot + Vector3.Transform(trailer.Position - pivot, turn);
        // The turn stands on the left so that it acts about the world's vertical axis, after the
        // rotation the trailer already has.
        trailer.Rotation = turn * trailer.Rotation;
    }

    static void Livery(SceneObject trailer, PLACE start)
    {
        var paint = trailer.GetComponentInChildren<QVVehicleMaterial>(includeInactive: true);
        if (paint == null || !paint.hasAditionalTexture) return;
        // The texture is looked up by the text form of the start place, so resource names must
        // match it exactly.
        var texture = Resources.Load<Texture2D>(TextureFolder + start);
        if (texture == null)
        {
            Log.Warning("TEXTURE NOT FOUND: " + start);
            return;
        }
        // The template's materials are shared with every trailer of its kind; the preview paints its own copies.
        foreach (var r in trailer.GetComponentsInChildren<Renderer>(includeInactive: true))
            for (int i = 0; i < r.Materials.Length; i++)
                if (r.Materials[i] is { } m && paint.paintMaterials.Contains(m))
                {
                    // Each matching slot gets its own copy. The search also covers the cargo's
                    // renderers, as the cargo is already a child, but only materials listed in
                    // paintMaterials change.
                    var own = new Material(m);
                    own.SetTexture(ShaderProperties.MultiplyTex, texture);
                    r.Materials[i] = own;
                }
    }
}
