/*
 * Checks the signal cycle of a junction by reading where the lamps and stop lines are. Junction
 * builds the approaches as a detached template, instantiates it and hands back the live
 * controllers; Lamps turns a group's lamp positions into letters such as RY. The tests then step
 * the host and compare those letters and StopLineInPlace with the expected phases, or attach a
 * further light to a running group.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.World.Traffic;
using static Longhaul.Game.World.Traffic.QVSemaphoreConfig;

namespace Longhaul.Game.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class TrafficLightTests
{
    /// <summary>A junction of n approaches, each with one light (three lamps) and a stop line; the first green goes to approach 0.</summary>
    static (QVSemaphoreConectorConfig junction, QVSemaphoreController[] groups) Junction(HeadlessHost host, int n, int lightsPerGroup = 1)
    {
        Rng.Shared.SetSeed(1);
        var root = SceneObject.CreateDetached("junction");
        var groups = new QVSemaphoreController[n];
        for (int g = 0; g < n; g++)
        {
            var go = SceneObject.CreateDetached("group" + g);
            go.Transform.SetParent(root.Transform, false);
            var group = go.AddComponent<QVSemaphoreController>();
            var line = go.AddComponent<BoxCollider>();
            line.IsTrigger = true;
            line.Size = new Vector3(4f, 2f, 2f);
            var effect = go.AddComponent<QV_IACarEffect>();
            effect.type = QV_IACarEffect.TYPE.SEMAPHORE;
            effect.myCollider = line;
            group.carEffect = effect;
            for (int k = 0; k < lightsPerGroup; k++)
            {
                var pole = SceneObject.CreateDetached("light");
                pole.Transform.SetParent(go.Transform, false);
                var light = pole.AddComponent<QVSemaphore>();
                // A lamp shows its colour by standing at its rest position, so the three positions
                // are recorded below, before the template is instantiated.
                light.red = Lamp(pole, "red", 3f);
                light.yellow = Lamp(pole, "yellow", 2.5f);
                light.green = Lamp(pole, "green", 2f);
                (light.firstRed, light.firstYellow, light.firstGreen) = (light.red.LocalPosition, light.yellow.LocalPosition, light.green.LocalPosition);
                group.lstSemaphore.Add(new QVSemaphoreConfig { semaphore = light, state = STATE.RED });
            }
            groups[g] = group;
        }
        var junction = root.AddComponent<QVSemaphoreConectorConfig>();
        junction.lstSemaphoreController = groups;
        var live = SceneObject.Instantiate(root);
        host.Step();
        var j = live.GetComponent<QVSemaphoreConectorConfig>()!;
        // The controllers are read from the instance, because the ones in the local array belong
        // to the detached template.
        return (j, j.lstSemaphoreController);
    }

    static Transform Lamp(SceneObject pole, string name, float y)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(pole.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return o.Transform;
    }

    /// <summary>
    /// Reads only the group's first light. A lamp counts as lit when its position equals the
    /// recorded rest position exactly, so a group with red and yellow lit gives RY.
    /// </summary>
    static string Lamps(QVSemaphoreController g)
    {
        var l = g.lstSemaphore[0].semaphore!;
        bool Lit(Transform t, Vector3 rest) => t.LocalPosition == rest;
        return (Lit(l.red!, l.firstRed) ? "R" : "") + (Lit(l.yellow!, l.firstYellow) ? "Y" : "") + (Lit(l.green!, l.firstGreen) ? "G" : "");
    }

    [Fact]
    public void Two_approaches_take_turns_through_yellow_and_red_and_yellow()
    {
        var host = new HeadlessHost(0.05f);
        var (j, g) = Junction(host, 2);
        // The starting approach is read from the junction rather than assumed, and 1 - a names the
        // other one only because there are two.
        int a = j.indexActive, b = 1 - a;
        var timeline = new List<(float t, string a, string b, bool lineA, bool lineB)>();
        for (float t = 0f; t < 20f; t += 0.05f)
        {
            // Sampled before the step, so the entry for time t shows the state before that step's
            // change.
            timeline.Add((t, Lamps(g[a]), Lamps(g[b]), g[a].StopLineInPlace, g[b].StopLineInPlace));
            host.Step();
        }
        (string, string, bool, bool) At(float t) { var e = timeline.First(x => x.t >= t - 1e-3f); return (e.a, e.b, e.lineA, e.lineB); }
        // The seven columns of the cycle are checked in the middle of a phase, away from the
        // switching moments. The first approach goes RY, G, Y, R and back to RY, while the second
        // waits on R, gets RY during the other's yellow and turns green after it is red.
        Assert.Equal(("RY", "R", true, true), At(1f));
        Assert.Equal(("G", "R", false, true), At(4f));
        Assert.Equal(("Y", "RY", true, true), At(9f));
        // Both lines are in the road here and at 9 seconds: the green line comes back with the
        // yellow, and the next one leaves only with its own green, so neither approach is open
        // during the change.
        Assert.Equal(("R", "RY", true, true), At(10.8f));
        Assert.Equal(("R", "G", true, false), At(12.5f));
        Assert.Equal(("RY", "Y", true, true), At(17f));
    }

    [Fact]
    public void A_junction_of_one_approach_stays_green_with_its_line_away()
    {
        var host = new HeadlessHost(0.05f);
        var (_, g) = Junction(host, 1);
        // Thirty seconds is longer than the 17 in which two approaches come round again, so a lone
        // approach that cycled would have left green.
        host.RunSeconds(30f);
        Assert.Equal("G", Lamps(g[0]));
        Assert.False(g[0].StopLineInPlace);
    }

    [Fact]
    public void A_light_in_a_streamed_cell_joins_its_group_showing_its_state()
    {
        var host = new HeadlessHost(0.05f);
        // Groups are found through shared state, so entries left by an earlier test must go before
        // this one registers its own.
        QVSemaphoreController.ResetShared();
        var (j, g) = Junction(host, 2);
        var green = g[j.indexActive];
        // The group and the late light carry the same number, which is how Attach pairs them; it
        // is set before Begin so that the group is known under it.
        green.stopLine = 7;
        green.Begin();
        // After four seconds the active group is on green, as in the two-approach timeline, so the
        // new light has a definite state to take over.
        host.RunSeconds(4f);
        var pole = new SceneObject("cell light");
        var light = pole.AddComponent<QVSemaphore>();
        light.stopLine = 7;
        light.red = Lamp(pole, "red", 3f);
        light.yellow = Lamp(pole, "yellow", 2.5f);
        light.green = Lamp(pole, "green", 2f);
        (light.firstRed, light.firstYellow, light.firstGreen) = (light.red.LocalPosition, light.yellow.LocalPosition, light.green.LocalPosition);
        QVSemaphoreController.Attach(light);
        Assert.Contains(green.lstSemaphore, c => c.semaphore == light);
        // The light must show green at once, without waiting for the next phase change: green at
        // rest, red moved away.
        Assert.Equal(light.firstGreen, light.green.LocalPosition);
        Assert.NotEqual(light.firstRed, light.red.LocalPosition);
        // Switching the pole off stands for its cell leaving; the group must then drop the light
        // and not keep driving it.
        pole.SetActive(false);
        Assert.DoesNotContain(green.lstSemaphore, c => c.semaphore == light);
    }
}
