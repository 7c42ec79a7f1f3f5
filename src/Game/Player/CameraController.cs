using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The player's vehicle camera. A rig of nodes (root, yaw pivot, pitch pivot, mount, camera) follows the bound car
/// with one of several presets, switches between them smoothly, remembers the choice, and adds manual look,
/// obstacle avoidance, the g-force offset, speed and boost field of view and shake.
/// </summary>
public partial class CameraController : InitializePlayer
{
    /// <summary>The player's input: look movement, manual rotation and the view-change event.</summary>
    public CarControllerInput? UserControl;

    /// <summary>The views, stepped through by <see cref="SetNextCamera"/>.</summary>
    public List<CameraPreset> CameraPresets = new();

    /// <summary>Yaw pivot, child of the root.</summary>
    public Transform? HorizontalRotation;

    /// <summary>Pitch pivot, child of the yaw pivot.</summary>
    public Transform? VerticalRotation;

    /// <summary>The camera mount, child of the pitch pivot.</summary>
    public Transform? CameraParentTransform;

    /// <summary>The camera whose field of view is driven; found or created when binding.</summary>
    public Camera? MainCamera;

    /// <summary>Rate of the soft move between presets, per second.</summary>
    public float ChangeCameraSpeed = 5f;

    /// <summary>Seconds of driving after the last manual turn before the automatic view returns.</summary>
    public float DellayAfterMouseMove = 5f;

    /// <summary>Layers that block the camera.</summary>
    public int ObstacleMask = -1;

    /// <summary>Gap kept between the camera and an obstacle, metres.</summary>
    public float DistanceToObstacle = 0.1f;

    /// <summary>Index of the active preset in <see cref="CameraPresets"/>.</summary>
    public int ActivePresetIndex = -1;

    /// <summary>Frame of the cached <see cref="TargetPoint"/>.</summary>
    public int CurrentFrame;

    /// <summary>Seconds of driving left before a hand-turned view gives way to the automatic one.</summary>
    public float TimerAfterMouseMove;

    /// <summary>Yaw the view turns to, degrees.</summary>
    public float TargetHorizontalRotation;

    /// <summary>First person: the yaw within the look-back limit, degrees.</summary>
    public float LimitedHorizontalRotation;

    /// <summary>Pitch the view turns to, degrees.</summary>
    public float TargetVerticalRotation;

    /// <summary>The running soft move between presets, if any.</summary>
    public Routine? SoftMoveCameraCoroutine;

    /// <summary>Speed change per physics step, smoothed; drives the g-force offset.</summary>
    public float CarSpeedDelta;

    /// <summary>The car's speed at the previous physics step.</summary>
    public float PrevCarSpeed;

    /// <summary>Player number: the suffix of the saved preset key.</summary>
    public int PlayerIndex;

    /// <summary>The camera's field of view before binding, given back on unbinding.</summary>
    public float PreInitializedFOV;

    private Vector3 _TargetPoint;

    /// <summary>The preset at <see cref="ActivePresetIndex"/>.</summary>
    public CameraPreset? ActivePreset { get; private set; }

    /// <summary>The mount's local position for the active preset.</summary>
    public Vector3 LocalCameraPos;

    /// <summary>Offset of the camera shake now.</summary>
    public Vector3 CurrentShakeCameraPos;

    /// <summary>Offset the camera shake moves to.</summary>
    public Vector3 TargetShakeCameraPos;

    /// <summary>Length of the obstacle test.</summary>
    public float RayDistance;

    /// <summary>The obstacle found this frame.</summary>
    public RaycastHit Hit;

    /// <summary>Buffer of the obstacle test.</summary>
    public RaycastHit[] Hits = new RaycastHit[4];

    /// <summary>Last manual-rotation state read from the input.</summary>
    public bool ManualRotation;

    private bool _targetPointValid;

