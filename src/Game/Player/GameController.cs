using System.Globalization;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The scene's game controller: collects the cars, picks (or spawns at a "Respawn" point) the player's car,
/// creates the player controller and binds it, and offers restart, next car and time-scale commands.
/// </summary>
public class GameController : Singleton<GameController>
{
    private const float MinTimeScale = 0.1f;
    private const float MaxTimeScale = 2f;

    /// <summary>Shows the time scale while it is not 1.</summary>
    public Text? TimeScaleText;

    /// <summary>Spawn points; filled with the objects tagged "Respawn" when left empty.</summary>
    public Transform[] StartPositions = [];

    /// <summary>The cars the player can be put into, designer entries first.</summary>
    public List<CarController> AllCars = new();

    /// <summary>Request for a two-player split screen; never granted on this platform.</summary>
    public bool m_SplitScreen;

    /// <summary>Designer-set car of player one; otherwise the first car found.</summary>
    public CarController? PlayerCar1;

    /// <summary>The car of player two; stays empty without split screen.</summary>
    public CarController? PlayerCar2;

    /// <summary>Every vehicle of the scene.</summary>
    public List<VehicleController> AllVehicles = new();

    /// <summary>The player controller of player one.</summary>
    public InitializePlayer? Player1 { get; private set; }

    /// <summary>The player controller of player two; stays empty without split screen.</summary>
    public InitializePlayer? Player2 { get; private set; }

    /// <summary>Always false: the input layer supports no split screen here.</summary>
    public static bool SplitScreen => Instance is { m_SplitScreen: true } && SoundHelper.SoundSupportSplitScreen && InputHelper.InputSupportSplitScreen;

    protected override void Start()
    {
        if (TimeScaleText.IsAlive())
            TimeScaleText.GameObject.SetActive(false);

        if (StartPositions is not { Length: > 0 })
        {
            var respawns = GameObject.FindGameObjectsWithTag(Tags.Respawn);
            StartPositions = new Transform[respawns.Length];
            for (var i = 0; i < respawns.Length; i++)
                StartPositions[i] = respawns[i].Transform;
        }

        AllCars.RemoveAll(static car => !car.IsAlive());
        AllVehicles = new List<VehicleController>(GameObject.FindObjectsOfType<VehicleController>());
        foreach (var car in GameObject.FindObjectsOfType<CarController>())
            if (!AllCars.Contains(car))
                AllCars.Add(car);

        if (PlayerCar1.IsAlive() || AllCars.Count > 0)
        {
            if (!PlayerCar1.IsAlive())
                PlayerCar1 = AllCars[0];
        }
        else
        {
            SpawnFirstAvailableCar();
        }

        UpdateSelectedCars();
        Application.SleepTimeout = Application.NeverSleep;
    }

    /// <summary>Reloads the active scene.</summary>
    public void RestartScene()
    {
        var scenes = Runtime.Require().Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }

    /// <summary>Puts player one into the next car of <see cref="AllCars"/>, the last followed by the first.</summary>
    public void SetNextCar()
    {
        if (AllCars.Count == 0)
            return;
        if (PlayerCar1.IsAlive())
            PlayerController.RemoveStudioListiner(PlayerCar1);
        var i = PlayerCar1.IsAlive() ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        PlayerCar1 = AllCars[i.Repeat(0, AllCars.Count - 1)];
        UpdateSelectedCars();
    }

    /// <summary>Changes the game's time scale by the step, kept within 0.1..2.</summary>
    public void ChangeTimeScale(float delta)
    {
        var scale = (Time.TimeScale + delta).Clamp(MinTimeScale, MaxTimeScale);
        Time.TimeScale = scale;
        if (TimeScaleText.IsAlive())
        {
            TimeScaleText.GameObject.SetActive(!Mathf.Approximately(scale, 1f));
            // Seven significant digits, as floats were printed by default: 0.8 rather than its exact binary value.
            Span<char> shown = stackalloc char[32];
            shown.TryWrite(CultureInfo.InvariantCulture, $"Time scale: {scale:G7}", out var written);
            TimeScaleText.SetText(shown[..written]);
        }
        SoundHelper.ChangeSoundTimeScale(scale);
    }

    /// <summary>Binds player one to <see cref="PlayerCar1"/>.</summary>
    public void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    /// <summary>Creates the player when needed and binds it to the car.</summary>
    public InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        if (!player.IsAlive())
            player = PlayerController.CreateFromTemplate();
        if (player is null)
            return null;
        if (player.Initialize(car))
        {
            var name = player.Vehicle!.Name;
            player.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "PlayerController_{0}", name);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Player for {0} is initialized", name));
        }
        return player;
    }

    private void SpawnFirstAvailableCar()
    {
        GameObject? template = null;
        foreach (var vehicle in B.GameSettings.AvailableVehicles)
        {
            if (vehicle.IsAlive() && vehicle.GetComponent<CarController>() is not null)
            {
                template = vehicle;
                break;
            }
        }
        if (template is null)
        {
            Log.Error("No car in the scene and none in the available vehicles");
            return;
        }

        var copy = StartPositions.Length > 0 && StartPositions[0].IsAlive()
            ? Instantiate(template, StartPositions[0].Position, StartPositions[0].Rotation)
            : Instantiate(template);
        PlayerCar1 = copy.GetComponent<CarController>();
        if (PlayerCar1 is null)
            return;
        AllVehicles.Add(PlayerCar1);
        AllCars.Add(PlayerCar1);
    }
}
