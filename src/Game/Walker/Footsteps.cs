using Torvak.Engine;

/// <summary>The step sounds of one kind of ground, by the tag of its colliders.</summary>
[Serializable]
public class Footsteps
{
    public string SurfaceTag = GameObject.Untagged;

    /// <summary>Clip 0 plays on landing; steps pick among the others.</summary>
    public AudioClip[] stepSounds = [];
}
