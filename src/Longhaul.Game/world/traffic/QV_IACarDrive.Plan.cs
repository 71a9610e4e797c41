/*
 * Plans a car's route as a fixed-length window of waypoints, myPath, with the branch index taken
 * at each step beside it in lstImportantDecisions. setNext moves the car along the window; on the
 * last step it calls createPath for a new window and ShiftPlanBehind to join that to the waypoint
 * being approached. Planning writes both arrays in place and leaves null entries where it found no
 * way on. startCar must have sized the arrays to myPathSize before any of this runs.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

public sealed partial class QV_IACarDrive
{
    /// <summary>
    /// Reuses the entry a waypoint already carries and wraps it in a new one only when it has none.
    /// </summary>
    static QV_IAWaypointInGame? EntryOf(QV_IAWaypoint? w) => w == null || !w.IsAlive ? null : w.waypointInGame ?? new QV_IAWaypointInGame { waypoint = w };

    /// <summary>Plans from step <paramref name="s"/> on, backtracking at most three times out of dead ends.</summary>
    public void refazerPathApartirDo(QV_IAWaypointInGame first, int s)
    {
        var c = first;
        int backtracks = 0;
        while (s < myPathSize)
        {
            var next = QV_IAGameTraffic.LiveNext(c?.waypoint);
            if (next.Length > 0)
            {
                int d = lstImportantDecisions[s];
                // A stored index that still fits is kept, so createPath can force a branch by
                // writing it beforehand; -1 or a stale index gives way to a random one.
                if (d < 0 || d >= next.Length) d = Rng.Shared.Range(0, next.Length);
                lstImportantDecisions[s] = next.Length == 1 ? -1 : d;
                myPath[s] = EntryOf(next[d]);
                c = myPath[s];
                s++;
                continue;
            }
            backtracks++;
            if (backtracks > 3 || s == 0) return;
            // Walks back to the latest step that had a choice. With decisions { -1, 1, -1, -1, -1
            // } and a dead end at step 3, k stops at 1; of two branches, (1 + 1) % 2 = 0 is taken
            // and planning resumes at step 2.
            int k = s;
            while (k > 0 && lstImportantDecisions[k] == -1) k--;
            if (k < 0) k = 0;
            var branchesFrom = k > 0 ? myPath[k - 1] : first;
            var branches = QV_IAGameTraffic.LiveNext(branchesFrom?.waypoint);
            if (branches.Length == 0) return;
            int switched = (Math.Max(lstImportantDecisions[k], 0) + 1) % branches.Length;
            lstImportantDecisions[k] = branches.Length == 1 ? -1 : switched;
            myPath[k] = EntryOf(branches[switched]);
            c = myPath[k];
            // Every later choice belonged to the branch just left.
            for (int later = k + 1; later < myPathSize; later++)
            {
                lstImportantDecisions[later] = -1;
                myPath[later] = null;
            }
            s = k + 1;
        }
    }

    public void createPath(QV_IAWaypointInGame first)
    {
        indexPath = 0;
        for (int i = 0; i < myPathSize; i++) { lstImportantDecisions[i] = -1; myPath[i] = null; }
        refazerPathApartirDo(first, 0);
        var last = myPath[myPathSize - 1];
        // A full window can still end at a dead end; then the latest choice after step 0 is
        // switched and the rest is planned again, once.
        if (last == null || QV_IAGameTraffic.LiveNext(last.waypoint).Length > 0) return;
        for (int i = myPathSize - 1; i >= 1; i--)
        {
            if (lstImportantDecisions[i] == -1) continue;
            var branches = QV_IAGameTraffic.LiveNext(myPath[i - 1]?.waypoint);
            if (branches.Length == 0) return;
            lstImportantDecisions[i] = (lstImportantDecisions[i] + 1) % branches.Length;
            for (int later = i + 1; later < myPathSize; later++) { lstImportantDecisions[later] = -1; myPath[later] = null; }
            refazerPathApartirDo(myPath[i - 1]!, i);
            return;
        }
    }

    /// <summary>Drives to plan step n; at the last step the plan is made again from there.</summary>
    public bool setNext(int n)
    {
        indexPath = n;
        if (n < 0 || n >= myPath.Length || myPath[n] == null)
        {
            killMe(QV_IADriveStupid.KILL_MOTIVE.WAYPOINT_NULL);
            return false;
        }
        var taken = myPath[n]!.waypoint;
        if (n < myPathSize - 1)
        {
            // Squared gap to the previous waypoint: 50 units give 0.25, 100 or more give 1.
            // OnUpdate brakes harder for low values.
            intensityOfNextCurve = n == 0 ? 1f
                : Math.Clamp(Vector3.DistanceSquared(myPath[n - 1]!.waypoint!.Transform.Position, taken!.Transform.Position) / 10000f, 0f, 1f);
        }
        else
        {
            // The approached waypoint counts as step 0 of the new plan, so the car keeps steering at it.
            var from = myPath[n]!;
            // createPath clears myPath, so taken and from have to be read before it.
            createPath(from);
            intensityOfNextCurve = 1f;
            if (myPath[0] == null)
            {
                killMe(QV_IADriveStupid.KILL_MOTIVE.PATH_NOT_FOUND);
                return false;
            }
            ShiftPlanBehind(from);
        }
        if (control != null) control.target = taken;
        return true;
    }

    /// <summary>Puts the approached waypoint in front of the new plan, dropping its last step.</summary>
    void ShiftPlanBehind(QV_IAWaypointInGame approached)
    {
        // Runs from the end down so that no entry is overwritten before it has moved: F G H I J
        // behind E becomes E F G H I.
        for (int i = myPathSize - 1; i > 0; i--)
        {
            myPath[i] = myPath[i - 1];
            lstImportantDecisions[i] = lstImportantDecisions[i - 1];
        }
        myPath[0] = approached;
        lstImportantDecisions[0] = -1;
        indexPath = 0;
    }
}
