namespace Torvak.Engine;

/// <summary>One gamepad slot as a backend reports it in a frame.</summary>
public sealed class GamepadState
{
    public const int ButtonCount = 15;
    public const int AxisCount = 8;

    public bool Connected;

    public string Name = "";

    public readonly bool[] Buttons = new bool[ButtonCount];

    /// <summary>Indexed by <see cref="GamepadAxis"/>.</summary>
    public readonly float[] Axes = new float[AxisCount];

    public void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Name = other.Name;
        Array.Copy(other.Buttons, Buttons, ButtonCount);
        Array.Copy(other.Axes, Axes, AxisCount);
    }

    public void Clear()
    {
        Connected = false;
        Name = "";
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
