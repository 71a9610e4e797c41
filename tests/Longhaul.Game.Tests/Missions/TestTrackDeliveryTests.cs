/*
 * Plays whole deliveries in a headless test-track scene and checks what the player would see and
 * be paid. The nested Drive stores the selected job, loads the scene, finds the truck and
 * managers, and offers a simple autopilot; the tests then press panel buttons by calling their
 * handlers. One test goes from depot to pay, two cover an empty tank, and the rest cover
 * destinations whose yard cannot be found. Time only moves when the host is stepped, so each wait
 * is a fixed amount of simulated time.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;
using Longhaul.Game.Scenes;
using Longhaul.Game.Tests.Frame;
using Longhaul.Game.Tests.Vehicle;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Missions;

/// <summary>
/// A stored job driven on the test track by a scripted driver: out of the depot, up the lane, into the
/// destination yard and the easy bay, the result screen, and the pay on the way back to the menu.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class TestTrackDeliveryTests
{
    const int MissionIndex = 3;
    /// <summary>
    /// A round figure keeps the percentages readable: the 5 % bay bonus is exactly 50.
    /// </summary>
    const float MissionXp = 1000f;

    sealed class Drive
    {
        public readonly HeadlessHost Host;
        public readonly CarController Truck;
        public readonly ScriptedCarControl Control;
        public readonly QVUI_MissionPanels Panels;
        public readonly QV_MissionCompleteChecker Checker;
        public readonly QVGameSpendables Spendables;

        /// <summary>
        /// The order matters: settings are written before the scene loads, because the mission is
        /// read from them, and components are looked up only after the first frame has created
        /// them. The optional callback can change the mission between that frame and the rest of
        /// the start-up.
        /// </summary>
        public Drive(Action<TestTrackMission>? configure = null)
        {
            Host = FlowFixture.Start(out _, new TestTrackScene { RestartScene = "GAME_SCENE" });
            Host.FrameTime = 0.02f;
            QVTools.Instance.UseServices(new OfflineAds(), new LocalLeaderboard("tester"));
            B.Use(null);
            CarController.START_ENGINE_AUTOMATICALLY = true;
            // These inputs are static, so a pedal value left by an earlier test would otherwise
            // still be pressed.
            CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
            GameSettings.IsMobilePlatform = false;
            Settings.SetInt(MENU_SELECTED_MISSION_INDEX, MissionIndex);
            Settings.SetInt(MENU_SELECTED_MISSION_IS_JOB, 1);
            Settings.SetInt(Of(STATUS, MissionIndex), (int)QVMission.MISSION_STATUS.UNLOCKED);
            Settings.SetFloat(Of(XP, MissionIndex), MissionXp);
            Assert.True(SceneManager.LoadScene("GAME_SCENE"));
            Host.Step();
            configure?.Invoke(SceneObject.FindObjectOfType<TestTrackMission>()!);
            // The player's truck is told from other vehicles by its speed limiter. Single throws
            // if there is none or more than one, so a changed scene fails here and not later in
            // the drive.
            Truck = SceneObject.FindObjectsOfType<CarController>().Single(c => c.GetComponent<QVTruckSpeedLimit>() != null);
            Control = Truck.Object.AddComponent<ScriptedCarControl>();
            Host.Step(5);
            // Assigned after the start-up frames, so that the script has the last word on which
            // control drives the truck.
            Truck.CarControl = Control;
            // A fixed seed keeps the truck's random choices the same from run to run.
            Truck.Random = new Rng(1);
            Panels = SceneObject.FindObjectOfType<QVUI_MissionPanels>()!;
            Checker = SceneObject.FindObjectOfType<QV_MissionCompleteChecker>()!;
            Spendables = SceneObject.FindObjectOfType<QVGameSpendables>()!;
            Host.RunSeconds(2f); // settle on the springs, engine started
        }

        public TrailerController? Trailer => Truck.ConnectedTrailer;

        /// <summary>One frame of the scripted driver: hold the lane at x = 0 heading north at a given speed.</summary>
        public void Steer(float speed)
        {
            float heading = MissionRewards.YawDifference(Truck.Transform.EulerAngles.Y, 0f);
            float x = Truck.Transform.Position.X;
            // Steers against both the sideways offset and the heading error. Two metres right of
            // the lane and pointing straight gives -0.5, half lock to the left; the heading term
            // eases the wheel as the truck turns back, so it does not weave.
            Control.Horizontal = Math.Clamp(-0.25f * x - 0.08f * heading, -1f, 1f);
            float v = Truck.CurrentSpeed;
            // At 4 with a target of 6 the throttle is full; close to the target it never drops
            // below 0.15 until the speed is reached. Between the target and one above it the truck
            // coasts, so throttle and brake are never applied together.
            Control.Acceleration = v < speed ? Math.Clamp((speed - v) * 0.5f, 0.15f, 1f) : 0f;
            Control.BrakeReverse = v > speed + 1f ? 0.5f : 0f;
            Host.Step();
        }

        /// <summary>Drives until the trailer's pivot is at <paramref name="z"/>, then stops there.</summary>
        public void DriveTrailerTo(float z, float maxSeconds = 90f)
        {
            // 90 s at 0.02 s a frame is 4500 steps. The divisor repeats the host's frame time, so
            // the two must change together.
            for (int i = 0; i < maxSeconds / 0.02f; i++)
            {
                // The tip stops the clock, so braking and waiting for a standstill would achieve
                // nothing; the caller has to answer the panel first.
                if (Panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip)) return;
                float left = z - Trailer!.Transform.Position.Z;
                // Ends 0.4 m early to leave room for the truck to roll out while the brakes bite.
                if (left < 0.4f) break;
                // Slows in steps, from 6 to 2.5 inside the last 20 m and 1.2 inside the last 6 m,
                // so the final stop is short and lands in the bay.
                Steer(left > 20f ? 6f : left > 6f ? 2.5f : 1.2f);
            }
            Control.Acceleration = 0f;
            Control.BrakeReverse = 1f;
            Control.HandBrake = true;
            Host.RunUntil(() => Truck.CurrentSpeed < 0.05f, 500);
        }
    }

    [Fact]
    public void A_stored_job_is_driven_parked_and_paid()
    {
        var d = new Drive();
        Assert.Equal(QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30, QVUI_GPSScreenLimit()); // the depot's own zone
        Assert.NotNull(d.Trailer);
        float xpBefore = QVBilling.ReadAmount(QVInAppsCurrencyName.XP);

        // Out of the depot and up the lane until the finish tip stops the clock in the destination yard.
        d.DriveTrailerTo(TestTrackMission.EasyBay.Z);
        Assert.True(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(QV_MissionCompleteChecker.MISSION_STATE.FOUND, d.Checker.missionState);
        Assert.Equal(3, d.Checker.lstTruckParking.Count);
        Assert.Equal(QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30, QVUI_GPSScreenLimit()); // the yard's zone after the lane's 50

        // Choosing to park restarts the clock; without it the second drive could not move the
        // truck.
        d.Panels.Get<QVUI_MissionCompleteTip>(QVUI_MissionPanels.PAINEL_missionCompleteTip)!.onTryToParkClicked();
        Assert.Equal(1f, Time.TimeScale);
        d.DriveTrailerTo(TestTrackMission.EasyBay.Z);
        // Gives the checker a couple of frames to notice the parked trailer.
        d.Host.Step(2);
        Assert.Equal(QVTruckParking.PARKING_MODE.EASY, d.Checker.truckParkedAt?.parkingMode);
        Assert.True(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_canFinishMission));
        Assert.False(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus));

        d.Panels.Get<QVUI_MissionCompleteTip>(QVUI_MissionPanels.PAINEL_missionCompleteTip)!.onFinishClicked();
        var result = d.Panels.Get<QVUI_MissionCompleteManager>(QVUI_MissionPanels.PAINEL_missionCompleteFinish)!;
        // The result counts up over time, and its totals are read only once it reports that it has
        // ended.
        d.Host.RunSeconds(4.5f);
        Assert.True(result.ended);
        Assert.True(d.Truck.RB!.IsKinematic);
        Assert.Equal(1000, result.rewards[0]);
        Assert.Equal(50, result.rewards[1]); // the easy bay: 5 %
        Assert.Equal(0, result.rewards[5]);  // no tickets at lane speed
        Assert.Equal(MissionRewards.RunningTotal(result.rewards, 6), result.TOTAL_EARNED);
        Assert.Equal(QVUI_MissionCompleteManager.Number(result.TOTAL_EARNED), result.textTotalValue!.Value);
        // Mission and bonus make 1050, and a full tank adds 100 at most, which gives the upper
        // bound of 1150.
        Assert.InRange(result.TOTAL_EARNED, 1100, 1150); // mission, bonus and nearly a full tank

        result.returnToMenuWithReward();
        // The pay is booked on the way back to the menu, and measured against the earlier balance
        // because that need not be zero.
        Assert.Equal(xpBefore + result.TOTAL_EARNED, QVBilling.ReadAmount(QVInAppsCurrencyName.XP));
        Assert.Equal((int)QVMission.MISSION_STATUS.COMPLETED, Settings.GetInt(Of(STATUS, MissionIndex)));
        Assert.True(d.Host.RunUntilActive("MENU_SCENE"));
    }

    static QV_IASpeedLimit.SPEED_LIMIT QVUI_GPSScreenLimit() => Longhaul.Game.World.Gps.QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES;

    [Fact]
    public void An_empty_tank_stops_the_drive_on_the_fuel_panel_and_a_refuel_advert_continues_it()
    {
        var d = new Drive();
        QVGameSpendables.FUEL = 0.0005f;
        // The fuel must run out through driving, so the truck is steered until the panel appears,
        // for at most 1000 frames or 20 s.
        for (int i = 0; i < 1000 && !d.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND); i++) d.Steer(6f);
        Assert.True(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND));
        Assert.True(d.Truck.RB!.IsKinematic);
        var panel = d.Panels.Get<QVUI_MissionFailed>(QVUI_MissionPanels.PAINEL_fuelEND)!;
        var damagePanel = d.Panels.Get<QVUI_MissionFailed>(QVUI_MissionPanels.PAINEL_missionFailed)!;

        // The full-damage panel's reward is not this panel's: nothing happens.
        damagePanel.watchVideoToRestoreHealth();
        Assert.True(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND));
        Assert.Equal(0f, QVGameSpendables.FUEL);

        // No frame is stepped before the checks, so the reward has to refill the tank, hide the
        // panel and release the truck within this call.
        panel.watchVideoToRestoreFuel();
        Assert.False(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND));
        Assert.Equal(1f, QVGameSpendables.FUEL);
        Assert.False(d.Truck.RB.IsKinematic);
    }

    [Fact]
    public void An_empty_tank_restarts_the_same_drive()
    {
        var d = new Drive();
        QVGameSpendables.FUEL = 0f;
        d.Host.Step();
        Assert.True(d.Panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND));
        d.Panels.Get<QVUI_MissionFailed>(QVUI_MissionPanels.PAINEL_fuelEND)!.restartGame();
        // The restarted scene has the same name as the old one, so the name alone proves nothing.
        // The wait ends when a different spendables object exists.
        Assert.True(d.Host.RunUntil(() => FlowFixture.Active == "GAME_SCENE" && SceneObject.FindObjectOfType<QVGameSpendables>() is { } s
            && s != d.Spendables, 600));
        d.Host.Step(2);
        // The tolerance allows for the little fuel the new drive may burn in its first frames.
        Assert.Equal(1f, QVGameSpendables.FUEL, 3);
    }

    /// <summary>
    /// The first value is not defined in the enum at all; the second is a real place that this
    /// world does not contain. Each has its own message, but both end in free drive.
    /// </summary>
    [Theory]
    [InlineData((PLACE)12345, "is no place")]
    [InlineData(PLACE.Munique_CargoLink, "is not a place of this world")]
    public void A_destination_without_a_yard_is_logged_and_driven_free(PLACE destination, string message)
    {
        // Capture starts before the drive, because building it already runs more than two seconds
        // in which the error may be logged.
        using var log = Log.Capture();
        var d = new Drive(m => m.destination = destination);
        d.Host.RunSeconds(2.5f);
        Assert.True(d.Checker.freeDrive);
        Assert.True(log.Contains(LogLevel.Error, message));
        Assert.Equal(QV_MissionCompleteChecker.MISSION_STATE.NOT_FOUND, d.Checker.missionState);
    }

    [Fact]
    public void A_destination_whose_yard_trigger_is_missing_drives_free_once_the_truck_is_there()
    {
        using var log = Log.Capture();
        var d = new Drive();
        foreach (var yard in SceneObject.FindObjectsOfType<QV_CompanyTruckEnter>())
            if (yard.deliveryPlace == TestTrackMission.Destination) SceneObject.Destroy(yard.Object);
        d.Host.RunSeconds(2.5f);
        Assert.False(d.Checker.freeDrive); // far from it, the yard may simply not be loaded yet
        d.Truck.Transform.Position = TestTrackMission.YardCentre + new Vector3(0f, 1.2f, 0f);
        // The trailer is moved along with the truck, 9.75 m behind it, so that the coupling is not
        // torn apart by the jump.
        d.Trailer!.Transform.Position = TestTrackMission.YardCentre + new Vector3(0f, 1.2f, -9.75f);
        d.Host.RunSeconds(2.5f);
        Assert.True(d.Checker.freeDrive);
        Assert.True(log.Contains(LogLevel.Error, "has no yard trigger"));
    }
}
