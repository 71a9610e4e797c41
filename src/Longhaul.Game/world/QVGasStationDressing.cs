using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World;

/// <summary>Marks the anchor a gas-station model is placed under.</summary>
public sealed class QVGasStationInfo : Component
{
}

/// <summary>On a station model: the two renderers whose materials carry the brand.</summary>
public sealed class QVGasStationMesh : Component
{
    public Renderer? meshBuilding;
    public Renderer? meshLogo;
}

/// <summary>Dresses a station anchor in a brand: the brand's model with its logo and building materials.</summary>
public static class QVGasStationFill
{
    public static string ModelFor(QVGasStationDetailFilled.GAS_STATION brand) => brand switch
    {
        QVGasStationDetailFilled.GAS_STATION.ECOFUEL or QVGasStationDetailFilled.GAS_STATION.CLEARDRIVE
            or QVGasStationDetailFilled.GAS_STATION.INFINITEFILL or QVGasStationDetailFilled.GAS_STATION.PICCOPOTENZA => "QV_Gas_Station_simple",
        _ => "QV_Gas_Station_rounded",
    };

    /// <summary>Replaces what the anchor holds by the model of <paramref name="filled"/>'s brand, from the resource folder.</summary>
    public static void fillDetails(this QVGasStationDetailFilled filled, QVGasStationInfo gasStationInfo) =>
        fillDetails(filled, gasStationInfo, QV_STATICS.getResource, path => Resources.Load<Material>(path));

    /// <summary>The same with the models and materials looked up elsewhere (the content build, before they are stored).</summary>
    public static void fillDetails(this QVGasStationDetailFilled filled, QVGasStationInfo gasStationInfo,
        Func<string, SceneObject?> models, Func<string, Material?> materials)
    {
        var anchor = gasStationInfo.Transform;
        if (anchor.ChildCount > 0) QV_STATICS.RemoveObject(anchor.GetChild(0).Object);
        var brand = filled.station;
        if (brand == QVGasStationDetailFilled.GAS_STATION.NONE) return;
        string path = QV_STATICS.PATH_GAS_STATION + ModelFor(brand);
        QV_STATICS.lastString = path;
        var model = QV_STATICS.instantiateGameObject(models(path), false, anchor);
        var mesh = model?.GetComponentInChildren<QVGasStationMesh>(true);
        if (mesh == null) return;
        SetMaterial(mesh.meshLogo, QV_STATICS.PATH_GAS_STATION + "QVShCutOutDouble_Mat_gasstation_logo_" + brand, materials);
        SetMaterial(mesh.meshBuilding, QV_STATICS.PATH_GAS_STATION + "QVShOpaque_Mat_gasstation_color_" + brand, materials);
    }

    static void SetMaterial(Renderer? renderer, string path, Func<string, Material?> materials)
    {
        var material = materials(path);
        if (material == null) { Log.Error("ERROR: " + path + " not found!"); return; }
        if (renderer != null) renderer.SharedMaterial = material;
    }
}
