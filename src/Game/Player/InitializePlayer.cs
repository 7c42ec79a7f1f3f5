using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The base of every component that serves the player's current vehicle: it is bound to one vehicle at a time
/// and its object is inactive while unbound.
/// </summary>
public class InitializePlayer : Behaviour
{
    /// <summary>When set, the component binds itself to this vehicle before its first frame.</summary>
    public VehicleController? TargetVehicle;

    /// <summary>The bound vehicle, null while unbound.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>The bound vehicle when it is a car, else null.</summary>
    public CarController? Car { get; private set; }

    /// <summary>True while bound to a vehicle.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The scene's game controller, if there is one.</summary>
    public GameController? GameController => GameController.Instance;

    protected override void Start()
    {
        if (TargetVehicle.IsAlive())
        {
            if (!IsInitialized)
                Initialize(TargetVehicle);
        }
        else if (!IsInitialized)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Binds to the vehicle (unbinding first when already bound); false, with an error logged, for no vehicle.</summary>
    public virtual bool Initialize(VehicleController? vehicle)
    {
        if (IsInitialized)
            Uninitialize();
        GameObject.SetActive(true);
        var alive = vehicle.IsAlive();
        Vehicle = alive ? vehicle : null;
        Car = Vehicle as CarController;
        IsInitialized = alive;
        if (!alive)
            Log.Error("Error initialize player: Car is null");
        return IsInitialized;
    }

    /// <summary>Unbinds and deactivates the component's object.</summary>
    public virtual void Uninitialize()
    {
        Vehicle = null;
        Car = null;
        IsInitialized = false;
        GameObject.SetActive(false);
    }
}
