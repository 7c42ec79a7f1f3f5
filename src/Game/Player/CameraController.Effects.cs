/*
 * Holds the camera mount clear of static geometry and adds an acceleration offset and a speed
 * shake to it. When no soft move runs, the late update calls CheckObstacles, which sets the
 * mount's position afresh, then ApplyGForce if nothing blocked the view. UpdateEffects comes last,
 * so its shake offset reaches the mount at the next CheckObstacles call that finds no obstacle. A
 * running soft move makes the first two calls itself.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class CameraController
{
    private const float ObstacleRayStart = 0.2f;

    /// <summary>Keeps the mount in front of the nearest static obstacle between root and mount; true when one holds it.</summary>
    public bool CheckObstacles()
    {
        if (CameraParentTransform is null)
            return false;
        if (ActivePreset is { CheckObstacles: true })
        {
            var origin = Transform.Position;
            var toMount = CameraParentTransform.Position - origin;
            var distance = toMount.Length();
            var dir = distance > 0.00001f ? toMount / distance : Vector3.Zero;
            Hit = default;
            var found = false;
            // The ray starts 0.2 out from the root, so a RayDistance of 5 tests 4.8. A
            // first-person preset placed at once has RayDistance 0, which leaves no length and
            // casts no ray.
            var length = RayDistance - ObstacleRayStart;
            if (dir != Vector3.Zero && length > 0f)
            {
                var count = Physics.RaycastNonAlloc(origin + dir * ObstacleRayStart, dir, Hits, length, ObstacleMask, QueryTriggerInteraction.Ignore);
                for (var i = 0; i < count; i++)
                {
                    var hit = Hits[i];
                    // Moving bodies never push the camera.
                    if (hit.Collider is null || hit.Collider.IsTrigger || hit.Rigidbody is not null)
                        continue;
                    // The hits are not assumed to be sorted, so the smallest distance wins.
                    if (!found || hit.Distance < Hit.Distance)
                    {
                        Hit = hit;
                        found = true;
                    }
                }
            }
            if (found)
            {
                var back = origin - Hit.Point;
                var backLength = back.Length();
                // With a gap of 0.1, a hit 2 from the root puts the mount at 1.9. If the hit is
                // nearer than the gap, the mount stops at the root instead of passing behind it.
                CameraParentTransform.Position = backLength > DistanceToObstacle ? Hit.Point + back / backLength * DistanceToObstacle : origin;
                return true;
            }
        }
        // Setting the whole position also drops the previous frame's obstacle push and g-force
        // shift.
        CameraParentTransform.LocalPosition = LocalCameraPos + CurrentShakeCameraPos;
        return false;
    }

    /// <summary>Moves the mount back when the car speeds up and forward when it slows down.</summary>
    public void ApplyGForce()
    {
        if (CameraParentTransform is null || ActivePreset is not { EnableGForceOffset: true } preset)
            return;
        var gain = CarSpeedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        var local = CameraParentTransform.LocalPosition;
        // Relative to the position just written; without that rewrite the shifts would add up. A
        // delta of 0.05 at gain 20 moves the mount back by 1.
        local.Z -= CarSpeedDelta * gain;
        CameraParentTransform.LocalPosition = local;
    }

    /// <summary>Shakes the camera at speed; the offset reaches the mount through <see cref="CheckObstacles"/>.</summary>
    public void UpdateEffects()
    {
        if (ActivePreset is not { EnableShake: true } preset)
        {
            CurrentShakeCameraPos = Vector3.Zero;
            return;
        }
        var speed = Car?.CurrentSpeed ?? 0f;
        var span = preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake;
        // With limits 15 and 60, a speed of 37.5 gives 0.5. An empty span means full shake from
        // the start speed.
        var k = span > 0f ? Mathf.Clamp01((speed - preset.MinSpeedForStartShake) / span) : 1f;
        if (speed < preset.MinSpeedForStartShake)
        {
            TargetShakeCameraPos = Vector3.Zero;
            // Full rate for the way back to rest; the clamped factor is 0 here and would freeze
            // the offset.
            k = 1f;
        }
        else if (Vector3.DistanceSquared(CurrentShakeCameraPos, TargetShakeCameraPos) < 1e-10f)
        {
            // A new random target is drawn only once the last one is reached; k scales both its
            // reach and the speed of the move.
            var radius = preset.ShakeCameraRadius;
            TargetShakeCameraPos = new Vector3(EngineRandom.Look.Range(-radius.X, radius.X) * k, EngineRandom.Look.Range(-radius.Y, radius.Y) * k, 0f);
        }
        CurrentShakeCameraPos = CurrentShakeCameraPos.MoveTowards(TargetShakeCameraPos, k * preset.ShakeSpeed * Time.DeltaTime);
    }
}
