/*
 * Loads the driving level as a desktop or a phone and checks the dashboard, hints and touch
 * controls. Each test starts its own runtime through Start, loads the level with Load, and finds
 * controls by name with Active. Touches are placed at a control's screen position, so input passes
 * through the interface as a finger's would. A preference store shared by two runtimes stands for
 * a restart of the game.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.UI;

namespace Torvak.Content.Tests.Levels;

public sealed class DrivingLevelHudTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Without a store given, each runtime gets a fresh one in memory, so no choice leaks from one
    /// test to another.
    /// </summary>
    private static Runtime Start(bool mobile, PreferenceStore? preferences = null) =>
        new TestRuntime().WithMobile(mobile).WithPreferences(preferences ?? PreferenceStore.InMemory()).WithHeadlessInput()
            .Then(GameContent.Register).Start();

    private static void Step(Runtime runtime, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            runtime.Step(Frame);
    }

    private static void Load(Runtime runtime)
    {
        runtime.Scenes.LoadScene(DrivingLevel.BuildIndex);
        Step(runtime, 2);
    }

    /// <summary>
    /// Takes the first object of that name that is active in the hierarchy, passing over namesakes
    /// in hidden panels, and throws when there is none.
    /// </summary>
    private static T Active<T>(string name) where T : Component
    {
        foreach (var c in GameObject.FindObjectsOfType<T>())
            if (c.GameObject.Name == name && c.GameObject.ActiveInHierarchy)
                return c;
        throw new InvalidOperationException($"No active {name}");
    }

    private static Vector2 At(Component c) => c.GetComponent<RectTransform>()!.ScreenPosition;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dashboard_shows_on_both_and_the_touch_controls_and_hints_only_where_they_belong(bool mobile)
    {
        using var runtime = Start(mobile);
        using var log = Log.Capture();
        Load(runtime);

        var car = GameController.Instance!.PlayerCar1!;
        var dashboard = GameObject.FindObjectOfType<CarStateUI>()!;
        Assert.Same(car, dashboard.Vehicle);
        Assert.True(dashboard.GameObject.ActiveInHierarchy);
        Assert.Equal(car.Wheels.Length, dashboard.WheelImages.Length);
        // A missing object counts as hidden, so the check holds whether the controls were never
        // built or only switched off.
        Assert.Equal(mobile, GameObject.FindObjectOfType<MobileUI>(true)?.GameObject.ActiveInHierarchy ?? false);
        Assert.Equal(!mobile, GameObject.Find("Desktop Hints")?.ActiveInHierarchy ?? false);
        Assert.Equal(mobile, GameObject.Find("Phone Hints")?.ActiveInHierarchy ?? false);
        Assert.NotNull(GameObject.FindObjectOfType<TelemetryOverlay>());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Each_scheme_drives_the_car_with_fingers_alone()
    {
        using var runtime = Start(mobile: true);
        var devices = runtime.HeadlessInput();
        Load(runtime);
        var ui = GameObject.FindObjectOfType<MobileUI>()!;
        var car = GameController.Instance!.PlayerCar1!;

        // Buttons: the gas held by one finger, the right arrow by another.
        Assert.Equal("Buttons", ui.CurrentControlText!.Value);
        devices.SetTouch(0, At(Active<ButtonCustom>("Accelerate")));
        devices.SetTouch(1, At(Active<ButtonCustom>("Steer Right")));
        // 240 frames give the car 4 seconds to gain speed with both fingers held.
        Step(runtime, 240);
        Assert.True(car.CurrentSpeed > 3f, $"speed {car.CurrentSpeed}");
        Assert.Equal(1f, ((CarControllerInput)car.CarControl!).Horizontal);
        devices.RemoveTouch(0);
        devices.RemoveTouch(1);
        // Lets the lifted fingers register before the scheme changes, so the next one starts
        // without touches.
        Step(runtime, 2);

        // The wheel: gas again, and a finger turning the wheel a quarter turn clockwise from its top.
        ui.SelectNextControl!.Click();
        Assert.Equal("Wheel", ui.CurrentControlText.Value);
        var wheel = Active<SteerWheelUI>("Steering Wheel");
        var centre = At(wheel);
        devices.SetTouch(0, At(Active<ButtonCustom>("Accelerate")));
        // The finger lands 100 units straight above the centre, the zero angle of the turn that
        // follows.
        devices.SetTouch(1, centre + new Vector2(0f, 100f));
        Step(runtime);
        // Moves in steps of 10 degrees, a frame each, as a real finger drags. Sine gives X and
        // cosine Y, so the angle grows clockwise from the top: at 90 degrees the finger is at
        // (100, 0), right of the centre.
        for (var a = 10f; a <= 90f; a += 10f)
        {
            var r = a * Mathf.Deg2Rad;
            devices.SetTouch(1, centre + new Vector2(MathF.Sin(r), MathF.Cos(r)) * 100f);
            Step(runtime);
        }
        Assert.True(wheel.HorizontalControl > 0.4f, $"wheel {wheel.HorizontalControl}");
        devices.RemoveTouch(0);
        devices.RemoveTouch(1);
        Step(runtime, 2);

        // Tilt: the phone rolled left, with the gas held.
        ui.SelectNextControl.Click();
        Assert.Equal("Tilt", ui.CurrentControlText.Value);
        // A negative X is the roll to the left, which must come out as a negative steering target.
        devices.SetAcceleration(new Vector3(-0.4f, 0f, -0.9f));
        devices.SetTouch(0, At(Active<ButtonCustom>("Accelerate")));
        Step(runtime, 10);
        Assert.True(((CarControllerInput)car.CarControl!).TargetHorizontal < -0.3f);
        Assert.True(car.CurrentSpeed > 3f);
    }

    [Fact]
    public void The_chosen_scheme_and_the_open_panel_come_back_after_a_restart()
    {
        var preferences = PreferenceStore.InMemory();
        // The first runtime is disposed at the end of this block, before the second starts, so
        // only the preference store carries the choices over.
        using (var runtime = Start(mobile: true, preferences))
        {
            Load(runtime);
            GameObject.FindObjectOfType<MobileUI>()!.SelectNextControl!.Click();
            Active<Button>("Open Panel").Click();
        }

        using var again = Start(mobile: true, preferences);
        Load(again);
        var ui = GameObject.FindObjectOfType<MobileUI>()!;
        Assert.Equal("Wheel", ui.CurrentControlText!.Value);
        var panel = GameObject.FindObjectOfType<MobileButtonsPanel>()!;
        // The panel must already stand at its open height two frames after loading, not merely be
        // on its way there.
        Assert.Equal(panel.OpenY, panel.RectTR!.AnchoredPosition.Y);
        Assert.True(Active<Button>("Close Panel").GameObject.ActiveInHierarchy);
    }
}
