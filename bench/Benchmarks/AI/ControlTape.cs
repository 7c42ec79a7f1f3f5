using Torvak.Engine;

namespace Torvak.Benchmarks.AI;

/// <summary>
/// Records the race AI drivers' work step by step, or plays a record back into the same cars with the drivers off.
/// Added after the countdown has let the drivers go (which put them at the end of the physics-step order, after the
/// cars' controllers), it steps where they step: a car reads its control before its driver writes the step's values,
/// so the values set here drive the car in the next step, as the driver's own would have.
/// </summary>
internal sealed class ControlTape : Behaviour
{
    private RaceAIControl[] _drivers = [];
    private CarControlValues[] _held = [];
    private int[] _resets = [];
    private ControlRecord _record = null!;
    private bool _playing;
    private int _step;

    /// <summary>Steps asked for past the end of a played record (the last values were held).</summary>
    public int Overrun { get; private set; }

    /// <summary>Records <paramref name="drivers"/> into <paramref name="record"/> from the next step on.</summary>
    public void Record(RaceAIControl[] drivers, ControlRecord record)
    {
        _drivers = drivers;
        _record = record;
        _resets = drivers.Select(d => d.ResetCount).ToArray();
        _playing = false;
        _step = 0;
    }

    /// <summary>
    /// Switches off <paramref name="drivers"/> (the same cars in the same order as recorded, standing where the
    /// recording began) and drives their cars by <paramref name="record"/>, starting from the drivers' own last values.
    /// </summary>
    public void Play(RaceAIControl[] drivers, ControlRecord record)
    {
        _drivers = drivers;
        _record = record;
        _held = new CarControlValues[drivers.Length];
        for (var i = 0; i < drivers.Length; i++)
        {
            var d = drivers[i];
            _held[i] = new CarControlValues
            {
                Acceleration = d.Acceleration,
                BrakeReverse = d.BrakeReverse,
                Horizontal = d.Horizontal,
                HandBrake = d.HandBrake,
                Boost = d.Boost,
            };
            d.Enabled = false;
            d.Car!.CarControl = _held[i];
        }
        _playing = true;
        _step = 0;
    }

    protected override void FixedUpdate()
    {
        if (_record is null)
            return;
        if (_step >= _record.Steps)
        {
            Overrun++;
            return;
        }
        if (_playing)
            PlayStep();
        else
            RecordStep();
        _step++;
    }

    private void RecordStep()
    {
        var r = _record;
        for (var i = 0; i < _drivers.Length; i++)
        {
            var d = _drivers[i];
            var k = _step * r.Drivers + i;
            r.Acceleration[k] = d.Acceleration;
            r.BrakeReverse[k] = d.BrakeReverse;
            r.Horizontal[k] = d.Horizontal;
            r.HandBrake[k] = d.HandBrake;
            r.Boost[k] = d.Boost;
            if (d.ResetCount == _resets[i])
                continue;
            _resets[i] = d.ResetCount;
            r.Reset[k] = true;
            r.ResetPosition[k] = d.Car!.Transform.Position;
            r.ResetRotation[k] = d.Car.Transform.Rotation;
            r.ResetCount++;
        }
    }

    private void PlayStep()
    {
        var r = _record;
        for (var i = 0; i < _held.Length; i++)
        {
            var k = _step * r.Drivers + i;
            var held = _held[i];
            held.Acceleration = r.Acceleration[k];
            held.BrakeReverse = r.BrakeReverse[k];
            held.Horizontal = r.Horizontal[k];
            held.HandBrake = r.HandBrake[k];
            held.Boost = r.Boost[k];
            if (!r.Reset[k])
                continue;
            var car = _drivers[i].Car!;
            car.ResetVehicle();
            car.Transform.SetPositionAndRotation(r.ResetPosition[k], r.ResetRotation[k]);
        }
    }
}
