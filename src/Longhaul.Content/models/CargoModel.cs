using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>Pallets of parcels and mail sacks filling a curtain sider's deck; origin on the deck's middle.</summary>
internal static class CargoModel
{
    const int L = TruckLayers.TRAILER;
    static readonly Color Wood = new(0.55f, 0.4f, 0.24f);
    static readonly Color[] Cardboard =
    {
        new(0.62f, 0.47f, 0.3f), new(0.7f, 0.55f, 0.36f), new(0.55f, 0.41f, 0.26f), new(0.76f, 0.62f, 0.43f),
    };
    static readonly Color Sack = new(0.8f, 0.8f, 0.74f);
    static readonly Color Label = new(0.95f, 0.95f, 0.95f);

    public static SceneObject Build(string name, Rng rng)
    {
        var kit = new ModelKit("generic_cargo", Color.White);
        var root = SceneObject.CreateDetached(name);
        root.Layer = L;
        var b = new MeshBuilder(ModelKit.SlotCount);
        const int rows = 11, columns = 3;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
                Pallet(b, new Vector3((col - 1) * 0.82f, 0, (row - (rows - 1) / 2f) * 1.22f), rng);
        kit.Part("load", root, Vector3.Zero, b, L);

        var info = root.AddComponent<QVCargoInfo>();
        info.Name = "air_mails";
        info.data = "air mails";
        info.volume = 60;
        info.mass = 8000;
        info.unit_reward_per_km = 1.0f;
        info.unit_load_time = 90;
        info.fragility = 0.2f;
        info.valuable = true;
        info.adr_class = QVCargoInfo.ADR.NONE;
        return root;
    }

    /// <summary>A 0.8 x 1.2 m pallet with parcels stacked in layers and, now and then, mail sacks on top.</summary>
    static void Pallet(MeshBuilder b, Vector3 at, Rng rng)
    {
        b.BoxMinMax(ModelKit.Trim, at + new Vector3(-0.4f, 0, -0.6f), at + new Vector3(0.4f, 0.14f, 0.6f), Wood);
        float y = 0.14f;
        int layers = rng.Range(2, 5);
        for (int layer = 0; layer < layers && y < 1.9f; layer++)
        {
            float h = rng.Range(0.3f, 0.5f);
            int across = rng.Range(1, 3), along = rng.Range(2, 4);
            float w = 0.8f / across, d = 1.2f / along;
            for (int i = 0; i < across; i++)
                for (int k = 0; k < along; k++)
                {
                    var size = new Vector3(w - rng.Range(0.02f, 0.06f), h - rng.Range(0f, 0.06f), d - rng.Range(0.02f, 0.08f));
                    var c = at + new Vector3(-0.4f + w * (i + 0.5f), y + size.Y / 2, -0.6f + d * (k + 0.5f));
                    b.Box(ModelKit.Trim, c, size, Cardboard[rng.Range(0, Cardboard.Length)]);
                    if (rng.Value() < 0.5f)
                    {
                        var face = c + new Vector3(0, 0, size.Z / 2 + 0.002f);
                        b.Face(ModelKit.Trim, face + new Vector3(-0.08f, -0.05f, 0), face + new Vector3(-0.08f, 0.05f, 0),
                            face + new Vector3(0.08f, 0.05f, 0), face + new Vector3(0.08f, -0.05f, 0), Vector3.UnitZ, Label);
                    }
                }
            y += h;
        }
        if (rng.Value() < 0.35f)
            b.Box(ModelKit.Trim, at + new Vector3(rng.Range(-0.1f, 0.1f), y + 0.15f, rng.Range(-0.2f, 0.2f)), new Vector3(0.6f, 0.3f, 0.8f), Sack);
    }
}
