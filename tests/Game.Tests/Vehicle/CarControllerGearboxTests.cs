namespace Torvak.Game.Tests.Vehicle;

/// <summary>
/// Checks how a gear is chosen, by the automatic gearbox from pedals and revs or by NextGear,
/// PrevGear and the CurrentGear setter, and what a shift does to the drive. Tests set the pedals in
/// Control, step the simulation and read the gear, the change timer and the torque at the drive
/// wheels. A manual gearbox keeps the automatic one from choosing gears where a test shifts by
/// hand. Steps last 0.02 s, which fixes how many are needed to outlast a shift.
/// </summary>
public class CarControllerGearboxTests : CarTestBase
{
    [Fact]
    public void A_standing_car_leaves_neutral_for_first_on_the_throttle_in_the_same_step()
    {
        AddGround();
        var car = CreateCar();
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;
        // A step without pedals, with the listener already attached: the list must later hold only
        // the 1, so standing idle raises no change.
        Step();
        Control.Acceleration = 1f;

        Step();

        Assert.Equal(1, car.CurrentGear);
        Assert.Equal([1], gears);
        // Leaving neutral this way takes no shift time, unlike NextGear, which starts a timer.
        Assert.False(car.InChangeGear);
    }

    [Fact]
    public void The_brake_pedal_on_a_standing_car_selects_reverse_and_then_drives_backwards()
    {
        AddGround();
        var car = CreateCar();
        Step();
        // The first step only selects reverse. From the second on, the pedal counts as throttle,
        // so 0.7 appears as acceleration and the brake reads zero.
        Control.BrakeReverse = 0.7f;

        Step();
        Assert.Equal(-1, car.CurrentGear);

        Step();

        Assert.Equal(0.7f, car.CurrentAcceleration, 4);
        Assert.Equal(0f, car.CurrentBrake);
        Assert.All(car.DriveWheels, w => Assert.True(w.WheelCollider.MotorTorque < 0f));

        // In automatic reverse the throttle pedal is the brake.
        Control.Acceleration = 0.4f;
        Step();
        Assert.Equal(0.4f, car.CurrentBrake, 4);
    }

    [Fact]
    public void A_manual_gearbox_stays_where_the_driver_put_it()
    {
        AddGround();
        var car = CreateCar(c => c.Gearbox.AutomaticGearBox = false);
        Control.Acceleration = 1f;

        Step(20);

        // With an automatic gearbox the same throttle selects first within one step. Here neutral
        // stays and passes no torque on.
        Assert.Equal(0, car.CurrentGear);
        Assert.All(car.DriveWheels, w => Assert.Equal(0f, w.WheelCollider.MotorTorque));
    }

    [Fact]
    public void A_shift_cuts_the_drive_and_blocks_the_next_shift_until_it_ends()
    {
        AddGround();
        var car = CreateCar(c => c.Gearbox.AutomaticGearBox = false);
        Control.Acceleration = 1f;
        car.NextGear();
        Assert.Equal(1, car.CurrentGear);
        // 0.3 s are fifteen steps. The seventeen steps run below outlast them, with room for the
        // step in which the torque returns.
        Assert.Equal(0.3f, car.ChangeGearTimer);

        // Called while the timer runs, so it is dropped, not queued: the gear is still 1 after the
        // change has ended.
        car.NextGear();
        Step();

        Assert.Equal(1, car.CurrentGear);
        Assert.True(car.InChangeGear);
        Assert.All(car.DriveWheels, w => Assert.Equal(0f, w.WheelCollider.MotorTorque));

        // The torque is set before the timer runs down, so the drive comes back one step after the change ends.
        Step(16);

        Assert.False(car.InChangeGear);
        Assert.All(car.DriveWheels, w => Assert.True(w.WheelCollider.MotorTorque > 0f));
        car.NextGear();
        Assert.Equal(2, car.CurrentGear);
    }

    [Fact]
    public void Shifting_down_from_neutral_reaches_reverse_even_without_one_but_gives_no_torque()
    {
        AddGround();
        var car = CreateCar(c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            c.Gearbox.HasRGear = false;
        });
        Control.Acceleration = 1f;

        car.PrevGear();
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(0.2f, car.ChangeGearTimer);
        // Twenty steps outlast the 0.2 s timer. The second PrevGear is therefore held by reverse
        // being the lowest gear, not by a shift still in progress.
        Step(20);
        car.PrevGear();

        Assert.Equal(-1, car.CurrentGear);
        Assert.All(car.DriveWheels, w => Assert.Equal(0f, w.WheelCollider.MotorTorque));
    }

    [Fact]
    public void Up_shifts_are_refused_while_no_drive_wheel_touches_the_ground()
    {
        // No ground is added, so the wheels spin freely and the revs climb past the shift point.
        // The last assertion proves that; without it, staying in first could simply mean that the
        // revs never got there.
        var car = CreateCar(floating: true);
        Control.Acceleration = 1f;

        var maxRpm = 0f;
        for (var i = 0; i < 100; i++)
        {
            Step();
            maxRpm = MathF.Max(maxRpm, car.EngineRPM);
        }

        Assert.Equal(1, car.CurrentGear);
        Assert.True(maxRpm > car.Engine.RPMToNextGear, $"max {maxRpm} rpm");
    }

    [Fact]
    public void The_automatic_gearbox_shifts_up_through_its_gears_under_full_throttle()
    {
        AddGround();
        var car = CreateCar();
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;
        Control.Acceleration = 1f;

        Run(20f);

        // Only the first three changes are fixed: one gear at a time, without hunting back. Later
        // ones are free as long as the car ends in third or higher.
        Assert.Equal([1, 2, 3], gears.Take(3));
        Assert.True(car.CurrentGear >= 3, $"gear {car.CurrentGear}");
    }

    [Fact]
    public void Releasing_the_throttle_at_a_standstill_returns_to_neutral()
    {
        AddGround();
        var car = CreateCar();
        Control.Acceleration = 1f;
        // Two steps are enough to reach first while the car has hardly gained speed, so it still
        // counts as standing when the throttle is released.
        Step(2);
        Assert.Equal(1, car.CurrentGear);

        Control.Acceleration = 0f;
        Step();

        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void Setting_the_same_gear_raises_nothing()
    {
        AddGround();
        var car = CreateCar();
        var changes = 0;
        car.OnChangeGearAction += _ => changes++;

        // The car begins in neutral, so setting 0 changes nothing. The jump to 2 is the single
        // change, and it needs no stop in first.
        car.CurrentGear = 0;
        car.CurrentGear = 2;
        car.CurrentGear = 2;

        Assert.Equal(1, changes);
    }
}
