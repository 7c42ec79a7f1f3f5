using Torvak;
using Torvak.Engine;

/// <summary>
/// Reloads the level when a vehicle (the player's car or an AI car) enters it. Anything else that falls in, a crate or
/// a door knocked off a car, is taken out of the world instead: a loose part must never restart the player's level.
/// </summary>
public class Restart_Triger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        var fallen = body is not null ? body.GameObject : other.GameObject;
        Log.Info($"Restart zone entered by {fallen.Name}");
        // A part still hanging on its car falls with the car: that counts as the car.
        if (fallen.GetComponentInParent<VehicleController>() is not null)
        {
            SceneManagerFacade.Load(SceneManagerFacade.ActiveIndex);
            return;
        }
        Remove(fallen, body);
    }

    /// <summary>
    /// A car's own piece (a fallen door or wheel) only stops falling, so that the car's repair can still bring it back;
    /// anything else is destroyed.
    /// </summary>
    private static void Remove(GameObject fallen, Rigidbody? body)
    {
        if (IsCarPiece(fallen))
        {
            if (body is not null)
                body.Enabled = false;
            return;
        }
        Destroy(fallen);
    }

    private static bool IsCarPiece(GameObject fallen)
    {
        if (fallen.GetComponentInParent<DetachableObject>() is not null)
            return true;
        foreach (var wheel in GameObject.FindObjectsOfType<Wheel>(includeInactive: true))
            if (wheel.WheelView is not null && ReferenceEquals(wheel.WheelView.GameObject, fallen))
                return true;
        return false;
    }
}
