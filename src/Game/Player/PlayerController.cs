using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The root of the player's object tree. Binding it binds all its serving components (input, camera, display)
/// in list order; it also marks the vehicle as the player's, moves the sound listener onto the car, and lets the
/// player enter and leave a car.
/// </summary>
public class PlayerController : InitializePlayer
{
    /// <summary>The serving components bound and unbound together with the player, in this order.</summary>
    public List<InitializePlayer> InitializeObjects = new();

    /// <summary>Move the scene's sound listener onto the bound car.</summary>
    public bool NeedAddAudiolistinerToCar = true;

    private static readonly RuntimeLocal<PlayerController> Slot = new();

    /// <summary>The current player controller.</summary>
    public static PlayerController? Instance
    {
        get => Slot.Value.IsAlive() ? Slot.Value : null;
        private set => Slot.Value = value;
    }

    /// <summary>Leaving the car is allowed; set only by <see cref="EnterInCar"/>.</summary>
    public bool CanExitFromCar { get; private set; }

    /// <summary>Raised after the player has left a car, with the car left.</summary>
    public event Action<CarController?>? OnExitAction;

    /// <summary>The current player controller, created from the player template when there is none.</summary>
    public static PlayerController? GetOrCreatePlayerController()
    {
        if (Instance is { } existing)
            return existing;
        var created = CreateFromTemplate();
        if (created is not null)
            Instance = created;
        return created;
    }

    /// <summary>A new player controller copied from the template of this platform; null (logged) without one.</summary>
    internal static PlayerController? CreateFromTemplate()
    {
        var resources = B.ResourcesSettings;
        var template = GameSettings.IsMobilePlatform ? resources.PlayerControllerPrefab_ForMobile : resources.PlayerControllerPrefab;
        if (!template.IsAlive())
        {
            Log.Error("No player controller template in the settings");
            return null;
        }
        var copy = Instantiate(template);
        var player = copy.GetComponent<PlayerController>();
        if (player is null)
        {
            Log.Error($"[{template.Name}] player template without PlayerController");
            Destroy(copy);
        }
        return player;
    }

    protected override void Awake() => Instance = this;

    /// <summary>Copies the position and rotation of the point to the player object.</summary>
    public void SetWorldPos(Transform targetPoint) =>
        Transform.SetPositionAndRotation(targetPoint.Position, targetPoint.Rotation);

    /// <summary>Binds to the car and allows leaving it again.</summary>
    public void EnterInCar(CarController car)
    {
        Initialize(car);
        CanExitFromCar = true;
    }

    /// <summary>Leaves the car when leaving is allowed, then raises <see cref="OnExitAction"/> with it.</summary>
    public void ExitFromCar()
    {
        if (!CanExitFromCar)
            return;
        var car = Car;
        Uninitialize();
        OnExitAction.SafeInvoke(car);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Destroy(GameObject);
            return false;
        }
        foreach (var serving in InitializeObjects)
            if (serving.IsAlive())
                serving.Initialize(vehicle);
        Vehicle!.IsPlayerVehicle = true;
        if (Car is not null && NeedAddAudiolistinerToCar)
            AddStudioListiner(Car);
        return true;
    }

    public override void Uninitialize()
    {
        if (Car is { } car)
        {
            if (NeedAddAudiolistinerToCar)
                RemoveStudioListiner(car);
            car.StopEngine();
        }
        if (Vehicle is { } vehicle)
            vehicle.IsPlayerVehicle = false;
        base.Uninitialize();
        foreach (var serving in InitializeObjects)
            if (serving.IsAlive())
                serving.Uninitialize();
    }

    protected override void OnDestroy()
    {
        if (IsInitialized && Vehicle.IsAlive())
            Vehicle.IsPlayerVehicle = false;
    }

    // The car's sound moves the listener; a vehicle without one gets the same here: its own listener is enabled
    // (or added) and so becomes the one heard.
    internal static void AddStudioListiner(VehicleController vehicle)
    {
        if (vehicle.VehicleSFX is { } sound)
        {
            sound.AddStudioListiner();
            return;
        }
        var listener = vehicle.GetComponent<AudioListener>();
        if (listener is null)
            vehicle.GameObject.AddComponent<AudioListener>();
        else
            listener.Enabled = true;
    }

    internal static void RemoveStudioListiner(VehicleController vehicle)
    {
        if (vehicle.VehicleSFX is { } sound)
        {
            sound.RemoveStudioListiner();
            return;
        }
        var listener = vehicle.GetComponent<AudioListener>();
        if (listener is not null)
            DestroyImmediate(listener);
    }
}
