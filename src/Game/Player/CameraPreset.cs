using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// One view of the vehicle camera: where the mount sits for small and large vehicles (two marker nodes, read once
/// and destroyed), how the view turns, and its field-of-view, g-force and shake effects.
/// </summary>
[Serializable]
public class CameraPreset
{
    /// <summary>Name for the designers.</summary>
    public string PresetName = "";

    /// <summary>View from the car's first-person point.</summary>
    public bool IsFirstPerson;

    /// <summary>Keep the camera in front of obstacles.</summary>
    public bool CheckObstacles;

    /// <summary>First person: largest yaw, degrees.</summary>
    public float LookingBackLimitAngle = 170f;

    /// <summary>First person: sideways head shift at the largest yaw, metres.</summary>
    public float LookingBackXOffset = 0.15f;

    /// <summary>Marker of the mount's pose for the smallest vehicle.</summary>
    public Transform? MinCameraLocalPosition;

    /// <summary>Marker of the mount's pose for the largest vehicle; the smallest one's pose when missing.</summary>
    public Transform? MaxCameraLocalPosition;

    /// <summary>Vehicle size (metres) that gets the smallest marker's pose.</summary>
    public float MinTargetVehicleSize = 5f;

    /// <summary>Vehicle size (metres) that gets the largest marker's pose.</summary>
    public float MaxTargetVehicleSize = 40f;

    /// <summary>Forward lead of the root at speed, metres at full speed factor.</summary>
    public float VelocityMultiplier;

    /// <summary>Move the camera back when the car speeds up and forward when it slows.</summary>
    public bool EnableGForceOffset;

    /// <summary>G-force gain when speeding up, metres per unit of speed change.</summary>
    public float AccelerationGForceMultiplier = 20f;

    /// <summary>G-force gain when slowing down.</summary>
    public float BrakeGForceMultiplier = 10f;

    /// <summary>Smoothing of the speed change per physics step.</summary>
    public float GForceLerp = 0.01f;

    /// <summary>The root follows the car and the view can be turned; false keeps a fixed world orientation.</summary>
    public bool EnableRotation;

    /// <summary>Follow the car's heading only, without pitch or roll.</summary>
    public bool OnlyYRotation;

    /// <summary>Lowest pitch of a hand-turned view, degrees.</summary>
    public float MinVerticalAngle = -15f;

    /// <summary>Highest pitch of a hand-turned view, degrees.</summary>
    public float MaxVerticalAngle = 40f;

    /// <summary>Rate of all rotation smoothing, per second.</summary>
    public float SetRotationSpeed = 5f;

    /// <summary>Share of the car's slide angle by which the view turns.</summary>
    public float AdditionalRotationMultiplier = 0.5f;

    /// <summary>Field of view without boost, degrees.</summary>
    public float StandardFOV = 60f;

    /// <summary>Field of view at full boost, degrees.</summary>
    public float BoostFOV = 75f;

    /// <summary>Extra field of view at full speed factor, degrees.</summary>
    public float SpeedFOVOffset = 30f;

    /// <summary>Rate of field-of-view changes, per second.</summary>
    public float ChangeFovSpeed = 5f;

    /// <summary>Shake the camera at speed.</summary>
    public bool EnableShake = true;

    /// <summary>Largest sideways and vertical shake offset, metres.</summary>
    public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);

    /// <summary>Shake movement speed, metres per second.</summary>
    public float ShakeSpeed = 1f;

    /// <summary>Speed at which shaking starts.</summary>
    public float MinSpeedForStartShake = 15f;

    /// <summary>Speed at which shaking is strongest.</summary>
    public float MaxSpeedForMaxShake = 60f;

    /// <summary>Mount position for the smallest vehicle, read from its marker.</summary>
    public Vector3 GetMinLocalPosition;

    /// <summary>Mount rotation for the smallest vehicle.</summary>
    public Quaternion GetMinLocalRotation = Quaternion.Identity;

    /// <summary>Mount position for the largest vehicle.</summary>
    public Vector3 GetMaxLocalPosition;

    /// <summary>Mount rotation for the largest vehicle.</summary>
    public Quaternion GetMaxLocalRotation = Quaternion.Identity;

    /// <summary>Reads the marker poses and destroys the markers.</summary>
    public void Init()
    {
        if (IsFirstPerson)
        {
            EngineObject.Destroy(MinCameraLocalPosition?.GameObject);
            EngineObject.Destroy(MaxCameraLocalPosition?.GameObject);
            return;
        }
        if (MinCameraLocalPosition.IsAlive())
        {
            GetMinLocalPosition = MinCameraLocalPosition.LocalPosition;
            GetMinLocalRotation = MinCameraLocalPosition.LocalRotation;
            EngineObject.Destroy(MinCameraLocalPosition.GameObject);
        }
        if (!MaxCameraLocalPosition.IsAlive())
        {
            GetMaxLocalPosition = GetMinLocalPosition;
            GetMaxLocalRotation = GetMinLocalRotation;
        }
        else
        {
            GetMaxLocalPosition = MaxCameraLocalPosition.LocalPosition;
            GetMaxLocalRotation = MaxCameraLocalPosition.LocalRotation;
            EngineObject.Destroy(MaxCameraLocalPosition.GameObject);
        }
    }

    /// <summary>The mount's local position for a vehicle of this size; zero in first person.</summary>
    public Vector3 GetLocalPosition(float targetSize) =>
        IsFirstPerson ? Vector3.Zero : Vector3.Lerp(GetMinLocalPosition, GetMaxLocalPosition, SizeFactor(targetSize));

    /// <summary>The mount's local rotation for a vehicle of this size; identity in first person.</summary>
    public Quaternion GetLocalRotation(float targetSize) =>
        IsFirstPerson ? Quaternion.Identity : Quaternion.Slerp(GetMinLocalRotation, GetMaxLocalRotation, SizeFactor(targetSize));

    private float SizeFactor(float size)
    {
        var range = MaxTargetVehicleSize - MinTargetVehicleSize;
        return range > 0f ? (Mathf.Clamp(size, MinTargetVehicleSize, MaxTargetVehicleSize) - MinTargetVehicleSize) / range : 0f;
    }
}
