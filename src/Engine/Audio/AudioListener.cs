namespace Torvak.Engine;

/// <summary>
/// The ears of the scene: 3D sources are heard from this object's position, panned by its right axis.
/// With several enabled listeners the one enabled last is used; with none, 3D sources are heard from the world origin.
/// The static members are the global volume and pause of all sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume, 0..1, applied to every source.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.Volume;
        set => AudioSystem.Current.Volume = value;
    }

    /// <summary>While true every source stops advancing and is silent; on false all sound goes on where it was.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.Paused;
        set => AudioSystem.Current.Paused = value;
    }

    protected internal override void OnEnable() => AudioSystem.For(Runtime.Require()).AddListener(this);

    protected internal override void OnDisable() => Runtime.Current?.GetSubsystem<AudioSystem>()?.RemoveListener(this);
}
