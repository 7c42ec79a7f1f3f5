using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    /// <summary>The race against the AI on the circuit.</summary>
    public const int RaceBuildIndex = 92;

    /// <summary>The name the race's best times are kept under, apart from the circuit's laps.</summary>
    public const string RaceRecordsName = "Circuit Race";

    /// <summary>Laps of the race.</summary>
    public const int RaceLaps = 2;

    /// <summary>The player's slot on the grid (from the front, 0 first).</summary>
    public const int PlayerGridSlot = 3;

    /// <summary>Opponents on the grid.</summary>
    public const int Opponents = 5;

    // Two columns, rows 10.5 m apart between the finish line behind and the crates ahead: room to launch without touching.
    private static Vector3 GridSlot(int slot) => new((slot % 2 == 0 ? -2.5f : 2.5f), 0.6f, 8f - slot * 10.5f);

    // Opponents by template (0 compact, 1 sport): a field of the two quick cars.
    private static readonly int[] OpponentCars = [1, 0, 1, 0, 0];

    // Each opponent's own line beside the route, m (right positive): the field spreads over the road.
    private static readonly float[] OpponentLanes = [-1.6f, 1.6f, -0.6f, 0.8f, -1.2f];

    private static readonly string[] OpponentNames = ["Vela", "Orrin", "Kasimir", "Juno", "Teodor"];

    /// <summary>Every racer's car and driver, built for tests and benchmarks as well as the level.</summary>
    internal sealed record RaceField(AIPath Route, CarController Player, List<CarController> Racers, List<RaceAIControl> Drivers);

    /// <summary>The circuit with five AI opponents on a grid, a start countdown, positions and the finish order.</summary>
    public static void BuildRace(Scene _) => BuildRace(Opponents, GridSlot);

    /// <summary>
    /// The race with <paramref name="opponents"/> AI cars, every racer placed by <paramref name="grid"/> (grid slot
    /// from the front to position): a bigger field than the level's own, for benchmarks.
    /// </summary>
    internal static Action<Scene> RaceWithField(int opponents, Func<int, Vector3> grid) => _ => BuildRace(opponents, grid);

    private static void BuildRace(int opponents, Func<int, Vector3> grid)
    {
        Build(0);
        KeepRecordsAs(RaceRecordsName, wholeRace: true);
        var path = new TrackPath(ControlPoints);
        var player = NearestCar(RespawnPosition);
        var field = AddRaceField(path, player, opponents, grid);

        var hud = GameObject.Find("Race Hud")!.Transform;
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        // The countdown starts the clock at the lights.
        clock.waitForStart = true;
        // Laps are counted along the route here; the line on its own would stop the clock after the first.
        GameObject.Find("Finish Line")!.GetComponent<Damage>()!.TimeRace = null;
        var game = GameObject.FindObjectOfType<GameController>()!;
        game.PlayerCar1 = player;

        var count = UiKit.Label("Countdown", hud, "", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(300f, 160f), 120, color: UiKit.Accent);
        var countdown = new GameObject("Race Countdown").AddComponent<RaceCountdown>(c =>
        {
            c.Cars = field.Racers;
            c.Clock = clock;
            c.CountText = count;
            c.GoText = Words.Go[0].ToUpperInvariant() + "!";
        });
        var placePanel = UiKit.Panel("Place", hud, new Vector2(0f, 1f), new Vector2(120f, -40f), new Vector2(200f, 56f));
        var place = UiKit.Label("Place Value", placePanel.Transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 50f), 36, color: UiKit.ButtonColor);
        var lapPanel = UiKit.Panel("Race Lap", hud, new Vector2(0f, 1f), new Vector2(120f, -104f), new Vector2(200f, 48f));
        UiKit.Translated("Race Lap Caption", lapPanel.Transform, Words.Lap, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 40f), 20, TextAnchor.MiddleLeft);
        var lap = UiKit.Label("Race Lap Value", lapPanel.Transform, "", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(90f, 40f), 26, TextAnchor.MiddleRight);

        // Beside the result panel: the finish order, one racer a line. On its left, where the HUD leaves room: the
        // dashboard fills the bottom right.
        var results = clock.FinPael!.Transform;
        var orderPanel = UiKit.Panel("Finish Order", results, new Vector2(0f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 300f));
        var order = UiKit.Label("Finish Order Value", orderPanel.Transform, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 270f), 24, TextAnchor.MiddleLeft);

        new GameObject("Race Standings").AddComponent<RaceStandings>(s =>
        {
            s.AIPath = field.Route;
            s.Laps = RaceLaps;
            s.FinishDistance = PositioningAIControl.NearestDistance(field.Route, FinishLinePosition);
            s.Racers = field.Racers;
            s.Names = RacerNames(field, player);
            s.PlayerCar = player;
            s.Clock = clock;
            s.Countdown = countdown;
            s.PlaceText = place;
            s.LapText = lap;
            s.FinishOrderText = order;
        });
    }

    /// <summary>
    /// The route and <paramref name="opponents"/> AI cars on the grid (the level's own unless <paramref name="grid"/>
    /// gives one) around the player's car (moved to its slot); the racers listed in grid order.
    /// </summary>
    internal static RaceField AddRaceField(TrackPath path, CarController? player, int opponents, Func<int, Vector3>? grid = null)
    {
        grid ??= GridSlot;
        var settings = RaceSettings();
        var route = BuildAIRoute(path, settings);
        var racers = new List<CarController>();
        var drivers = new List<RaceAIControl>();
        var cars = B.GameSettings.AvailableVehicles;
        var slots = opponents + (player is null ? 0 : 1);
        var next = 0;
        for (var slot = 0; slot < slots; slot++)
        {
            var position = grid(slot);
            if (player is not null && slot == Math.Min(PlayerGridSlot, slots - 1))
            {
                player.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                racers.Add(player);
                continue;
            }
            var template = cars[OpponentCars[next % OpponentCars.Length] % cars.Count];
            var copy = EngineObject.Instantiate(template, position, Quaternion.Identity);
            copy.Name = $"AI {OpponentNames[next % OpponentNames.Length]}";
            var car = copy.GetComponent<CarController>()!;
            var lane = OpponentLanes[next % OpponentLanes.Length];
            var driver = copy.AddComponent<RaceAIControl>(d =>
            {
                d.AIPath = route;
                d.LaneOffset = lane;
            });
            racers.Add(car);
            drivers.Add(driver);
            next++;
        }
        return new RaceField(route, player!, racers, drivers);
    }

    private static List<string> RacerNames(RaceField field, CarController player)
    {
        var names = new List<string>();
        var next = 0;
        foreach (var car in field.Racers)
            names.Add(ReferenceEquals(car, player) ? "You" : OpponentNames[next++ % OpponentNames.Length]);
        return names;
    }

    /// <summary>The race drivers' settings: a little bolder than the defaults, steering gain for these cars' steering.</summary>
    internal static RaceAIConfigAsset RaceSettings()
    {
        var asset = new RaceAIConfigAsset { Name = "Race AI" };
        asset.RaceAIConfig.Aggressiveness = 0.6f;
        return asset;
    }

    private static CarController NearestCar(Vector3 position)
    {
        CarController? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var car in GameObject.FindObjectsOfType<CarController>())
        {
            var d = Vector3.Distance(car.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        return best!;
    }

    /// <summary>
    /// Keeps the level's best times under a name of its own: a race or a drift round shared the circuit's, so a
    /// two-lap race time was weighed against the circuit's best lap (and could become it, ghost and all). A whole
    /// race's result reads as a time, not a lap.
    /// </summary>
    private static void KeepRecordsAs(string name, bool wholeRace)
    {
        if (GameObject.FindObjectOfType<LapRecords>() is not { } records)
            return;
        records.level = name;
        if (!wholeRace || GameObject.Find("Race Canvas") is not { } canvas)
            return;
        Retitle(canvas.Transform, "Lap Caption", Words.Time);
        Retitle(canvas.Transform, "New Best", Words.NewBestTime);
    }

    private static void Retitle(Transform root, string name, string[] words)
    {
        var found = FindDeep(root, name);
        if (found?.GameObject.GetComponent<TextLanguage>() is not { } language || found.GameObject.GetComponent<Text>() is not { } text)
            return;
        language.LanguageText = (string[])words.Clone();
        text.Value = words[0];
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name)
            return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found)
                return found;
        return null;
    }
}
