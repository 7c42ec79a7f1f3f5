using Torvak.Engine;

/// <summary>Who set off a trigger.</summary>
internal static class TriggerExtensions
{
    /// <summary>
    /// The player object is the one tagged "Player" (the collider's own object, or the body it belongs to: a car's
    /// colliders sit on child objects), or the vehicle the player is driving, whichever car that is.
    /// </summary>
    public static bool IsPlayer(this Collider other)
    {
        if (other.CompareTag("Player"))
            return true;
        if (other.AttachedRigidbody is not { } body)
            return false;
        return body.CompareTag("Player") || body.GetComponent<Torvak.VehicleController>() is { IsPlayerVehicle: true };
    }
}
