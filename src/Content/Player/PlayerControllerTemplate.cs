using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The player controller templates of the settings asset: the player root with the car input, the camera rig
/// with four presets (near and far chase, cockpit, a fixed-orientation view from above), the dashboard, the
/// telemetry overlay and, on the phone, the touch controls.
/// </summary>
public static class PlayerControllerTemplate
{
    /// <summary>Every layer but that of the vehicles' AI detection boxes, which must not hold the camera back.</summary>
    public static int CameraObstacleMask(int aiDetectionLayer) => ~(1 << aiDetectionLayer);

    /// <summary>The desktop or phone template; the camera looks through everything but the AI detection layer.</summary>
    public static GameObject Create(bool mobile, int aiDetectionLayer)
    {
        var root = GameObject.CreateTemplate(mobile ? "PlayerController_ForMobile" : "PlayerController");
        root.Tag = Tags.Player;

        var inputObject = new GameObject("Car Input", root.Transform);
        var input = inputObject.AddComponent<CarControllerInput>(i =>
        {
            // The named mapping answers to the keyboard keys and to the gamepad alike. The mouse turns the view
            // as it moves: holding a button for it would hand the pedals to the touch schemes meanwhile.
            i.UseBindingsFromInputManager = true;
            i.RotateCameraWithMousePressed = false;
        });

        var camera = CreateCameraRig(root.Transform, input, aiDetectionLayer);
        var dashboard = DashboardTemplate.Create(root.Transform, mobile);
        var telemetry = DashboardTemplate.CreateTelemetry(root.Transform);
        if (mobile)
            TouchControlsTemplate.Create(root.Transform, input);

        root.AddComponent<PlayerController>(p => p.InitializeObjects = [input, camera, dashboard, telemetry]);
        return root;
    }

    private static CameraController CreateCameraRig(Transform parent, CarControllerInput input, int aiDetectionLayer)
    {
        var rig = new GameObject("Camera Rig", parent);
        var yaw = new GameObject("Horizontal Rotation", rig.Transform);
        var pitch = new GameObject("Vertical Rotation", yaw.Transform);
        var mount = new GameObject("Camera Parent", pitch.Transform);
        var cameraObject = new GameObject("Main Camera", mount.Transform) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 900f;
        });
        cameraObject.AddComponent<AudioListener>();

        var presets = new List<CameraPreset>
        {
            Chase("Near chase", pitch.Transform, new Vector3(0f, 1.9f, -5.6f), 9f, new Vector3(0f, 4.4f, -13.5f), 10f),
            Chase("Far chase", pitch.Transform, new Vector3(0f, 3f, -9f), 13f, new Vector3(0f, 6.5f, -20f), 14f),
            new()
            {
                PresetName = "Cockpit",
                IsFirstPerson = true,
                EnableRotation = true,
                StandardFOV = 68f,
                BoostFOV = 80f,
                SpeedFOVOffset = 12f,
                EnableShake = false,
            },
            new()
            {
                PresetName = "Fixed view",
                EnableRotation = false,
                MinCameraLocalPosition = Marker("Fixed view", pitch.Transform, new Vector3(0f, 22f, -20f), 48f),
                SpeedFOVOffset = 0f,
                BoostFOV = 60f,
                EnableShake = false,
            },
        };

        return rig.AddComponent<CameraController>(c =>
        {
            c.UserControl = input;
            c.CameraPresets = presets;
            c.HorizontalRotation = yaw.Transform;
            c.VerticalRotation = pitch.Transform;
            c.CameraParentTransform = mount.Transform;
            c.MainCamera = camera;
            c.ObstacleMask = CameraObstacleMask(aiDetectionLayer);
        });
    }

    private static CameraPreset Chase(string name, Transform pitch, Vector3 small, float smallPitch, Vector3 large, float largePitch) => new()
    {
        PresetName = name,
        CheckObstacles = true,
        EnableRotation = true,
        EnableGForceOffset = true,
        MinCameraLocalPosition = Marker(name + " min", pitch, small, smallPitch),
        MaxCameraLocalPosition = Marker(name + " max", pitch, large, largePitch),
        // From a small car (about 4 m long) to the truck (about 12 m with its load).
        MinTargetVehicleSize = 4f,
        MaxTargetVehicleSize = 12f,
    };

    private static Transform Marker(string name, Transform parent, Vector3 localPosition, float pitchDegrees)
    {
        var marker = new GameObject(name, parent);
        marker.Transform.SetLocalPositionAndRotation(localPosition, Rotations.Euler(pitchDegrees, 0f, 0f));
        return marker.Transform;
    }
}
