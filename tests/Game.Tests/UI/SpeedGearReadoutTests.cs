/*
 * Checks the text that SpeedGearReadout writes for the car it is bound to. The constructor makes
 * the two labels, Bind() hands them to a new readout and calls Initialize with the car, and the
 * tests step the runtime before reading the labels.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Player;

namespace Torvak.Game.Tests.UI;

public sealed class SpeedGearReadoutTests : PlayerFixture
{
    private readonly Text _speed;
    private readonly Text _gear;

    public SpeedGearReadoutTests()
    {
        // The base constructor has already run here, so the fixture is set up before these objects
        // are created.
        _speed = Label("Speed");
        _gear = Label("Gear");
    }

    private static Text Label(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    private SpeedGearReadout Bind(CarController car)
    {
        var readout = new GameObject("Readout").AddComponent<SpeedGearReadout>(r =>
        {
            r.SpeedText = _speed;
            r.GearText = _gear;
        });
        readout.Initialize(car);
        return readout;
    }

    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(1, "1")]
    [InlineData(3, "3")]
    public void Gear_shows_R_N_or_its_number(int gear, string expected)
    {
        var car = CreateCar("Car");
        Bind(car);
        // Set after binding, so the label has to follow the car and not just a value read in
        // Initialize.
        car.CurrentGear = gear;
        Step(2);

        Assert.Equal(expected, _gear.Value);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, "36 km/h")]
    [InlineData(MeasurementSystem.Mile, "22 mph")]
    public void Speed_is_shown_whole_in_the_players_unit(MeasurementSystem system, string expected)
    {
        GameSettings.EnumMeasurementSystem = system;
        var car = CreateCar("Car");
        var body = car.GetComponent<Rigidbody>()!;
        // The body must be dynamic for the velocity to carry it, and without gravity no falling
        // speed is added to the 10 m/s.
        body.IsKinematic = false;
        body.UseGravity = false;
        Bind(car);
        body.Velocity = new Vector3(0f, 0f, 10f);
        Step(2);

        // 10 m/s is 36 km/h, or 22.37 mph, which is shown as 22.
        Assert.Equal(expected, _speed.Value);
    }

    [Fact]
    public void Binding_another_car_shows_its_values_even_when_they_match_the_last_ones_shown()
    {
        var first = CreateCar("First");
        var readout = Bind(first);
        Step(2);
        Assert.Equal("N", _gear.Value);

        // Someone else wrote the labels meanwhile; a rebind must not trust what it showed before.
        _gear.Value = "";
        _speed.Value = "";
        // The second car is also in neutral and at rest, so its values equal the last ones shown.
        // A readout that writes only on change must forget its old values here, or both labels
        // stay blank.
        readout.Initialize(CreateCar("Second", new Vector3(10f, 0f, 0f)));
        Step(2);

        Assert.Equal("N", _gear.Value);
        Assert.Equal("0 km/h", _speed.Value);
    }
}
