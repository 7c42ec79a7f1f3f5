using Torvak.Engine;

/// <summary>Null-tolerant helpers for the scene references that menus hold (level data may leave them empty).</summary>
internal static class FlowExtensions
{
    public static void SetActiveSafe(this GameObject? go, bool value)
    {
        if (go.IsAlive())
            go.SetActive(value);
    }
}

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

/// <summary>Immediate scene loads by build index from game-flow code.</summary>
internal static class SceneManagerFacade
{
    public static void Load(int buildIndex)
    {
        if (IsInBuild(buildIndex))
            Runtime.Require().Scenes.LoadScene(buildIndex);
    }

    /// <summary>True when the scene exists; a number that does not is level data gone wrong, logged instead of thrown.</summary>
    public static bool IsInBuild(int buildIndex)
    {
        if (Runtime.Require().Scenes.Registry.TryGet(buildIndex, out _))
            return true;
        Log.Error($"Scene {buildIndex} is not in the build");
        return false;
    }

    public static int ActiveIndex => Runtime.Require().Scenes.ActiveScene.BuildIndex;
}
