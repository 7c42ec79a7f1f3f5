/*
 * Plays the interface click through a source found by name at each click and made when missing, so
 * no static reference is left pointing into an unloaded scene.
 */
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The click every interface button makes, from one 2D source per scene.</summary>
internal static class UiSounds
{
    private const string SourceName = "Interface Sound";

    public static void Click()
    {
        var go = GameObject.Find(SourceName);
        var source = go?.GetComponent<AudioSource>();
        // Also reached when the named object exists without an audio source.
        if (source is null)
        {
            go = new GameObject(SourceName);
            source = go.AddComponent<AudioSource>(a =>
            {
                a.SpatialBlend = 0f;
                a.PlayOnAwake = false;
                a.Volume = 0.6f;
            });
        }
        source.PlayOneShot(AudioSynth.UiClick(), 1f);
    }
}
