/*
 * Keeps the player camera on the bound vehicle by moving a rig of nested pivots, and lets the
 * player step through a list of placements. Initialize binds a vehicle, hooks its events and the
 * view command, finds or creates a camera, then applies the stored preset at once. Later preset
 * changes and trailer couplings go through SoftMoveCamera, which swaps the layer culling and
 * starts a routine that glides to the placement for the current vehicle size. LocalCameraPos and
 * RayDistance carry the offset between these paths. Presets must be prepared before an index is
 * chosen, and event handlers must be removed while the old vehicle is still bound.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The player camera of scenes that drive through the player binding: a rig (this object on the target point,
/// then yaw pivot, pitch pivot and camera offset) that follows the vehicle with a list of presets the player
/// cycles with the change-view command. The chosen preset is remembered per player.
/// </summary>
public sealed partial class CameraController : InitializePlayer
{
    public const string CameraIndexKey = "CameraIndex";

    public CarControllerInput? UserControl;
    public List<CameraPreset> CameraPresets = new();
    public Transform? HorizontalRotation;
    public Transform? VerticalRotation;
    public Transform? CameraParentTransform;
    public Camera? MainCamera;
    public float ChangeCameraSpeed = 5f;
    public float DellayAfterMouseMove = 5f;
    public int ObstacleMask = Engine.Physics.Physics.DefaultRaycastLayers;
    public float DistanceToObstacle = 0.1f;
    /// <summary>Screen rectangles for two players; carried, not applied.</summary>
    public Vector2 CameraRectSize = new(1f, 0.5f), CameraRectPosP1 = new(0f, 0.5f), CameraRectPosP2 = new(0f, 0f);
    public int PlayerIndex;

    /// <summary>
    /// Stays -1 while there is no preset to use; ActivePreset then gives null, and the methods that
    /// need a preset return early.
    /// </summary>
    [NonSerialized] public int ActivePresetIndex = -1;
    [NonSerialized] public int CurrentFrame;
    [NonSerialized] public float TimerAfterMouseMove;
    [NonSerialized] public float TargetHorizontalRotation;
    [NonSerialized] public float TargetVerticalRotation;
    [NonSerialized] public float LimitedHorizontalRotation;
    [NonSerialized] public float CarSpeedDelta;
    [NonSerialized] public float PrevCarSpeed;
    /// <summary>
    /// Field of view the camera had when it was bound, put back by Uninitialize; 60 stands until a
    /// camera has been found.
    /// </summary>
    [NonSerialized] public float PreInitializedFOV = 60f;
    /// <summary>
    /// Offset the glide works on. It is kept apart from the pivot's real position, so the glide
    /// converges even when the pivot is placed elsewhere for a frame.
    /// </summary>
    [NonSerialized] public Vector3 LocalCameraPos;
    [NonSerialized] public Vector3 CurrentShakeCameraPos;
    [NonSerialized] public Vector3 TargetShakeCameraPos;
    [NonSerialized] public float RayDistance;
    [NonSerialized] public bool ManualRotation;

    [NonSerialized] Routine? softMove;
    [NonSerialized] Vector3 cachedTargetPoint;
    [NonSerialized] bool targetPointCached;
    [NonSerialized] bool presetsReady;
    /// <summary>
    /// The control that holds our handler. UserControl is public and can be reassigned, so
    /// unsubscribing goes through this reference.
    /// </summary>
    [NonSerialized] CarControllerInput? subscribedControl;
    [NonSerialized] Rng random = Rng.Shared;

    public CameraPreset? ActivePreset =>
        ActivePresetIndex >= 0 && ActivePresetIndex < CameraPresets.Count ? CameraPresets[ActivePresetIndex] : null;

    /// <summary>True while a turn of the view by hand lasts.</summary>
    public bool IsManualRotationActive => TimerAfterMouseMove > 0f;

    /// <summary>
    /// Both the end of the routine and StopSoftMove clear the field, so a non-null value means a
    /// glide is under way.
    /// </summary>
    public bool SoftMoveRunning => softMove != null;

    /// <summary>Size the chase distance adapts to: the vehicle's, plus its coupled trailer's.</summary>
    public float TargetSize =>
        Vehicle == null ? 0f : Vehicle.Size + (Car?.ConnectedTrailer is { IsAlive: true } trailer ? trailer.Size : 0f);

    /// <summary>The point followed this frame: the first-person point, the vehicle's centre, or the rig itself.</summary>
    public Vector3 TargetPoint
    {
        get
        {
            // The point is computed at most once per frame, so readers within a frame agree. Code
            // that moves or replaces the vehicle in mid-frame must clear targetPointCached first,
            // or it gets the old point.
            if (!targetPointCached || CurrentFrame != Time.FrameCount)
            {
                cachedTargetPoint = ComputeTargetPoint();
                CurrentFrame = Time.FrameCount;
                targetPointCached = true;
            }
            return cachedTargetPoint;
        }
    }

    /// <summary>Replaces the random source of the shake (tests).</summary>
    public void UseRandom(Rng rng) => random = rng;

    Vector3 ComputeTargetPoint()
    {
        // Without a living vehicle and its body the rig's own position is returned, so a rig that
        // follows this point stays where it is.
        if (Vehicle == null || !Vehicle.IsAlive || Vehicle.RB == null) return Transform.Position;
        if (ActivePreset is { IsFirstPerson: true } && Vehicle.FirstPersonCameraPos != null)
            return Vehicle.FirstPersonCameraPos.Position;
        // The bounds centre is in the vehicle's local space and has to be transformed to world
        // space.
        return Vehicle.Transform.TransformPoint(Vehicle.Bounds.Center);
    }

    protected override void OnStart()
    {
        PreparePresets();
        base.OnStart();
    }

    void PreparePresets()
    {
        // OnStart and Initialize both call this and either may come first. The guard matters
        // because Init consumes its markers: a second run would find no max marker and copy the
        // min placement over the max, and the distance would no longer grow with vehicle size.
        if (presetsReady) return;
        presetsReady = true;
        foreach (var preset in CameraPresets) preset?.Init();
        // Empty list entries go before an index is chosen, so the remaining code can use any entry
        // without a null check.
        CameraPresets.RemoveAll(p => p == null);
        if (CameraPresets.Count == 0) Log.Error($"[CameraController|Start] '{Name}' has no camera presets");
        ActivePresetIndex = CameraPresets.Count > 0 ? 0 : -1;
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        PreparePresets();
        // Has to precede the base call: the handlers are removed through Vehicle and Car, which
        // must still refer to the previous vehicle.
        LeaveVehicleEvents();
        if (!base.Initialize(vehicle)) return false;
        // The cache may hold a point of the previous vehicle from this same frame, and the rig is
        // placed on TargetPoint just below.
        targetPointCached = false;
        if (Car != null)
        {
            EnterVehicleEvents();
            TargetHorizontalRotation = TargetVerticalRotation = LimitedHorizontalRotation = 0f;
            ResetPivots();
            Transform.SetPositionAndRotation(TargetPoint, Car.Transform.Rotation);
        }
        FindMainCamera();
        // Read before any preset drives the camera, so that Uninitialize can restore the value.
        if (MainCamera != null) PreInitializedFOV = MainCamera.FieldOfView;
        SubscribeUserControl();
        ActivePresetIndex = StoredPresetIndex();
        UpdateActiveCamera(fast: true);
        return true;
    }

    public override void Uninitialize()
    {
        // The handlers, the glide and the field of view are dealt with before the base call, while
        // the vehicle references are still available.
        LeaveVehicleEvents();
        UnsubscribeUserControl();
        StopSoftMove();
        if (MainCamera != null && MainCamera.IsAlive) MainCamera.FieldOfView = PreInitializedFOV;
        base.Uninitialize();
    }

    protected override void OnDestroy()
    {
        LeaveVehicleEvents();
        UnsubscribeUserControl();
    }

    void EnterVehicleEvents()
    {
        if (Vehicle != null) Vehicle.AfterResetVehicleAction += OnResetCar;
        // A coupled trailer raises TargetSize, so the chase placement has to be worked out again
        // and glided to.
        if (Car != null) Car.OnConnectTrailer += SoftMoveCamera;
    }

    void LeaveVehicleEvents()
    {
        // Removing a handler that is not attached does nothing, so this can run before the first
        // binding and again on destruction.
        if (Vehicle != null) Vehicle.AfterResetVehicleAction -= OnResetCar;
        if (Car != null) Car.OnConnectTrailer -= SoftMoveCamera;
    }

    /// <summary>The control source given in the scene, else the bound car's when it is the player's input.</summary>
    void SubscribeUserControl()
    {
        if (UserControl == null && Car?.CarControl is CarControllerInput input) UserControl = input;
        // Binding again with the same control must not add a second handler, or one command would
        // advance two presets.
        if (ReferenceEquals(subscribedControl, UserControl)) return;
        UnsubscribeUserControl();
        if (UserControl == null) return;
        UserControl.OnChangeViewAction += SetNextCamera;
        subscribedControl = UserControl;
    }

    void UnsubscribeUserControl()
    {
        if (subscribedControl != null) subscribedControl.OnChangeViewAction -= SetNextCamera;
        subscribedControl = null;
    }

    void FindMainCamera()
    {
        // A living camera already assigned wins, then the engine's main camera, then a tagged one
        // even if inactive; a new one is created only when all of these fail.
        if (MainCamera != null && MainCamera.IsAlive) { AttachCamera(MainCamera); return; }
        MainCamera = Camera.Main
            ?? SceneObject.FindObjectsOfType<Camera>(includeInactive: true).FirstOrDefault(c => c.Object.Tag == Camera.MainCameraTag);
        if (MainCamera == null) MainCamera = CreateMainCamera();
        if (MainCamera != null) AttachCamera(MainCamera);
    }

    static Camera? CreateMainCamera()
    {
        var template = B.ResourcesSettings.KeltMainCamera;
        SceneObject obj;
        if (template != null) obj = SceneObject.Instantiate(template);
        else
        {
            Log.Warning("[CameraController|Initialize] no main camera template; creating a plain camera");
            obj = new SceneObject("Main Camera");
        }
        // The tag lets the lookup in FindMainCamera recognise this camera later on.
        obj.Tag = Camera.MainCameraTag;
        return obj.GetComponent<Camera>() ?? obj.AddComponent<Camera>();
    }

    /// <summary>The driven camera sits on the offset pivot with zero local placement.</summary>
    void AttachCamera(Camera camera)
    {
        if (CameraParentTransform == null) return;
        if (camera.Transform.Parent != CameraParentTransform) camera.Transform.SetParent(CameraParentTransform, false);
        // The pivots do all the placement, so any local offset left on the camera itself would be
        // added to theirs.
        camera.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
    }

    int StoredPresetIndex()
    {
        if (CameraPresets.Count == 0) return -1;
        int stored = Settings.GetInt(IndexKey, 0);
        // The list may have changed since the index was saved: with 3 presets a stored 5 falls
        // back to 0. The stored value is left alone until the player next changes the view.
        if (stored >= 0 && stored < CameraPresets.Count) return stored;
        Log.Warning($"[CameraController|Initialize] stored camera index {stored} is outside the {CameraPresets.Count} presets; using 0");
        return 0;
    }

    /// <summary>
    /// Player 0 gets the key "CameraIndex0". Changing this format loses the saved choices.
    /// </summary>
    string IndexKey => CameraIndexKey + PlayerIndex.ToString(CultureInfo.InvariantCulture);

    void ResetPivots()
    {
        // The yaw pivot loses its position as well as its rotation, while the pitch pivot keeps
        // its local position.
        if (HorizontalRotation != null) HorizontalRotation.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        if (VerticalRotation != null) VerticalRotation.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Applies the active preset: culling, and with <paramref name="fast"/> the placement at once.</summary>
    public void UpdateActiveCamera(bool fast)
    {
        var preset = ActivePreset;
        if (preset == null) return;
        if (MainCamera != null)
        {
            // The two layers get opposite flags, so going between first-person and chase views
            // swaps them.
            MainCamera.SetLayerCulled(TruckLayers.TRUCK, !preset.IsFirstPerson);
            MainCamera.SetLayerCulled(TruckLayers.COCKPIT, preset.IsFirstPerson);
        }
        // The stored or current preset may be a first-person view this vehicle has no point for.
        // SetNextCamera then picks another and comes back here through SoftMoveCamera; it cannot
        // loop, because it either lands on a usable preset or returns without a glide.
        if (preset.IsFirstPerson && Vehicle != null && Vehicle.FirstPersonCameraPos == null)
        {
            SetNextCamera();
            return;
        }
        // With fast off only the culling changes here; the caller moves the camera gradually.
        if (!fast) return;
        if (preset.EnableRotation)
        {
            TargetHorizontalRotation = TargetVerticalRotation = 0f;
            ResetPivots();
        }
        if (CameraParentTransform == null) return;
        if (preset.IsFirstPerson)
        {
            CameraParentTransform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            RayDistance = 0f;
            LocalCameraPos = Vector3.Zero;
        }
        else
        {
            float size = TargetSize;
            var position = preset.GetLocalPosition(size);
            CameraParentTransform.SetLocalPose(position, preset.GetLocalRotation(size));
            LocalCameraPos = position;
            RayDistance = position.Length();
        }
    }

    /// <summary>Cycles to the next preset, skipping first-person views the vehicle cannot offer.</summary>
    public void SetNextCamera()
    {
        if (CameraPresets.Count == 0) return;
        int start = ActivePresetIndex;
        // Tries each preset once, wrapping at the end: with 3 presets, index 2 leads to 0. The
        // last step comes back to the starting preset, so a lone usable preset is chosen again.
        for (int step = 0; step < CameraPresets.Count; step++)
        {
            int index = (ActivePresetIndex + 1) % CameraPresets.Count;
            if (index < 0) index = 0;
            ActivePresetIndex = index;
            if (Usable(CameraPresets[index])) break;
        }
        // Reached with an unusable preset only when none fits. The old index is restored, and
        // nothing is saved or moved.
        if (!Usable(CameraPresets[ActivePresetIndex]))
        {
            Log.Error($"[CameraController|SetNextCamera] no preset of '{Name}' fits vehicle '{Vehicle?.DisplayName}'");
            ActivePresetIndex = start >= 0 ? start : 0;
            return;
        }
        LimitedHorizontalRotation = 0f;
        if (HorizontalRotation != null) HorizontalRotation.LocalPosition = Vector3.Zero;
        Settings.SetInt(IndexKey, ActivePresetIndex);
        Settings.Save();
        SoftMoveCamera(true);
    }

    /// <summary>
    /// With no vehicle bound a first-person preset counts as usable, since there is nothing to rule
    /// it out.
    /// </summary>
    bool Usable(CameraPreset preset) => !preset.IsFirstPerson || Vehicle == null || Vehicle.FirstPersonCameraPos != null;

    /// <summary>Glides the camera to the active preset's placement for the current size (trailer coupled or not).</summary>
    public void SoftMoveCamera() => SoftMoveCamera(false);

    public void SoftMoveCamera(bool needCheckObstacles)
    {
        // This call may itself switch presets and start a glide. The glide is therefore stopped
        // and ActivePreset read only afterwards, so that one routine runs and it heads for the
        // final preset.
        UpdateActiveCamera(fast: false);
        StopSoftMove();
        var preset = ActivePreset;
        if (preset == null || CameraParentTransform == null || !Object.ActiveInHierarchy) return;
        softMove = StartRoutine(SoftMove(preset, needCheckObstacles));
    }

    void StopSoftMove()
    {
        if (softMove != null) StopRoutine(softMove);
        softMove = null;
    }

    IEnumerator SoftMove(CameraPreset preset, bool checkObstacles)
    {
        // Size and target are fixed for the whole glide; coupling a trailer meanwhile starts a new
        // glide with a new target.
        float size = TargetSize;
        var targetPosition = preset.GetLocalPosition(size);
        var targetRotation = preset.GetLocalRotation(size);
        var parent = CameraParentTransform!;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (Vector3.DistanceSquared(LocalCameraPos, targetPosition) < 1e-10f
                && MathF.Abs(Quaternion.Dot(parent.LocalRotation, targetRotation)) > 0.999999f)
            {
                RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
                softMove = null;
                yield break;
            }
            // Share of the remaining gap closed this frame: at speed 5 a frame of 0.02 s closes a
            // tenth. The clamp stops a long frame from overshooting.
            float blend = MathX.Clamp01(Time.DeltaTime * ChangeCameraSpeed);
            LocalCameraPos = Vector3.Lerp(LocalCameraPos, targetPosition, blend);
            parent.LocalRotation = Quaternion.Lerp(parent.LocalRotation, targetRotation, blend);
            // Float steps stall short of a far target: the last millimetre is taken at once.
            if (Vector3.DistanceSquared(LocalCameraPos, targetPosition) < 1e-6f) LocalCameraPos = targetPosition;
            if (MathF.Abs(Quaternion.Dot(parent.LocalRotation, targetRotation)) > 0.999999f) parent.LocalRotation = targetRotation;
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            // Obstacles are tested only for glides that ask for it, and the plain placement is
            // skipped when CheckObstacles returns true.
            if (!checkObstacles || !CheckObstacles(preset)) PlaceOffset(preset, lean: !checkObstacles);
        }
    }

    /// <summary>After a reset the rig jumps to the vehicle; a rotating preset also snaps to its placement.</summary>
    public void OnResetCar()
    {
        // The reset moved the vehicle within the frame, so a point cached earlier in it would put
        // the rig at the old place.
        targetPointCached = false;
        Transform.Position = TargetPoint;
        if (ActivePreset is { EnableRotation: true } && !IsManualRotationActive) UpdateActiveCamera(fast: true);
    }

    protected override void OnPhysicsStep()
    {
        if (Vehicle == null || ActivePreset == null) return;
        // A non-finite speed is replaced by the last good one, which counts as no change and keeps
        // NaN out of the running average.
        float speed = float.IsFinite(Vehicle.CurrentSpeed) ? Vehicle.CurrentSpeed : PrevCarSpeed;
        // Smooths the speed change per physics step. With GForceLerp 0.01, a jump from 10 to 10.5
        // moves the delta from 0 to 0.005, and at steady speed it decays by 1% a step.
        CarSpeedDelta += (speed - PrevCarSpeed - CarSpeedDelta) * MathX.Clamp01(ActivePreset.GForceLerp);
        PrevCarSpeed = speed;
    }
}
