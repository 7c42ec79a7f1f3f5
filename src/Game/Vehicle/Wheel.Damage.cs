using Torvak.Engine;

namespace Torvak;

public partial class Wheel
{
    /// <summary>Deals the damage and skews the model's parts a little more with every hit.</summary>
    public override void SetDamage(float damage)
    {
        damage = GetClampedDamage(damage);
        base.SetDamage(damage);
        var angle = MaxVisualDamageAngle * (damage / InitHealth);
        foreach (var child in ViewChilds)
            child.LocalRotation *= Rotations.AngleAxis(angle, Rotations.Up);
    }

    /// <summary>The wheel stops working and its model falls off as a loose body.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        SlipNormalized = 0f;
        _hit = default;
        Enabled = false;
        WheelCollider.Enabled = false;
        WheelView.SetParent(null, true);
        var collider = WheelView.GetComponentInChildren<MeshCollider>(true);
        if (collider is not null)
            collider.Enabled = true;
        var mass = WheelCollider.Mass;
        // It leaves as it was moving on the car, spin included; from rest its own car would run it over.
        var car = Vehicle.RB;
        var velocity = car.GetPointVelocity(WheelView.Position);
        var spin = car.AngularVelocity + Transform.Right * (WheelCollider.Rpm * MathF.PI / 30f);
        if (TakeLooseBody() is { } ready)
        {
            // Set while it is off, as on a body just made: it enters the world with them.
            ready.Mass = mass;
            ready.Velocity = velocity;
            ready.AngularVelocity = spin;
            ready.Enabled = true;
            return;
        }
        WheelView.GameObject.AddComponent<Rigidbody>(body =>
        {
            body.Mass = mass;
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        });
    }

    // The model's loose body, made switched off with the wheel and taken when it dies, so that the hit that knocks a
    // wheel off makes no objects. A wheel that dies again after a repair makes a new one then.
    private Rigidbody? _looseBody;

    private void PrepareLooseBody()
    {
        var existing = WheelView.GetComponent<Rigidbody>();
        if (existing is null)
            _looseBody = WheelView.GameObject.AddComponent<Rigidbody>(static body => body.Enabled = false);
        else if (!existing.Enabled)
            _looseBody = existing;
    }

    private Rigidbody? TakeLooseBody()
    {
        var body = _looseBody.IsAlive() && !_looseBody.Enabled ? _looseBody : null;
        _looseBody = null;
        return body;
    }

    /// <summary>Health, position and model back as when created; the wheel works again.</summary>
    public override void RestoreObject()
    {
        base.RestoreObject();
        foreach (var (child, rotation) in InitialChildRotations)
            child.LocalRotation = rotation;
        Enabled = true;
        WheelCollider.Enabled = true;
        WheelCollider.ConfigureVehicleSubsteps(SubstepSpeedThreshold, SubstepsBelowThreshold, SubstepsAboveThreshold);
        WheelView.SetParent(InitialParent, false);
        WheelView.SetLocalPositionAndRotation(_viewInitialLocalPosition, _viewInitialLocalRotation);
        var collider = WheelView.GetComponentInChildren<MeshCollider>(true);
        if (collider is not null)
            collider.Enabled = false;
        var body = WheelView.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // Off at once, so the loose body does not take one more physics step before it is gone.
            body.Enabled = false;
            Destroy(body);
        }
    }
}
