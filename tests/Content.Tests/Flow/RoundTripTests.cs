using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Flow;

/// <summary>
/// A new player's whole trip, headless, through the input layer: keys and mouse clicks only, with adverts that
/// freeze the game as on a real device. At every step the clock, the cursor and Score are checked.
/// </summary>
public sealed class RoundTripTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly HeadlessInputBackend _input;
    private readonly OfflineAdvertProvider _ads;

    public RoundTripTests()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        _input = HeadlessInput.Install(_runtime);
        _ads = new OfflineAdvertProvider { CloseDelay = 0.3f, RewardedLength = 1f };
        PlatformServices.Adverts = _ads;
        GameContent.Register(_runtime);
    }

    public void Dispose() => _runtime.Dispose();

    private int Scene => _runtime.Scenes.ActiveScene.BuildIndex;

    private static GameObject Runner => GameObject.FindWithTag("Player")!;

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
            _runtime.Step(Frame);
    }

    /// <summary>Clicks the element at <paramref name="target"/> with the mouse, failing when something else is on top or the cursor is locked.</summary>
    private void Click(RectTransform target, string what)
    {
        Assert.True(Cursor.LockState != CursorLockMode.Locked, $"{what}: the cursor is locked");
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        _input.MoveMouse(centre);
        _runtime.Step(Frame);
        var hit = EventSystem.Current!.Raycast(centre);
        Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform), $"{what} is covered by {hit?.Name ?? "nothing"}");
        _input.SetMouseButton(0, true);
        _runtime.Step(Frame);
        _runtime.Step(Frame);
        _input.SetMouseButton(0, false);
        _runtime.Step(Frame);
        _runtime.Step(Frame);
    }

    private void Click(string canvas, string path) =>
        Click(GameObject.Find(canvas)!.Transform.Find(path)!.GetComponent<RectTransform>()!, path);

    /// <summary>
    /// Closes with the mouse every advert card that comes up until a second passes without one (the advert service
    /// starts on a worker, so the first card comes at no fixed frame); while a card is up the game is frozen.
    /// </summary>
    private int CloseAdvertsByClicking()
    {
        var closed = 0;
        var quiet = 0;
        for (var i = 0; i < 1500 && quiet < 60; i++)
        {
            if (_ads.IsShowing)
            {
                quiet = 0;
                Assert.Equal(0f, Time.TimeScale);
                Assert.Equal(CursorLockMode.None, Cursor.LockState);
                if (_ads.CanClose)
                {
                    Click(_ads.CloseButton!.GetComponent<RectTransform>()!, "the advert's Close button");
                    Assert.False(_ads.IsShowing, "the advert's Close button did not close it");
                    closed++;
                    continue;
                }
            }
            else if (_ads.IsInitialized)
                quiet++;
            _runtime.Step(Frame);
            Thread.Sleep(_ads.IsInitialized ? 0 : 1);
        }
        return closed;
    }

    private void AssertHubRuns(string when)
    {
        Assert.Equal(GameContent.HubSceneIndex, Scene);
        Assert.True(Time.TimeScale == 1f, $"{when}: the hub runs at time scale {Time.TimeScale}");
        Assert.True(Cursor.LockState == CursorLockMode.None && Cursor.Visible, $"{when}: the hub's cursor is {Cursor.LockState}, visible {Cursor.Visible}");
    }

    private void AssertScore(int score)
    {
        Assert.Equal(score, PlayerPrefs.GetInt(PrefsKeys.Score));
        Run(1.5f);
        Assert.Equal(score.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), _MainScore.instance!.Text!.Value);
    }

    private void AssertRunnerWalks()
    {
        var start = Runner.Transform.Position;
        _input.PressKey(KeyCode.W);
        Run(0.6f);
        _input.ReleaseKey(KeyCode.W);
        Run(0.2f);
        Assert.True(Vector3.Distance(start, Runner.Transform.Position) > 1f, $"the runner did not walk: {start} → {Runner.Transform.Position}");
    }

    /// <summary>Walks the runner forward into the cube of car <paramref name="car"/> from a few metres in front of it.</summary>
    private void WalkIntoCube(int car)
    {
        var cube = GameObject.Find($"Car Cube {car}")!;
        Runner.GetComponent<KinematicRunner>()!.Teleport(new Vector3(cube.Transform.Position.X, 0.3f, HubWorld.CubeRowZ - 9f));
        Run(0.1f);
        _input.PressKey(KeyCode.W);
        for (var i = 0; i < 300 && PlayerPrefs.GetInt(PrefsKeys.CubeId, -1) != car; i++)
            _runtime.Step(Frame);
        _input.ReleaseKey(KeyCode.W);
        Assert.Equal(car, PlayerPrefs.GetInt(PrefsKeys.CubeId, -1));
    }

    /// <summary>Waits in the cube while the slider fills and the circuit of the cube loads.</summary>
    private void WaitForLoad(int scene)
    {
        var slider = Menu.instance!.slider!;
        Assert.True(slider.GameObject.ActiveSelf);
        var last = slider.Value;
        for (var i = 0; i < 600 && Scene != scene; i++)
        {
            _runtime.Step(Frame);
            if (Scene == GameContent.HubSceneIndex)
            {
                Assert.True(slider.Value >= last);
                last = slider.Value;
            }
        }
        Assert.Equal(scene, Scene);
    }

    private CarController EnterCircuit(int carIndex)
    {
        Run(0.3f);
        CloseAdvertsByClicking();
        var car = GameController.Instance!.PlayerCar1!;
        Assert.StartsWith(B.GameSettings.AvailableVehicles[carIndex].Name, car.Name, StringComparison.Ordinal);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        return car;
    }

    private void Drive(CarController car, float seconds)
    {
        var start = car.RB.Position;
        _input.PressKey(KeyCode.W);
        Run(seconds);
        _input.ReleaseKey(KeyCode.W);
        Assert.True(Vector3.Distance(start, car.RB.Position) > 3f, $"the car did not move: {start} → {car.RB.Position}");
    }

    private void Place(CarController car, Vector3 position)
    {
        car.RB.Position = position;
        car.RB.Velocity = Vector3.Zero;
        _runtime.StepFixed(3);
    }

    [Fact]
    public void Hub_drive_finish_menu_pause_reward_buy_drive_pond_and_back_with_the_mouse_working_throughout()
    {
        // The hub, its opening advert closed with the mouse.
        _runtime.Scenes.LoadScene(GameContent.HubSceneIndex);
        Run(0.2f);
        Assert.True(CloseAdvertsByClicking() >= 1, "no opening advert");
        AssertHubRuns("first start");
        AssertScore(0);
        Click("Menu Canvas", "Tutorial Prompt/Prompt Skip");

        // The free cube: the slider fills and the circuit loads with the compact.
        WalkIntoCube(0);
        WaitForLoad(1);
        var car = EnterCircuit(0);

        // A lap: away from the grid under power, then round the gates in order; the clock shows the lap time.
        Drive(car, 4f);
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        foreach (var gate in GameObject.FindObjectsOfType<LapGate>().OrderBy(g => g.index))
        {
            Place(car, gate.Transform.Position with { Y = gate.Transform.Position.Y - 6f });
            Run(0.5f);
        }
        Assert.False(clock.Stoptimer);
        Place(car, new Vector3(0f, 0.8f, -52f));
        Assert.True(clock.Stoptimer);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock.timeTotalText!.Value, timeRace.Format(Time.GameTime - clock.timerStartTime));
        Assert.NotEqual("0:00", clock.timeTotalText.Value);

        // Main menu from the result panel, then the hub's advert: the hub must run and take the mouse.
        Click("Race Canvas", "Finish Panel/Menu");
        Assert.Equal(GameContent.HubSceneIndex, Scene);
        Run(0.2f);
        CloseAdvertsByClicking();
        AssertHubRuns("back from the finish");
        Assert.Single(GameObject.FindObjectsOfType<FocusSoundController>());
        AssertRunnerWalks();

        // Pause and resume in the hub, with the pause's advert closed by click; the menu still takes clicks.
        _input.PressKey(KeyCode.Escape);
        Run(0.1f);
        _input.ReleaseKey(KeyCode.Escape);
        Run(0.1f);
        Assert.True(GameObject.FindObjectOfType<Pause>()!.IsOpen);
        CloseAdvertsByClicking();
        Assert.Equal(0f, Time.TimeScale);
        Click("Menu Canvas", "Pause Panel/Resume");
        AssertHubRuns("after pause and resume");
        Click("Menu Canvas", "Main Panel/Shop");
        Assert.True(Menu.instance!.ShopPanel!.ActiveSelf);
        Click("Menu Canvas", "Shop Panel/Close");
        Assert.False(Menu.instance.ShopPanel.ActiveSelf);

        // A rewarded advert watched to its end: 75 at once, 75 more, and the counter shows it before the next scene.
        Click("Menu Canvas", "Main Panel/Reward Advert");
        Assert.Equal(AdvertType.Rewarded, _ads.Showing);
        Assert.Equal(75, PlayerPrefs.GetInt(PrefsKeys.Score));
        Run(1.2f);
        CloseAdvertsByClicking();
        AssertHubRuns("after the rewarded advert");
        AssertScore(150);

        // Buying the priced car with it: the shop marks it owned, and its circuit loads.
        WalkIntoCube(1);
        Assert.True(BuyManager.instance!.BuyPanel!.ActiveSelf);
        Click("Menu Canvas", "Buy Panel/Buy");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.Equal("Owned", BuyManager.instance.ShopLabels[1]!.Value);
        Assert.Equal(BuyManager.Accessible, BuyManager.instance.TextPrice[1]!.Value);
        WaitForLoad(2);

        // Driving it, pausing it, and into the pond.
        car = EnterCircuit(1);
        Drive(car, 4f);
        _input.PressKey(KeyCode.Escape);
        Run(0.1f);
        _input.ReleaseKey(KeyCode.Escape);
        Run(0.1f);
        CloseAdvertsByClicking();
        Assert.Equal(0f, Time.TimeScale);
        Click("Race Canvas", "Pause Panel/Resume");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Place(car, new Vector3(19f, 0.8f, -24f));
        Run(0.1f);

        // Back in the hub with the mouse still working.
        Assert.Equal(GameContent.HubSceneIndex, Scene);
        Run(0.2f);
        CloseAdvertsByClicking();
        AssertHubRuns("back from the pond");
        AssertScore(0);
        AssertRunnerWalks();
        Click("Menu Canvas", "Main Panel/Shop");
        Assert.True(Menu.instance!.ShopPanel!.ActiveSelf);
        Assert.Equal("Owned", BuyManager.instance!.ShopLabels[1]!.Value);
    }
}
