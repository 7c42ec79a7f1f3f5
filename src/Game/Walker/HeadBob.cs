using Torvak.Engine;

/// <summary>How the walker's camera bobs, sways and dips when walking and landing.</summary>
[Serializable]
public class HeadBob
{
    /// <summary>The camera node that bobs (below the pitching head).</summary>
    public Transform? MainCamera;

    /// <summary>Seconds of a stride cycle at unit stride speed (larger is slower).</summary>
    public float BobFrequency = 1.5f;

    /// <summary>Bob height, metres.</summary>
    public float BobHeight = 0.3f;

    /// <summary>Roll sway, degrees.</summary>
    public float BobSwayAngle = 0.5f;

    /// <summary>Side movement, metres.</summary>
    public float BobSideMovement = 0.05f;

    /// <summary>How much faster walking raises the bob.</summary>
    public float heightSpeedMultiplier = 0.35f;

    /// <summary>How much faster walking lengthens the stride.</summary>
    public float strideSpeedLengthen = 0.35f;

    /// <summary>Camera drop per unit of landing spring, metres.</summary>
    public float jumpLandMove = 1f;

    /// <summary>Camera pitch per unit of landing spring, degrees.</summary>
    public float jumpLandTilt = 10f;
}
