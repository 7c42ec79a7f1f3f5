namespace Torvak.Engine;

/// <summary>Reads the devices. Called by the input system at the start of every frame.</summary>
public interface IInputBackend
{
    /// <summary>Writes the devices' current state into <paramref name="state"/> (every field; it holds the last frame's).</summary>
    void Poll(InputDeviceState state);

    /// <summary>Applies a change of the cursor's lock mode or visibility.</summary>
    void ApplyCursor(CursorLockMode lockMode, bool visible);
}
