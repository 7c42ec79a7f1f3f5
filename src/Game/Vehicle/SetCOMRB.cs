using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>Moves the centre of mass of the object's rigid body to a designer-chosen point.</summary>
public class SetCOMRB : Behaviour
{
    /// <summary>The centre of mass in the object's local frame.</summary>
    public Vector3 ComPos;

    protected override void Start()
    {
        if (TryGetComponent<Rigidbody>(out var body))
        {
            body.CenterOfMass = ComPos;
            return;
        }
        Log.Error($"[{Name}.SetCOMRB] Without Rigidbody");
        Destroy(this);
    }
}
