/*
 * Drives the player's car through the pursuit level with scripted controls and checks how two
 * patrols respond. The test loads the scene, sets the player, route and progress fields, then runs
 * two legs: Drive follows the route slowly and Flee heads straight for a far point. Both legs
 * write to one shared control object, step the physics once and call back, so the test samples the
 * patrols after each step. The samples are judged only after both legs have finished.
 */
using System.Numerics;
using Torvak.Engine;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.AI;

/// <summary>
/// Flee leaves the handbrake on once the car arrives and Drive never clears it, so Drive has to run
/// first.
/// </summary>
public sealed class PursuitLevelTests(ITestOutputHelper output) : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithSeed(3).WithDeterministicPhysics().Then(GameContent.Register).Start();
    /// <summary>
    /// Handed to the player's car once; Drive and Flee then change this same object in place, and
    /// the car reads the new values from it.
    /// </summary>
    private readonly CarControlValues _script = new();
    private AIPath _route = null!;
    private CarController _player = null!;
    /// <summary>
    /// Distance along the route, advanced by Drive alone; Flee ignores the route.
    /// </summary>
    private float _progress;
    private RoutePoint _point;

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Patrols_close_in_while_they_see_the_player_and_give_up_once_it_is_away()
    {
        using var log = Log.Capture();
        _runtime.Scenes.LoadScene(DrivingLevel.PursuitBuildIndex);
        _runtime.RunFor(0.1f);
        var patrols = GameObject.FindObjectsOfType<PursuitAIControl>().ToList();
        Assert.Equal(2, patrols.Count);
        // Without a PlayerCar1 on the controller, the car is taken from the body the first patrol
        // targets.
        _player = GameObject.FindObjectOfType<GameController>()!.PlayerCar1 ?? (CarController)patrols[0].TargetRB!.GetComponent<CarController>()!;
        _player.CarControl = _script;
        _route = DrivingLevel.BuildAIRoute(DrivingLevel.CentreLine(), new BaseAIConfigAsset());
        // Starts the progress at the route point nearest the car, so Drive steers on from where it
        // stands.
        _progress = PositioningAIControl.NearestDistance(_route, _player.Transform.Position);
        _point = _route.GetRoutePoint(_progress);

        // Up the start straight at a crawl: the patrols see the car and close in.
        var start = patrols.Select(Distance).ToArray();
        var closest = start.ToArray();
        var chased = new bool[patrols.Count];
        var movedUnseen = new bool[patrols.Count];
        Drive(9f, wanted: 8f, () =>
        {
            for (var i = 0; i < patrols.Count; i++)
            {
                // The flag latches before the next line reads it, so movement in the step that
                // starts a pursuit is not counted as unseen. The first 2 s of game time are left
                // out as well.
                chased[i] |= patrols[i].InPursuit;
                movedUnseen[i] |= !chased[i] && _runtime.Clock.GameTime > 2f && patrols[i].Car!.CurrentSpeed > 1f;
                // Sampled in pursuit only: a patrol that never gives chase keeps its start
                // distance and fails the halving check below.
                if (patrols[i].InPursuit)
                    closest[i] = MathF.Min(closest[i], Distance(patrols[i]));
            }
        });
        for (var i = 0; i < patrols.Count; i++)
            output.WriteLine($"{patrols[i].Name}: chased {chased[i]} (moved unseen {movedUnseen[i]}) from {start[i]:F0} m to {closest[i]:F0} m");

        // Foot down across the open grass to the far corner: the sport car draws away from the slower patrols and
        // stops out of their sight.
        var gaveUpAt = new float[patrols.Count];
        Flee(Hideout, 35f, () =>
        {
            // Zero means not recorded yet, so only the distance at the first give-up is kept.
            for (var i = 0; i < patrols.Count; i++)
                if (gaveUpAt[i] == 0f && patrols[i].GiveUpCount > 0)
                    gaveUpAt[i] = Distance(patrols[i]);
        });
        for (var i = 0; i < patrols.Count; i++)
            output.WriteLine($"{patrols[i].Name}: gave up {patrols[i].GiveUpCount} at {gaveUpAt[i]:F0} m; now {Distance(patrols[i]):F0} m, in pursuit {patrols[i].InPursuit}");

        Assert.Empty(log.Errors);
        for (var i = 0; i < patrols.Count; i++)
        {
            Assert.False(movedUnseen[i], $"{patrols[i].Name} stays parked until it sees the car");
            Assert.True(chased[i], $"{patrols[i].Name} saw the car");
            Assert.True(closest[i] < start[i] * 0.5f, $"{patrols[i].Name} closed from {start[i]:F0} m to {closest[i]:F0} m");
            Assert.True(patrols[i].GiveUpCount > 0, $"{patrols[i].Name} gave up");
            Assert.True(gaveUpAt[i] > 30f, $"{patrols[i].Name} gave up {gaveUpAt[i]:F0} m away, not in sight");
        }
    }

    private static readonly Vector3 Hideout = new(-330f, 0f, 350f);

    private void Flee(Vector3 to, float seconds, Action eachStep)
    {
        var steps = (int)(seconds / _runtime.Clock.FixedDeltaTime);
        var there = false;
        for (var s = 0; s < steps; s++)
        {
            var local = _player.Transform.InverseTransformPoint(to);
            var angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
            var v = _player.CurrentSpeed;
            // Latches, because the radius shrinks as the car slows and would otherwise let it set
            // off again. v * v / 8 is the stopping distance at 4 m/s², plus 10 m of room: at 20
            // m/s braking begins 60 m out.
            there |= new Vector2(local.X, local.Z).Length() < v * v / 8f + 10f;
            _script.Horizontal = there ? 0f : Math.Clamp(angle / _player.Steer.MaxSteerAngle, -1f, 1f);
            _script.Acceleration = there ? 0f : 1f;
            // The brake is let go at 1 m/s, since the same control also reverses; the handbrake
            // holds the car from there.
            _script.BrakeReverse = there && v > 1f ? 1f : 0f;
            _script.HandBrake = there;
            _runtime.StepFixed(1);
            eachStep();
        }
    }

    private float Distance(PursuitAIControl patrol) => Vector3.Distance(patrol.Transform.Position, _player.Transform.Position);

    // A plain route driver for the player's car: steer at a point ahead on the route, hold the lower of the wanted
    // speed and the route's limits within braking reach.
    private void Drive(float seconds, float wanted, Action eachStep)
    {
        var steps = (int)(seconds / _runtime.Clock.FixedDeltaTime);
        for (var s = 0; s < steps; s++)
        {
            var v = _player.CurrentSpeed;
            PositioningAIControl.AdvanceProgress(_route, _player.Transform.Position, v * _runtime.Clock.FixedDeltaTime, ref _progress, ref _point);
            // Looks 6 m plus half a second of travel ahead, so 10 m at 8 m/s.
            var target = _route.GetRoutePoint(_progress + 6f + 0.5f * v).Position;
            var local = _player.Transform.InverseTransformPoint(target);
            var angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
            _script.Horizontal = Math.Clamp(angle / _player.Steer.MaxSteerAngle * 1.5f, -1f, 1f);
            var speed = wanted;
            // Each limit within braking reach caps the present speed at what 4 m/s² can still
            // bring down in time: a limit of 5 m/s seen 10 m ahead allows sqrt(25 + 80), about
            // 10.2 m/s.
            for (var d = 0f; d <= v * v / 8f + 10f; d += 5f)
            {
                var limit = _route.GetRoutePoint(_progress + d).SpeedLimit;
                speed = MathF.Min(speed, MathF.Sqrt(limit * limit + 8f * d));
            }
            // Positive is throttle, negative brake. With 8 m/s wanted, 6 m/s gives full throttle
            // and 10 m/s gives 0.6 of the brake. Near standstill the division is skipped for full
            // throttle.
            var r = v > 0.5f ? Math.Clamp((speed / v - 1f) * 3f, -1f, 1f) : 1f;
            _script.Acceleration = MathF.Max(r, 0f);
            _script.BrakeReverse = MathF.Max(-r, 0f);
            _runtime.StepFixed(1);
            eachStep();
        }
    }
}
