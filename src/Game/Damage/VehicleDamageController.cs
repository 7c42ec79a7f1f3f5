using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The vehicle's damage controller, for now its repair only: every damageable and moveable piece of the vehicle
/// (glass, lamps, wheels, the engine) is restored and the body gets its mass back. Dents and loose parts come
/// with body deformation.
/// </summary>
public class VehicleDamageController : Behaviour, IVehicleRepair
{
    /// <summary>The body's mass when the vehicle was created.</summary>
    public float InitialMass;

    // Found once: a wheel that falls off leaves the hierarchy but must still come back.
    private readonly List<DamageableObject> _pieces = new();
    private readonly List<MoveableDO> _moveables = new();
    private Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null)
            InitialMass = _body.Mass;
        GameObject.GetComponentsInChildren(_pieces, includeInactive: true);
        GameObject.GetComponentsInChildren(_moveables, includeInactive: true);
    }

    public void RestoreCar() => ForceRestoreCar();

    /// <summary>Repairs at once: damageable pieces, then moveable ones (inactive ones too), then the mass.</summary>
    public void ForceRestoreCar()
    {
        foreach (var piece in _pieces)
            if (piece.IsAlive())
                piece.RestoreObject();
        foreach (var moveable in _moveables)
            if (moveable.IsAlive())
                moveable.RestoreObject();
        if (_body is not null && InitialMass > 0f)
            _body.Mass = InitialMass;
    }
}
