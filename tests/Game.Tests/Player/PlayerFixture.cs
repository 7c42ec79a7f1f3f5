/*
 * Builds the world the player tests run in and tears it down again. The constructor starts the
 * runtime first, since the templates are engine objects, and then fills the settings that the
 * asset factory reads when it is first asked for them. Tests copy the desktop template through
 * CreatePlayer and reach its parts through InputOf and CameraOf, which depend on the list order
 * fixed in CreatePlayerTemplate. Time moves when a test calls Step.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Player;

/// <summary>
/// A runtime with headless input and a "Settings" asset holding a small player template (input, camera rig with
/// two chase presets, a cockpit and a fixed view, and a recording serving component), plus bare cars to bind to.
/// Frames are one physics step long.
/// </summary>
public abstract class PlayerFixture : IDisposable
{
    protected const float Frame = 0.02f;
    /// <summary>
    /// Used twice: as the detection layer in the game settings and as the layer left out of the
    /// camera's obstacle mask. The two must agree.
    /// </summary>
    protected const int AiDetectionLayer = 9;

    protected PlayerFixture(bool mobile = false)
    {
        Runtime = new TestRuntime()
            .WithMobile(mobile)
            .WithHeadlessInput()
            // Built on first load, after the templates below.
            .WithAsset(B.SettingsName, () => new Settings { GameSettings = GameSettings, ResourcesSettings = ResourcesSettings })
            .Start();
        Devices = Runtime.HeadlessInput();
        // The list is static and outlives a test, while xUnit constructs the fixture anew for each
        // one; without clearing, texts from an earlier test would show up in the next.
        RecordingServant.Calls.Clear();
        GameSettings = new GameSettings { LayerForAiDetection = AiDetectionLayer };
        ResourcesSettings = new ResourcesSettings
        {
            PlayerControllerPrefab = CreatePlayerTemplate("Desktop Player"),
            PlayerControllerPrefab_ForMobile = CreatePlayerTemplate("Mobile Player"),
        };
    }

    protected Runtime Runtime { get; }

    protected HeadlessInputBackend Devices { get; }

    protected GameSettings GameSettings { get; }

    protected ResourcesSettings ResourcesSettings { get; }

    /// <summary>Calls of every recording serving component, in order.</summary>
    protected static List<string> Calls => RecordingServant.Calls;

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>A car with a manual three-gear box and no wheels, held still.</summary>
    protected static CarController CreateCar(string name, Vector3 position = default, bool withFirstPersonPoint = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // Kinematic, so gravity does not pull the car down while frames are stepped, although
        // there is no ground under it.
        go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        // Stays null when no first-person point is asked for, which gives tests a car without a
        // cockpit position.
        Transform? eye = null;
        if (withFirstPersonPoint)
        {
            eye = new GameObject("FirstPersonCameraPos", go.Transform).Transform;
            eye.LocalPosition = new Vector3(-0.35f, 1.2f, -0.2f);
        }
        return go.AddComponent<CarController>(c =>
        {
            c.Gearbox = new GearboxConfig { AutomaticGearBox = false, GearsRatio = [3f, 2f, 1f], MainRatio = 4f, ReversGearRatio = 3f };
            c.FirstPersonCameraPos = eye;
        });
    }

    /// <summary>A player made from the desktop template, not yet bound.</summary>
    protected PlayerController CreatePlayer() =>
        EngineObject.Instantiate(ResourcesSettings.PlayerControllerPrefab!).GetComponent<PlayerController>()!;

    /// <summary>
    /// Index 0 is the input because CreatePlayerTemplate lists it first; reordering that list makes
    /// this cast throw.
    /// </summary>
    protected static CarControllerInput InputOf(PlayerController player) => (CarControllerInput)player.InitializeObjects[0];

    /// <summary>
    /// Index 1 is the camera controller, by the same list order.
    /// </summary>
    protected static CameraController CameraOf(PlayerController player) => (CameraController)player.InitializeObjects[1];

    private GameObject CreatePlayerTemplate(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var input = new GameObject("Input", root.Transform).AddComponent<CarControllerInput>(i => i.UseBindingsFromInputManager = false);

        // The rig is a chain: Rig, Yaw, Pitch, Mount, Camera. Horizontal and vertical turns sit on
        // separate transforms, so each can be set without disturbing the other, and the camera
        // inherits both.
        var rig = new GameObject("Rig", root.Transform);
        var yaw = new GameObject("Yaw", rig.Transform);
        var pitch = new GameObject("Pitch", yaw.Transform);
        var mount = new GameObject("Mount", pitch.Transform);
        var camera = new GameObject("Camera", mount.Transform).AddComponent<Camera>();
        // The markers hang under Pitch, so they turn with the view. This one is 2 m above and 6 m
        // behind the pivot.
        var camera1 = Marker(pitch.Transform, new Vector3(0f, 2f, -6f));
        var camera2 = Marker(pitch.Transform, new Vector3(0f, 3f, -10f));
        var fixedView = Marker(pitch.Transform, new Vector3(0f, 20f, -20f));
        var controller = rig.AddComponent<CameraController>(c =>
        {
            c.UserControl = input;
            c.HorizontalRotation = yaw.Transform;
            c.VerticalRotation = pitch.Transform;
            c.CameraParentTransform = mount.Transform;
            c.MainCamera = camera;
            // Every layer except the detection one: 1 shifted by 9 is 512, and the complement
            // clears just that bit.
            c.ObstacleMask = ~(1 << AiDetectionLayer);
            // The presets differ on purpose: Near and Far check obstacles and rotate, Cockpit is
            // first person and has no marker, and Fixed has a marker but leaves rotation and
            // obstacle checks at their defaults.
            c.CameraPresets =
            [
                new CameraPreset { PresetName = "Near", CheckObstacles = true, EnableRotation = true, MinCameraLocalPosition = camera1 },
                new CameraPreset { PresetName = "Far", CheckObstacles = true, EnableRotation = true, MinCameraLocalPosition = camera2 },
                new CameraPreset { PresetName = "Cockpit", IsFirstPerson = true, EnableRotation = true },
                new CameraPreset { PresetName = "Fixed", MinCameraLocalPosition = fixedView },
            ];
        });

        var recorder = new GameObject("Recorder", root.Transform).AddComponent<RecordingServant>();
        // Added last because it needs the three components made above. The recorder closes the
        // list, so with components served in list order its texts are written after the input and
        // the camera have had their turn.
        root.AddComponent<PlayerController>(p => p.InitializeObjects = [input, controller, recorder]);
        return root;
    }

    private static Transform Marker(Transform parent, Vector3 position)
    {
        var marker = new GameObject("Marker", parent).Transform;
        marker.LocalPosition = position;
        return marker;
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