    /// <summary>The key under which the active preset index is kept.</summary>
    public string CameraIndexPrefKey => PrefsKeys.CameraIndexPrefix + PlayerIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The point the root follows, computed once per frame: the car's first-person point for a first-person
    /// preset, else the centre of its bounds; the root's own position without a car.
    /// </summary>
    public Vector3 TargetPoint
    {
        get
        {
            if (_targetPointValid && CurrentFrame == Time.FrameCount)
                return _TargetPoint;
            CurrentFrame = Time.FrameCount;
            _targetPointValid = true;
            if (Car is not { } car || !car.RB.IsAlive())
                _TargetPoint = Transform.Position;
            else if (ActivePreset is { IsFirstPerson: true } && car.FirstPersonCameraPos.IsAlive())
                _TargetPoint = car.FirstPersonCameraPos.Position;
            else
                _TargetPoint = car.Transform.TransformPoint(car.Bounds.Center);
            return _TargetPoint;
        }
    }

    private float VehicleSize => Car is { } car ? car.Size + (car.ConnectedTrailer.IsAlive() ? car.ConnectedTrailer.Size : 0f) : 0f;

    protected override void Awake()
    {
        foreach (var preset in CameraPresets)
            preset.Init();
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    protected override void Start()
    {
        base.Start();
        if (UserControl.IsAlive())
            UserControl.OnChangeViewAction += SetNextCamera;
    }

    protected override void OnDestroy()
    {
        if (UserControl is not null)
            UserControl.OnChangeViewAction -= SetNextCamera;
        UnsubscribeCar();
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        UnsubscribeCar();
        if (!base.Initialize(vehicle) || Car is not { } car)
            return IsInitialized;

        _targetPointValid = false;
        car.AfterResetVehicleAction += OnResetCar;
        // A trailer changes the framed size.
        car.OnConnectTrailer += SoftMoveCamera;
        TargetHorizontalRotation = 0f;
        TargetVerticalRotation = 0f;
        ResetPivots();
        Transform.SetPositionAndRotation(TargetPoint, car.Transform.Rotation);

        if (!MainCamera.IsAlive())
            MainCamera = FindOrCreateMainCamera();
        if (MainCamera is not null)
            PreInitializedFOV = MainCamera.FieldOfView;

        ActivePresetIndex = SavedValues.CameraIndex(CameraIndexPrefKey);
        UpdateActiveCamera(true);
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        UnsubscribeCar();
        if (MainCamera.IsAlive())
            MainCamera.FieldOfView = PreInitializedFOV;
        base.Uninitialize();
    }

    /// <summary>Steps to the next preset (the last is followed by the first) and remembers it.</summary>
    public void SetNextCamera()
    {
        if (CameraPresets.Count == 0)
            return;
        ActivePresetIndex = (ActivePresetIndex + 1).Repeat(0, CameraPresets.Count - 1);
        LimitedHorizontalRotation = 0f;
        if (HorizontalRotation is not null)
            HorizontalRotation.LocalPosition = Vector3.Zero;
        PlayerPrefs.SetInt(CameraIndexPrefKey, ActivePresetIndex);
        SoftMoveCamera(true);
    }

    /// <summary>Moves the mount smoothly to the active preset's pose, keeping it clear of obstacles.</summary>
    public void SoftMoveCamera() => SoftMoveCamera(true);

    /// <summary>Moves the mount smoothly to the active preset's pose; with true it stays clear of obstacles on the way.</summary>
    public void SoftMoveCamera(bool needCheckObstacles)
    {
        UpdateActiveCamera(false);
        if (SoftMoveCameraCoroutine is not null)
            StopRoutine(SoftMoveCameraCoroutine);
        SoftMoveCameraCoroutine = null;
        if (!IsActiveAndEnabled)
            return;
        SoftMoveCameraCoroutine = StartRoutine(DoSoftMoveCamera(needCheckObstacles));
    }

    /// <summary>After a reset the camera jumps to the car.</summary>
    public void OnResetCar()
    {
        _targetPointValid = false;
        Transform.Position = TargetPoint;
        if (ActivePreset is { EnableRotation: true } && TimerAfterMouseMove <= 0f)
            UpdateActiveCamera(true);
    }

    /// <summary>Makes the preset at <see cref="ActivePresetIndex"/> active; with true, places the mount at once.</summary>
    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        if (CameraPresets.Count == 0)
            return;
        if ((uint)ActivePresetIndex >= (uint)CameraPresets.Count)
            ActivePresetIndex = 0;
        ActivePreset = CameraPresets[ActivePresetIndex];
        _targetPointValid = false;

        if (ActivePreset.IsFirstPerson && Car is { } car && !car.FirstPersonCameraPos.IsAlive() && HasUsablePreset(car))
        {
            SetNextCamera();
            return;
        }
        if (!fastCameraRotation)
            return;
        if (ActivePreset.EnableRotation)
        {
            TargetHorizontalRotation = 0f;
            TargetVerticalRotation = 0f;
            ResetPivots();
        }
        if (ActivePreset.IsFirstPerson)
        {
            if (CameraParentTransform is not null)
                CameraParentTransform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            LocalCameraPos = Vector3.Zero;
            RayDistance = 0f;
        }
        else
        {
            var position = ActivePreset.GetLocalPosition(VehicleSize);
            if (CameraParentTransform is not null)
                CameraParentTransform.SetLocalPositionAndRotation(position, ActivePreset.GetLocalRotation(VehicleSize));
            LocalCameraPos = position;
            RayDistance = position.Length();
        }
    }

