using System.Globalization;
using System.Text;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Race positions along the level's route: each racer's progress (the AI drivers' own, the player's tracked the same
/// way), laps, every racer's lap times from the start, the player's place on the HUD (the grid place until the
/// start), and the finish order; the player's finish stops the race clock and fills the result panel with the
/// order. Racers go on being tracked after they finish, so their later laps are timed too.
/// </summary>
public class RaceStandings : Behaviour
{
    // The player's progress point catches up at most this far beyond the car's own travel per step, m: a cut across
    // the infield does not count as laps driven.
    private const float PlayerCatchUp = 4f;

    /// <summary>The route the laps are counted on.</summary>
    public AIPath? AIPath;

    /// <summary>Laps of the race.</summary>
    public int Laps = 2;

    /// <summary>Distance along the route of the finish line, m.</summary>
    public float FinishDistance;

    /// <summary>Racers in grid order; their names are shown in the finish order.</summary>
    public List<CarController> Racers = new();

    /// <summary>Names shown for the racers, in the same order (the car's name when missing).</summary>
    public List<string> Names = new();

    /// <summary>The player's car.</summary>
    public CarController? PlayerCar;

    /// <summary>The race clock, stopped when the player finishes.</summary>
    public timeRace? Clock;

    /// <summary>The start, before which nothing counts.</summary>
    public RaceCountdown? Countdown;

    /// <summary>Shows the player's place, "2/6".</summary>
    public Text? PlaceText;

    /// <summary>Shows the player's lap, "1/2".</summary>
    public Text? LapText;

    /// <summary>The result panel's finish order.</summary>
    public Text? FinishOrderText;

    private float[] _progress = [];
    private RoutePoint[] _points = [];
    private float[] _finishTimes = [];
    private int[] _order = [];
    private RacerLapTimes[] _laps = [];
    private float[] _lapStart = [];
    private bool _running;
    private readonly List<int> _finished = new();
    private int _shownPlace = -1;
    private int _shownLap = -1;
    // "3/6" and "1/2" made once: an overtake changes the shown place without making a string.
    private string[] _placeTexts = [];
    private string[] _lapTexts = [];

    /// <summary>Racer indices in the order they finished.</summary>
    public IReadOnlyList<int> FinishOrder => _finished;

    /// <summary>The player's place, from 1.</summary>
    public int PlayerPlace { get; private set; }

    /// <summary>Lap times of racer <paramref name="i"/>, timed from the start (none before the first frame).</summary>
    public RacerLapTimes LapTimes(int i) => i >= 0 && i < _laps.Length ? _laps[i] : RacerLapTimes.None;

    /// <summary>Progress of racer <paramref name="i"/> past the finish line, m (a lap is the route's length).</summary>
    public float Progress(int i) => _progress[i] - FinishDistance;

    /// <summary>Laps racer <paramref name="i"/> has completed.</summary>
    public int LapsDone(int i) => AIPath is { Length: > 0f } path ? Math.Max(0, (int)MathF.Floor(Progress(i) / path.Length)) : 0;

    private static string[] Fractions(int of)
    {
        var texts = new string[of];
        for (var i = 0; i < of; i++)
            texts[i] = Fraction(i + 1, of);
        return texts;
    }

    private static string Fraction(int n, int of) => n.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);

    private static string Fraction(string[] made, int n, int of) => n >= 1 && n <= made.Length && made.Length == of ? made[n - 1] : Fraction(n, of);

    protected override void Start()
    {
        var n = Racers.Count;
        _progress = new float[n];
        _points = new RoutePoint[n];
        _finishTimes = new float[n];
        _order = new int[n];
        _laps = new RacerLapTimes[n];
        _lapStart = new float[n];
        Array.Fill(_laps, RacerLapTimes.None);
        _placeTexts = Fractions(n);
        _lapTexts = Fractions(Math.Max(Laps, 1));
        if (AIPath is not { IsValid: true } path)
        {
            Log.Error($"[{Name}] RaceStandings without a route; no positions");
            Enabled = false;
            return;
        }
        for (var i = 0; i < n; i++)
        {
            _order[i] = i;
            if (!Racers[i].IsAlive())
                continue;
            var d = PositioningAIControl.NearestDistance(path, Racers[i].Transform.Position);
            // The grid stands ahead of the line: a racer is on its first lap until it crosses the line.
            if (d < FinishDistance)
                d += path.Length;
            _progress[i] = d;
            _points[i] = path.GetRoutePoint(d);
        }
        Rank();
    }

    protected override void FixedUpdate()
    {
        if (Countdown is { Started: false })
            return;
        var path = AIPath!;
        if (!_running)
        {
            // Every racer's first lap is timed from the lights, the player's clock from the same moment.
            _running = true;
            Array.Fill(_lapStart, Countdown?.GoTime ?? Time.GameTime);
        }
        for (var i = 0; i < Racers.Count; i++)
        {
            var car = Racers[i];
            if (!car.IsAlive())
                continue;
            var lapsBefore = LapsDone(i);
            if (car.GetComponent<PositioningAIControl>() is { IsReady: true } driver && !ReferenceEquals(car, PlayerCar))
            {
                _progress[i] = MathF.Max(_progress[i], Unwrapped(driver.ProgressDistance, _progress[i], path.Length));
            }
            else
            {
                var before = _progress[i];
                PositioningAIControl.AdvanceProgress(path, car.Transform.Position, car.CurrentSpeed * Time.FixedDeltaTime, ref _progress[i], ref _points[i]);
                var most = before + car.CurrentSpeed * Time.FixedDeltaTime + PlayerCatchUp;
                if (_progress[i] > most)
                {
                    _progress[i] = most;
                    _points[i] = path.GetRoutePoint(most);
                }
            }
            var laps = LapsDone(i);
            if (laps > lapsBefore)
            {
                _laps[i].Add(Time.GameTime - _lapStart[i]);
                _lapStart[i] = Time.GameTime;
            }
            if (laps >= Laps && !_finished.Contains(i))
                Finish(i);
        }
        Rank();
    }

    protected override void Update()
    {
        var me = Racers.IndexOf(PlayerCar!);
        if (me < 0)
            return;
        if (PlaceText is not null && PlayerPlace != _shownPlace)
        {
            _shownPlace = PlayerPlace;
            PlaceText.Value = Fraction(_placeTexts, PlayerPlace, Racers.Count);
        }
        var lap = Math.Min(LapsDone(me) + 1, Laps);
        if (LapText is not null && lap != _shownLap)
        {
            _shownLap = lap;
            LapText.Value = Fraction(_lapTexts, lap, Laps);
        }
    }

    // An AI driver's progress counts from where its own start search put it; bring it to the lap of ours.
    private static float Unwrapped(float driver, float ours, float length)
    {
        var laps = MathF.Round((ours - driver) / length);
        return driver + laps * length;
    }

    private void Finish(int i)
    {
        _finished.Add(i);
        _finishTimes[i] = Time.GameTime;
        if (ReferenceEquals(Racers[i], PlayerCar))
        {
            Rank();
            if (FinishOrderText is not null)
                FinishOrderText.Value = OrderText();
            Clock?.StopTimer();
        }
    }

    // Finished racers by finishing order, the rest by progress. Insertion sort over a handful of racers: no allocation.
    private void Rank()
    {
        var n = _order.Length;
        for (var i = 0; i < n; i++)
            _order[i] = i;
        for (var i = 1; i < n; i++)
        {
            var x = _order[i];
            var j = i - 1;
            while (j >= 0 && Ahead(x, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = x;
        }
        for (var i = 0; i < n; i++)
            if (ReferenceEquals(Racers[_order[i]], PlayerCar))
                PlayerPlace = i + 1;
    }

    private bool Ahead(int a, int b)
    {
        // On the grid the order is the grid's: two cars side by side in a row are level along the route.
        if (!_running)
            return a < b;
        var fa = _finished.IndexOf(a);
        var fb = _finished.IndexOf(b);
        if (fa >= 0 || fb >= 0)
            return fa >= 0 && (fb < 0 || fa < fb);
        return _progress[a] > _progress[b];
    }

    /// <summary>The current order, one racer a line: "1. Name".</summary>
    public string OrderText()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _order.Length; i++)
        {
            var racer = _order[i];
            var name = racer < Names.Count ? Names[racer] : Racers[racer].Name;
            text.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(". ").Append(name);
            if (i + 1 < _order.Length)
                text.Append('\n');
        }
        return text.ToString();
    }
}
