/*
 * Checks rays, box overlaps and ignored layer pairs against a small known scene. Scene() lays out
 * a prop and a trigger along one line, and the query tests read it without running a step, so
 * colliders have to be visible to queries as soon as they are built. The layer test builds its own
 * scene and does step, because it judges the pair by what falls through the ground.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

using Physics = Longhaul.Engine.Physics.Physics;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, which matters because these tests
/// work on static state in Physics and Layers.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class QueryTests
{
    /// <summary>
    /// As a layer number, 8 is also the bit that a mask uses: ~(1 &lt;&lt; Props) lets every layer
    /// through except this one.
    /// </summary>
    const int Props = 8;

    /// <summary>Ground at 0, a box on layer 8 at x = 5, a trigger at x = 10, all along the +X ray at height 0.5.</summary>
    static void Scene()
    {
        Host();
        Layers.Define(Props, "Props");
        Ground();
        var box = Box(new Vector3(5f, 0.5f, 0f), Vector3.One, 1f, "Prop");
        box.Object.Layer = Props;
        box.IsKinematic = true;
        TriggerBox(new Vector3(10f, 0.5f, 0f), Vector3.One, "Zone");
    }

    /// <summary>
    /// Boxes are 1 m wide, so their near faces lie at 5 - 0.5 = 4.5 and 10 - 0.5 = 9.5. Masking out
    /// the prop uncovers the zone, and ignoring triggers as well leaves nothing, since the ray runs
    /// level 0.5 m above the ground.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Collide, "Prop", 4.5f)]
    [InlineData(~(1 << Props), QueryTriggerInteraction.Collide, "Zone", 9.5f)]
    [InlineData(~(1 << Props), QueryTriggerInteraction.Ignore, null, 0f)]
    public void Raycast_finds_the_nearest_hit_the_mask_and_trigger_setting_allow(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        Scene();
        bool hit = Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out var h, 50f, mask, triggers);
        Assert.Equal(expected != null, hit);
        // Without a hit there is no collider to look at, so the checks below apply to the first
        // two rows only.
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 0.01f);
        Assert.Equal(new Vector3(distance, 0.5f, 0f), h.Point, new Vec3Tolerance(0.01f));
        Assert.Equal(-1f, h.Normal.X, 0.01f);
    }

    [Fact]
    public void Raycast_down_hits_the_ground_with_an_up_normal_and_all_hits_come_nearest_first()
    {
        Scene();
        Assert.True(Physics.Raycast(new Vector3(2f, 3f, 1f), -Vector3.UnitY, out var g));
        Assert.Equal("Ground", g.Collider.Name);
        Assert.Equal(1f, g.Normal.Y, 0.01f);
        var all = Physics.RaycastAll(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        // Distinct keeps the order of first appearance, so this checks nearest first while
        // allowing a collider to be reported more than once.
        Assert.Equal(["Prop", "Zone"], all.Select(h => h.Collider.Name).Distinct());
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        // The ray ends at x = 3, short of the prop's face at 4.5.
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 3f));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        Scene();
        // From inside the prop towards the zone: the prop is not hit, the zone is.
        Assert.True(Physics.Raycast(new Vector3(5f, 0.5f, 0f), Vector3.UnitX, out var hit, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.DoesNotContain(Physics.RaycastAll(new Vector3(5f, 0.5f, 0f), Vector3.UnitX, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide), h => h.Collider.Name == "Prop");
    }

    [Fact]
    public void Overlap_box_respects_rotation_mask_and_triggers()
    {
        Scene();
        // The second vector holds half sizes: 7.5 ± 2.5 reaches from x = 5 to 10, into both the
        // prop and the zone. In height it covers 0.3 to 0.7, which keeps the ground out of the
        // results.
        Collider[] Names(Quaternion rot, int mask, QueryTriggerInteraction t) => Physics.OverlapBox(new Vector3(7.5f, 0.5f, 0f), new Vector3(2.5f, 0.2f, 0.2f), rot, mask, t);
        // Sorted by name, so the test does not depend on the order in which the overlap returns
        // its colliders.
        Assert.Equal(["Prop", "Zone"], Names(Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.Name).Order());
        Assert.Equal(["Prop"], Names(Quaternion.Identity, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Equal(["Zone"], Names(Quaternion.Identity, ~(1 << Props), QueryTriggerInteraction.Collide).Select(c => c.Name));
        // Turned by 90° the long box points along Z and reaches neither.
        Assert.Empty(Names(MathX.Euler(0f, 90f, 0f), Physics.AllLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        Host();
        Layers.Define(9, "Ghost");
        // The pair is set by layer names here and read back by numbers at the end, where 0 is the
        // "Default" layer that the ground is on.
        Physics.IgnoreLayerCollision("Ghost", "Default");
        Ground();
        var ghost = Box(new Vector3(0f, 2f, 0f), Vector3.One, 1f, "Ghost box");
        ghost.Object.Layer = 9;
        var solid = Box(new Vector3(3f, 2f, 0f), Vector3.One, 1f, "Solid box");
        // This host is made with reset: false to keep the layers, the ignored pair and the objects
        // set up above.
        new HeadlessHost(Step, reset: false).RunSeconds(1.5f);
        // Free fall for 1.5 s covers about 11 m, so a ghost that misses the ground is far below
        // -2, while the solid box rests with its centre near 0.5.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
    }

    sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors can be equal within the tolerance and still differ in their bits, so one
        /// constant hash is what keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
