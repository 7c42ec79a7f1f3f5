/*
 * Dresses the circuit with its roadside objects: barriers, a ramp, the start gantry, chicane
 * blocks, crates, tyre stacks and trees. Apart from the trees, each is placed from a ring of the
 * TrackPath: the ring's point gives the base, Right the sideways shift and, where the object must
 * face along the road, Forward the heading. The mesh is then spawned and, if a car should hit it,
 * given a box collider of the same size. Trees work the other way round, from random points that
 * are dropped when too near the road. The build methods keep no state between them, so none relies
 * on another having run.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    /// <summary>
    /// Least distance along the road between barrier blocks; the mesh is 0.1 m shorter, which
    /// leaves a gap at the joints.
    /// </summary>
    private const float BlockLength = 3f;

    /// <summary>Concrete blocks, red and white, along one side of a stretch at a distance from the centre line.</summary>
    private static void BuildBarrier(TrackPath path, LevelMaterials materials, Stretch stretch, float side, float offset)
    {
        var parent = new GameObject("Barrier").Transform;
        var block = MeshBuilder.Box(new Vector3(0.6f, 0.9f, BlockLength - 0.1f));
        var red = false;
        // Infinity makes the first ring of the stretch pass the distance test, so the barrier
        // starts there.
        var travelled = float.PositiveInfinity;
        for (var r = stretch.First; r <= stretch.Last; r++)
        {
            var i = path.Wrap(r);
            var previous = path.Wrap(r - 1);
            travelled += Vector3.Distance(path.Points[i], path.Points[previous]);
            if (travelled < BlockLength)
                continue;
            // The overshoot is dropped, so blocks fall on rings and never closer than BlockLength:
            // with rings 2 m apart, one stands every 4 m.
            travelled = 0f;
            var position = path.Points[i] + path.Right[i] * (side * offset);
            position.Y = GroundLevel(path.Points[i].Y, offset) + RoadLift + 0.45f;
            // Heading without the slope, so blocks stay upright where the road climbs.
            var flatForward = Vector3.Normalize(new Vector3(path.Forward[i].X, 0f, path.Forward[i].Z));
            var go = SpawnMesh("Barrier Block", block, red ? materials.BarrierRed : materials.Concrete, position, Rotations.LookRotation(flatForward), parent);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.9f, BlockLength - 0.1f));
            red = !red;
        }
    }

    /// <summary>A kicker across the road: a tilted slab whose top edge launches the car.</summary>
    private static void BuildRamp(TrackPath path, LevelMaterials materials, Vector3 near)
    {
        var i = path.Nearest(near);
        var forward = path.Forward[i];
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var size = new Vector3(6f, 0.6f, 9f);
        const float tilt = 11f;
        // Sunk so that its front edge meets the road surface.
        var rise = MathF.Sin(tilt * Rotations.Deg2Rad) * size.Z * 0.5f;
        // Half the slab's length rises 4.5 × sin 11° ≈ 0.86 m and half its thickness takes 0.3 ×
        // cos 11° ≈ 0.29 m, so the centre sits about 0.58 m over the road surface and the low edge
        // of the top face 2 cm over it. Both terms follow from size and tilt; a fixed height would
        // leave a step when either changes.
        var position = path.Points[i] + Vector3.UnitY * (RoadLift + rise - size.Y * 0.5f * MathF.Cos(tilt * Rotations.Deg2Rad) + 0.02f);
        // The tilt is applied first, in the slab's own frame, then the turn to the road's heading.
        var rotation = Rotations.LookRotation(flatForward) * Rotations.Euler(-tilt, 0f, 0f);
        var ramp = SpawnMesh("Ramp", MeshBuilder.Box(size), materials.Ramp, position, rotation);
        ramp.AddComponent<BoxCollider>(c => c.Size = size);
        ramp.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
    }

    /// <summary>The start: a white line across the road and a gantry over it (the chequered finish stands behind the grid).</summary>
    private static void BuildStart(TrackPath path, LevelMaterials materials, int ring)
    {
        var p = path.Points[ring];
        var rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(path.Forward[ring].X, 0f, path.Forward[ring].Z)));
        SpawnMesh("Start Line", MeshBuilder.Plane(RoadWidth, 0.5f), materials.StartLine, p + Vector3.UnitY * (RoadLift + 0.015f), rotation);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = p + path.Right[ring] * (side * (HalfWidth + KerbWidth + 1.2f));
            var pillar = SpawnMesh("Gantry Pillar", MeshBuilder.Box(new Vector3(0.5f, 6f, 0.5f)), materials.Metal, foot + Vector3.UnitY * 3f, rotation);
            pillar.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 6f, 0.5f));
        }
        // Distance between the pillar centres plus one pillar width, so the banner ends flush with
        // their outer faces.
        var span = RoadWidth + 2f * (KerbWidth + 1.2f) + 0.5f;
        SpawnMesh("Gantry Banner", MeshBuilder.Box(new Vector3(span, 1.2f, 0.4f)), materials.Banner, p + Vector3.UnitY * 6.4f, rotation);
    }

    /// <summary>Loose crates and tyre stacks beside the road, and concrete blocks making a chicane.</summary>
    private static void BuildObstacles(TrackPath path, LevelMaterials materials, Vector3 chicaneNear, Vector3 cratesNear)
    {
        var c = path.Nearest(chicaneNear);
        for (var k = 0; k < 3; k++)
        {
            // Six rings apart, left, right, left: ChicaneOffset steers the AI route by the same
            // pattern, so a change here needs one there.
            var i = path.Wrap(c + k * 6);
            var side = k % 2 == 0 ? -1f : 1f;
            // A block 4.6 m wide centred 2.6 m out covers 0.3 m to 4.9 m on its side and leaves
            // the other side open.
            var position = path.Points[i] + path.Right[i] * (side * 2.6f) + Vector3.UnitY * (RoadLift + 0.5f);
            var rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(path.Forward[i].X, 0f, path.Forward[i].Z)));
            // BuildDrift finds the blocks by this name to remove them.
            var block = SpawnMesh("Chicane Block", MeshBuilder.Box(new Vector3(4.6f, 1f, 1f)), k % 2 == 0 ? materials.BarrierRed : materials.Concrete, position, rotation);
            block.AddComponent<BoxCollider>(b => b.Size = new Vector3(4.6f, 1f, 1f));
        }

        var start = path.Nearest(cratesNear);
        var crate = MeshBuilder.Box(Vector3.One);
        for (var k = 0; k < 6; k++)
        {
            var i = path.Wrap(start + k);
            var position = path.Points[i] + path.Right[i] * (HalfWidth + KerbWidth + 1.5f + (k % 2) * 1.1f) + Vector3.UnitY * (0.5f + (k / 3) * 1.02f);
            var go = SpawnMesh("Crate", crate, materials.Crate, position with { Y = position.Y + path.Points[i].Y }, Quaternion.Identity);
            go.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
            go.AddComponent<Rigidbody>(rb => rb.Mass = 25f);
        }

        var tyres = MeshBuilder.Cylinder(0.45f, 1.2f, 14);
        // Offsets are in rings before the chicane, sides as for the blocks.
        foreach (var (offset, side) in new[] { (12, 1f), (20, -1f) })
        {
            var i = path.Wrap(c - offset);
            var position = path.Points[i] + path.Right[i] * (side * (HalfWidth + KerbWidth + 2f)) + Vector3.UnitY * 0.6f;
            var go = SpawnMesh("Tyre Stack", tyres, materials.Tyre, position, Quaternion.Identity);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.9f, 1.2f, 0.9f));
        }
    }

    /// <summary>Trees scattered over the grass away from the road, in one mesh.</summary>
    private static void BuildTrees(TrackPath path, LevelMaterials materials)
    {
        // The fixed seed repeats the same wood on each build; one more draw in the loop would
        // shift the trees after it.
        var random = new SeededRandom(17);
        var foliage = new MeshBuilder();
        var trunks = new MeshBuilder();
        var crown = MeshBuilder.Sphere(1f, 8, 6);
        var trunk = MeshBuilder.Cylinder(0.25f, 1f, 6, caps: false);
        var placed = 0;
        // The attempt limit ends the loop even if too few points are clear of the road, so there
        // may be fewer than 90 trees.
        for (var attempt = 0; attempt < 600 && placed < 90; attempt++)
        {
            var point = new Vector3(Lerp(random, -120f, 280f), 0f, Lerp(random, -200f, 230f));
            var nearest = path.Points[path.Nearest(point)];
            // Level distance to the road, less the width the embankment takes up where the road is
            // raised.
            var clearance = new Vector2(nearest.X - point.X, nearest.Z - point.Z).Length() - nearest.Y * EmbankmentSlope;
            if (clearance < 28f)
                continue;
            var height = Lerp(random, 3f, 6f);
            var radius = Lerp(random, 1.6f, 2.6f);
            trunks.Append(trunk, Matrix4x4.CreateScale(1f, height * 0.5f, 1f) * Matrix4x4.CreateTranslation(point + Vector3.UnitY * height * 0.25f));
            // The crown reaches 0.3 of its radius below the trunk's top, so no gap shows: at
            // height 4 and radius 2 the trunk ends at 2 m and the crown spans 1.4 m to 6.6 m.
            foliage.Append(crown, Matrix4x4.CreateScale(radius, radius * 1.3f, radius) * Matrix4x4.CreateTranslation(point + Vector3.UnitY * (height * 0.5f + radius)));
            placed++;
        }
        SpawnMesh("Tree Crowns", foliage.ToMesh("Tree Crowns"), materials.Foliage, Vector3.Zero, Quaternion.Identity);
        SpawnMesh("Tree Trunks", trunks.ToMesh("Tree Trunks"), materials.Bark, Vector3.Zero, Quaternion.Identity);
    }

    private static float Lerp(SeededRandom random, float from, float to) => from + (to - from) * random.Value;
}
