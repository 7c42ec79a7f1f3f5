using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// What every vehicle body needs to take a crash: the damage controller's tuning, collision hulls made of gridded
/// boxes that dent with the body, panels on hinges that loosen and fall off (doors, bonnet, boot lid, bumpers), and
/// small pieces a hit pushes out of place (mirrors).
/// </summary>
internal static class DamageParts
{
    /// <summary>Grid cell of a collision hull, metres: enough corners for a dent to move, few enough to rebuild quickly.</summary>
    public const float HullCell = 0.45f;

    /// <summary>Grid cell of a panel's drawn mesh, metres.</summary>
    public const float PanelCell = 0.08f;

    private const float PanelThickness = 0.025f;
    // Thicker than the panel it carries, so that a fallen part lands on the road and stays on it.
    private const float PartColliderThickness = 0.1f;

    /// <summary>
    /// Tuning of the damage controller: twice the base strength, so that a crash at town speed crumples the front by a
    /// hand's breadth; a reach of at most 1.6 m, so that a dent stays where the hit was; a fall-off that stays strong near
    /// the hit; and the wheels never dent.
    /// </summary>
    public static void Configure(VehicleDamageController damage, Transform? wheels)
    {
        damage.DamageFactor = 2f;
        damage.MaxDeformRadiusInMaxMag = 1.6f;
        damage.DamageDistanceCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.35f, 0.8f), new Keyframe(1f, 0f, -0.6f, -0.6f));
        if (wheels is not null)
            damage.IgnoreFindInChildsMeshesAndColliders.Add(wheels);
    }

    /// <summary>A convex collision hull made of a gridded box, which follows the body's dents.</summary>
    public static void Hull(GameObject hull, Vector3 center, Vector3 size)
    {
        var mesh = MeshBuilder.GridBox(size, HullCell, center);
        hull.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(mesh.Vertices, mesh.Triangles);
            c.Convex = true;
        });
    }

    /// <summary>A hinged part: a gridded panel that is drawn and collides, held on by <paramref name="looseForce"/>.</summary>
    public static DetachableObject Panel(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Vector3 size,
        Material material, float mass, float looseForce, float breakForce, Vector3[] checkPoints, params PartJoint[] joints)
    {
        var go = BodyParts.Child(parent, name, localPosition);
        go.Transform.LocalRotation = localRotation;
        BodyParts.Visual(go, MeshBuilder.GridBox(size, PanelCell), material);
        var thickness = MathF.Max(size.Z, PartColliderThickness);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, size.Y, thickness));
        return go.AddComponent<DetachableObject>(d =>
        {
            d.Mass = mass;
            d.Drag = 0.05f;
            d.LooseForce = looseForce;
            d.BreakForce = breakForce;
            d.DamageCheckPoints = checkPoints;
            d.Joints = joints;
        });
    }

    /// <summary>
    /// A door on the side at <paramref name="side"/> (−1 left, +1 right), hinged at its front edge. It opens outwards up to
    /// 70°; driving fast forwards blows it shut, and above 25 m/s for two seconds it tears off.
    /// </summary>
    public static DetachableObject Door(Transform parent, string name, float side, Vector3 center, float length, float height,
        Material material, float mass = 18f)
    {
        // The panel's own Z is its thickness: turned a quarter about Y, it lies along the body's side.
        var rotation = Rotations.AngleAxis(side * 90f, Vector3.UnitY);
        var half = length * 0.5f;
        // Part-local: X runs along the body (towards the front on the left, the back on the right), Z outwards.
        var front = new Vector3(-side * half, 0f, 0f);
        var open = side < 0f ? new Vector2(0f, 70f) : new Vector2(-70f, 0f);
        return Panel(parent, name, center, rotation, new Vector3(length, height, PanelThickness), material, mass,
            looseForce: 30f, breakForce: 4000f,
            checkPoints: [Vector3.Zero, new Vector3(half * 0.7f, 0f, 0f), new Vector3(-half * 0.7f, 0f, 0f)],
            new PartJoint
            {
                hingeAnchor = front,
                hingeAxis = Vector3.UnitY,
                useLimits = true,
                minLimit = open.X,
                maxLimit = open.Y,
                bounciness = 0.2f,
                springDamper = 2f,
                // At speed the wind shuts a door hinged at its front; standing, it swings free.
                UseDetachSpeed = true,
                springForceMaxSpeed = 60f,
                maxDetachSpeed = 25f,
                carDirection = 1,
                DetachTime = 2f,
            });
    }

    /// <summary>
    /// A lid (bonnet or boot) lying on the body, hinged along its edge at <paramref name="hingeEdgeZ"/> (part-local,
    /// ±half its length) and opening upwards.
    /// </summary>
    public static DetachableObject Lid(Transform parent, string name, Vector3 center, float pitch, Vector2 size, float hingeEdgeZ,
        Material material, float mass)
    {
        // A lid lies flat: the panel's thickness along its own Y.
        var go = BodyParts.Child(parent, name, center);
        go.Transform.LocalRotation = Rotations.AngleAxis(pitch, Vector3.UnitX);
        BodyParts.Visual(go, MeshBuilder.GridBox(new Vector3(size.X, PanelThickness, size.Y), PanelCell), material);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, PartColliderThickness, size.Y));
        // Opening lifts the free edge: for a hinge at the back that is a turn nose-up about X.
        var open = hingeEdgeZ < 0f ? new Vector2(-75f, 0f) : new Vector2(0f, 75f);
        return go.AddComponent<DetachableObject>(d =>
        {
            d.Mass = mass;
            d.Drag = 0.05f;
            d.LooseForce = 40f;
            d.BreakForce = 3000f;
            d.DamageCheckPoints = [Vector3.Zero, new Vector3(size.X * 0.35f, 0f, 0f), new Vector3(-size.X * 0.35f, 0f, 0f)];
            d.Joints =
            [
                new PartJoint
                {
                    hingeAnchor = new Vector3(0f, 0f, hingeEdgeZ),
                    hingeAxis = Vector3.UnitX,
                    useLimits = true,
                    minLimit = open.X,
                    maxLimit = open.Y,
                    bounciness = 0.1f,
                    springDamper = 1f,
                },
            ];
        });
    }

    /// <summary>A bumper across an end of the body; it comes loose hanging from one end or the other, and falls off at speed.</summary>
    public static DetachableObject Bumper(Transform parent, string name, Vector3 center, Vector3 size, Material material, float mass = 8f)
    {
        var half = size.X * 0.5f;
        PartJoint Hang(float end) => new()
        {
            hingeAnchor = new Vector3(end, 0f, 0f),
            hingeAxis = Vector3.UnitY,
            useLimits = true,
            minLimit = -45f,
            maxLimit = 45f,
            bounciness = 0.3f,
            springDamper = 1f,
            UseDetachSpeed = true,
            maxDetachSpeed = 20f,
            carDirection = 0,
            DetachTime = 1.5f,
        };
        var go = BodyParts.Child(parent, name, center);
        BodyParts.Visual(go, MeshBuilder.GridBox(size, PanelCell), material);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go.AddComponent<DetachableObject>(d =>
        {
            d.Mass = mass;
            d.Drag = 0.05f;
            d.LooseForce = 35f;
            d.BreakForce = 2500f;
            d.DamageCheckPoints = [Vector3.Zero, new Vector3(half * 0.7f, 0f, 0f), new Vector3(-half * 0.7f, 0f, 0f)];
            d.Joints = [Hang(half), Hang(-half)];
        });
    }

    /// <summary>A side mirror: a small piece that a hit pushes out of place and repair puts back.</summary>
    public static MoveableDO Mirror(Transform parent, string name, Vector3 localPosition, Material material)
    {
        var go = BodyParts.Child(parent, name, localPosition);
        BodyParts.Visual(go, MeshBuilder.Box(new Vector3(0.06f, 0.1f, 0.14f)), material);
        return go.AddComponent<MoveableDO>(m => m.Health = 40f);
    }
}
