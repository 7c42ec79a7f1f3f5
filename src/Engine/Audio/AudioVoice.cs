namespace Torvak.Engine;

/// <summary>
/// One sound being heard this frame: a source's clip or one of its one-shots, with the gain and pan the listener
/// hears it at. The audio system hands these to the backend every frame.
/// </summary>
public readonly record struct AudioVoice
{
    /// <summary>Stays the same while the voice plays on; a restart or a seek gives a new id.</summary>
    public long Id { get; init; }

    public AudioClip Clip { get; init; }

    /// <summary>The source that plays it.</summary>
    public AudioSource Source { get; init; }

    /// <summary>Play position in seconds at the start of this frame.</summary>
    public double Position { get; init; }

    /// <summary>Everything multiplied: source volume, one-shot scale, global volume, distance; 0 while muted or paused.</summary>
    public float Gain { get; init; }

    /// <summary>The source's volume times the one-shot's volume scale, before global volume and distance.</summary>
    public float Volume { get; init; }

    /// <summary>Distance attenuation after spatial blend: 1 for a 2D source.</summary>
    public float Attenuation { get; init; }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float Pan { get; init; }

    /// <summary>Playback speed: 1 is the clip's own rate; the source's pitch times the game's time scale.</summary>
    public float Pitch { get; init; }

    public bool Loop { get; init; }

    public bool IsOneShot { get; init; }

    /// <summary>True while the global pause or a stopped game clock holds the voice: it does not advance and is silent.</summary>
    public bool Paused { get; init; }

    /// <summary>The voice reached the end of its clip this frame: a mixer should play out what is left instead of cutting it.</summary>
    public bool EndsThisFrame { get; init; }
}
