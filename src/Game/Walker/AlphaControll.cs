/// <summary>How opaque the joystick is when idle and when held.</summary>
[Serializable]
public class AlphaControll
{
    public float idleAlpha = 0.5f;
    public float pressedAlpha = 1f;
}
