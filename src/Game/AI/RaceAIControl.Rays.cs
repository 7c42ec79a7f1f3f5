/*
 * Casts the driver's obstacle rays in two sets, each with its own interval. FixedUpdate calls both
 * after ForwardStep, so results steer later steps and stand until the next cast. Front hits choose
 * the passing side and the body to follow; rear hits block the return to the home line.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class RaceAIControl
{
    private void UpdateFrontRays()
    {
        var now = Time.GameTime;
        if (now - LastMainHitsTime < RaceAIConfig.MainHitDellayTime)
            return;
        LastMainHitsTime = now;
        // Cleared first, so a round without hits ends the following.
        AheadRB = null;
        DistanceToAheadCollider = float.MaxValue;
        var range = RaceAIConfig.ObstacleHitDistance;
        for (var i = 0; i < MainHits.Length; i++)
        {
            // With a half-width of 1 m the left ray starts at x = -1.7 and drifts 0.8 * 1.7 = 1.36
            // m inwards over 15 m.
            var local = MainHitPoints[i];
            var origin = Transform.TransformPoint(local);
            // The side rays turn inwards; the centre ray, at x = 0 for a centred body, points straight ahead.
            var direction = Transform.TransformDirection(Vector3.Normalize(new Vector3(RaceAIConfig.OffsetForMainHitDirections * -local.X, 0f, range)));
            var length = i == FrontCentre ? range * 0.5f : range;
            var hit = Physics.Raycast(origin, direction, out var info, length, AiDetectionMask, QueryTriggerInteraction.Collide);
            MainHits[i].Set(hit, info);
            RayCastCount++;
            if (hit && info.Distance < DistanceToAheadCollider)
            {
                DistanceToAheadCollider = info.Distance;
                AheadRB = info.Rigidbody;
            }
        }
    }

    private void UpdateRearRays()
    {
        var now = Time.GameTime;
        if (now - LastAdditionalHitsTime < RaceAIConfig.AdditionalHitDellayTime)
            return;
        LastAdditionalHitsTime = now;
        var forward = Transform.Forward;
        // Origins sit at the tail, so the added car length carries the reach ObstacleHitDistance
        // past the nose.
        var length = RaceAIConfig.ObstacleHitDistance + Car!.Bounds.Extents.Z * 2f;
        for (var i = 0; i < AdditionalHits.Length; i++)
        {
            var origin = Transform.TransformPoint(AdditionalHitPoints[i]);
            var hit = Physics.Raycast(origin, forward, out var info, length, AiDetectionMask, QueryTriggerInteraction.Collide);
            AdditionalHits[i].Set(hit, info);
            RayCastCount++;
        }
    }
}
