/*
 * Switches a breakable glass between its intact and broken looks. InitDamageObject has to run
 * first, because it caches the renderer, its material list and the intact material on which
 * breaking and repair depend. Both then go through PutGlassMaterial, which changes one slot of the
 * cached list and assigns a copy to the renderer. Without a broken material the whole renderer is
 * turned off and on instead.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>A glass part: broken, it shows its broken material (or hides) and throws shards; repair restores it.</summary>
public class GlassDO : DamageableObject
{
    public Material? BrokenGlassMaterial;
    public ParticleSystem? ShardsParticles;
    public int GlassMaterialIndex;
    public VehicleSFX.GlassShardsType SoundShardsType = VehicleSFX.GlassShardsType.Medium;

    [NonSerialized] public Renderer? Renderer;
    [NonSerialized] public Material?[] Materials = Array.Empty<Material?>();
    [NonSerialized] public Material? DefaultGlassMaterial;

    /// <summary>The glass slot, or -1 when the renderer has fewer materials than the index asks for.</summary>
    protected int GlassSlot => GlassMaterialIndex >= 0 && GlassMaterialIndex < Materials.Length ? GlassMaterialIndex : -1;

    public override void InitDamageObject()
    {
        // Running again after a break would record the broken material as the default one, and
        // repair would then restore broken glass.
        if (IsInited) return;
        base.InitDamageObject();
        if (ShardsParticles != null) ShardsParticles.Object.SetActive(false);
        Renderer = GetComponent<Renderer>();
        if (Renderer == null) return;
        Materials = (Material?[])Renderer.Materials.Clone();
        // Index 2 on a renderer with two materials gives slot -1; PutGlassMaterial then does
        // nothing, so the list stays as it was.
        if (GlassSlot < 0)
        {
            Log.Error($"[GlassDO] '{Name}' has no material at index {GlassMaterialIndex}");
            return;
        }
        DefaultGlassMaterial = Materials[GlassSlot];
    }

    public override void DoDeath()
    {
        if (Renderer != null)
        {
            if (BrokenGlassMaterial != null) PutGlassMaterial(BrokenGlassMaterial);
            else Renderer.Enabled = false;
        }
        if (ShardsParticles != null)
        {
            // InitDamageObject left the shards object inactive, so it is activated before playing.
            ShardsParticles.Object.SetActive(true);
            ShardsParticles.Play();
        }
        GetComponentInParent<VehicleController>()?.GetComponentInChildren<VehicleSFX>()?.PlayGlassShards(SoundShardsType, Transform.Position);
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (Renderer != null)
        {
            // Tests the same condition as DoDeath, so repair undoes whichever of the two changes
            // was made.
            if (BrokenGlassMaterial != null) PutGlassMaterial(DefaultGlassMaterial);
            else Renderer.Enabled = true;
        }
        if (ShardsParticles != null) ShardsParticles.Object.SetActive(false);
    }

    /// <summary>Puts a material in the glass slot and hands the renderer the whole list.</summary>
    protected void PutGlassMaterial(Material? material)
    {
        if (Renderer == null || GlassSlot < 0) return;
        Materials[GlassSlot] = material;
        Renderer.Materials = (Material?[])Materials.Clone();
    }
}