    // A car without a first-person point skips first-person presets; with nothing else to show, it keeps the current one.
    private bool HasUsablePreset(CarController car)
    {
        foreach (var preset in CameraPresets)
            if (!preset.IsFirstPerson || car.FirstPersonCameraPos.IsAlive())
                return true;
        return false;
    }

    private IEnumerator DoSoftMoveCamera(bool needCheckObstacles)
    {
        var preset = ActivePreset!;
        var mount = CameraParentTransform!;
        var targetPosition = preset.GetLocalPosition(VehicleSize);
        var targetRotation = preset.GetLocalRotation(VehicleSize);
        var position = mount.LocalPosition;
        var rotation = mount.LocalRotation;
        while (true)
        {
            if (Vector3.DistanceSquared(position, targetPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(rotation, targetRotation)) > 0.999999f)
            {
                SoftMoveCameraCoroutine = null;
                RayDistance = mount.LocalPosition.Length() + DistanceToObstacle;
                yield break;
            }
            var t = Mathf.Clamp01(Time.DeltaTime * ChangeCameraSpeed);
            position = Vector3.Lerp(position, targetPosition, t);
            rotation = Quaternion.Slerp(rotation, targetRotation, t);
            mount.SetLocalPositionAndRotation(position, rotation);
            LocalCameraPos = mount.LocalPosition;
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            if (!(needCheckObstacles && CheckObstacles()))
                ApplyGForce();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void ResetPivots()
    {
        if (HorizontalRotation is not null)
            HorizontalRotation.LocalRotation = Quaternion.Identity;
        if (VerticalRotation is not null)
            VerticalRotation.LocalRotation = Quaternion.Identity;
    }

    private void UnsubscribeCar()
    {
        if (Car is not { } car)
            return;
        car.AfterResetVehicleAction -= OnResetCar;
        car.OnConnectTrailer -= SoftMoveCamera;
    }

    private Camera? FindOrCreateMainCamera()
    {
        if (Camera.Main is { } main)
            return main;
        foreach (var camera in GameObject.FindObjectsOfType<Camera>(true))
            if (camera.CompareTag(Tags.MainCamera))
                return camera;
        var template = B.ResourcesSettings.KorrMainCamera;
        if (!template.IsAlive() || CameraParentTransform is null)
            return null;
        var copy = Instantiate(template, CameraParentTransform);
        copy.Tag = Tags.MainCamera;
        copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return copy.GetComponentInChildren<Camera>(true);
    }
}
