using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Builds a vehicle template: the root with its rigidbody, body nodes, an engine health piece, the wheels under one
/// "Wheels" node in the order they are added, and last the damage controller and the vehicle's controller. Any number
/// of wheels, single or in axle pairs, and no engine at all, so that bikes and trailers build the same way as cars.
/// </summary>
internal sealed class VehicleBuilder
{
    private readonly List<Wheel> _wheels = [];
    private readonly List<Transform> _undented = [];
    private Transform? _wheelsNode;

    /// <summary>A new template root with its rigidbody: kilograms and the linear and angular drag.</summary>
    public VehicleBuilder(string name, float mass, float drag, float angularDrag)
    {
        Root = GameObject.CreateTemplate(name);
        Root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.Drag = drag;
            rb.AngularDrag = angularDrag;
        });
    }

    public GameObject Root { get; }

    public Transform Transform => Root.Transform;

    /// <summary>A body node under the root.</summary>
    public GameObject Child(string name, Vector3 localPosition) => BodyParts.Child(Root.Transform, name, localPosition);

    /// <summary>An empty node that marks a place (the centre of mass, the driver's eye).</summary>
    public Transform Point(string name, Vector3 localPosition) => Child(name, localPosition).Transform;

    /// <summary>The engine's health piece: when it dies the engine stops.</summary>
    public DamageableObject Engine(Vector3 localPosition, float health) =>
        Child("Engine", localPosition).AddComponent<DamageableObject>(d => d.Health = health);

    /// <summary>A pair of wheels named <c>Wheel_{name}L</c> and <c>Wheel_{name}R</c>, tied by their anti-roll bar.</summary>
    public (Wheel Left, Wheel Right) Axle(string name, float z, float halfTrack, float height, WheelSpec wheel, AxleSpec axle) =>
        Axle<Wheel>(name, z, halfTrack, height, wheel, axle);

    /// <inheritdoc cref="Axle(string, float, float, float, WheelSpec, AxleSpec)"/>
    public (TWheel Left, TWheel Right) Axle<TWheel>(string name, float z, float halfTrack, float height, WheelSpec wheel, AxleSpec axle)
        where TWheel : Wheel, new()
    {
        var left = Wheel<TWheel>($"Wheel_{name}L", new Vector3(-halfTrack, height, z), wheel, axle);
        var right = Wheel<TWheel>($"Wheel_{name}R", new Vector3(halfTrack, height, z), wheel, axle);
        left.AntiRollWheel = right;
        right.AntiRollWheel = left;
        return (left, right);
    }

    /// <summary>
    /// One wheel: its collider, the model (tyre with a disabled convex collider for when it comes off, and rim) and
    /// the hub, then the wheel itself.
    /// </summary>
    public TWheel Wheel<TWheel>(string name, Vector3 localPosition, WheelSpec wheel, AxleSpec axle) where TWheel : Wheel, new()
    {
        _wheelsNode ??= Child("Wheels", Vector3.Zero).Transform;
        var go = BodyParts.Child(_wheelsNode, name, localPosition);
        go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = wheel.Radius;
            w.Mass = wheel.Mass;
            w.SuspensionDistance = wheel.SuspensionDistance;
            w.SuspensionSpring = axle.Suspension;
            w.ForceAppPointDistance = wheel.ForceAppPointDistance;
            w.ForwardFriction = wheel.ForwardFriction;
            w.SidewaysFriction = wheel.SidewaysFriction;
        });

        var view = BodyParts.Child(go.Transform, "WheelView", Vector3.Zero);
        var tyre = BodyParts.Child(view.Transform, "Tyre", Vector3.Zero);
        var tyreMesh = WheelMeshes.Tyre(wheel.Radius, wheel.Width);
        BodyParts.Visual(tyre, tyreMesh, wheel.Rubber);
        tyre.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(tyreMesh.Vertices, tyreMesh.Triangles);
            c.Convex = true;
            c.Enabled = false;
        });
        var rim = BodyParts.Child(view.Transform, "Rim", new Vector3(Math.Sign(localPosition.X) * wheel.RimOffset, 0f, 0f));
        BodyParts.Visual(rim, WheelMeshes.Rim(wheel.RimRadius, wheel.RimWidth), wheel.RimMaterial);

        Transform? hub = null;
        if (wheel is { HubRadius: > 0f, HubMaterial: { } hubMaterial })
        {
            hub = BodyParts.Child(go.Transform, "WheelHub", Vector3.Zero).Transform;
            BodyParts.Visual(hub.GameObject, WheelMeshes.Disc(wheel.HubRadius, wheel.HubWidth), hubMaterial);
        }

        var added = go.AddComponent<TWheel>(w =>
        {
            w.SteerPercent = axle.Steer;
            w.DriveWheel = axle.Drive;
            w.MaxBrakeTorque = axle.BrakeTorque;
            w.HandBrakeWheel = axle.HandBrake;
            if (wheel.BrakeSpeed is { } brakeSpeed)
                w.BrakeSpeed = brakeSpeed;
            w.WheelView = view.Transform;
            w.WheelHub = hub;
            w.MaxSuspensionWheelAngle = wheel.MaxSuspensionWheelAngle;
            w.AntiRollBar = axle.AntiRollBar;
            w.DependentSuspension = wheel.DependentSuspension;
            w.Health = wheel.Health;
        });
        _wheels.Add(added);
        return added;
    }

    /// <summary>A node whose meshes the damage controller leaves alone (trim inside the cabin, which the shell's dents cover).</summary>
    public void KeepUndented(Transform node) => _undented.Add(node);

    /// <summary>
    /// Adds the damage controller and the vehicle's controller with its name, its wheels in the order they were
    /// added, its centre of mass and the driver's eye; <paramref name="configure"/> sets the rest. Returns the root.
    /// </summary>
    public GameObject Finish<TController>(string vehicleName, Transform com, Transform? eye, Action<TController>? configure = null)
        where TController : VehicleController, new()
    {
        var wheels = _wheelsNode;
        Root.AddComponent<VehicleDamageController>(d =>
        {
            DamageParts.Configure(d, wheels);
            d.IgnoreFindInChildsMeshesAndColliders.AddRange(_undented);
        });
        Root.AddComponent<TController>(v =>
        {
            v.VehicleName = vehicleName;
            v.Wheels = [.. _wheels];
            v.COM = com;
            v.FirstPersonCameraPos = eye;
            configure?.Invoke(v);
        });
        return Root;
    }
}
