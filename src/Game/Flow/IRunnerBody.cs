using System.Numerics;

/// <summary>The character body of the hub runner's motor: where it is, and moving it outright.</summary>
public interface IRunnerBody
{
    /// <summary>Places the body at <paramref name="position"/> at once, with no sweep.</summary>
    void Teleport(Vector3 position);

    void SetVelocity(Vector3 velocity);
}
