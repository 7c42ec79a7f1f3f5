using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleSFX
{
    // Two per shard type: the gap between two plays of a type is shorter than its clips, so a second break must not
    // cut the first one short.
    private const int SourcesPerShardType = 2;
    private const int ShardTypeCount = 3;

    // Sources for the shard sounds, made with the car and each moved to its pane when played: a source made per break
    // (a one-shot object) would be made in the middle of a crash. They sit on an object of their own, not on the car,
    // so that a sound stays where its pane broke as the car drives on.
    private readonly AudioSource?[] _shardSources = new AudioSource?[SourcesPerShardType * ShardTypeCount];
    private GameObject? _shardSourceHolder;

    private void ReserveShardSources()
    {
        ReadOnlySpan<AudioClip?> clips = [EasyShardsClip, MediumShardsClip, HardShardsClip];
        for (var type = 0; type < ShardTypeCount; type++)
        {
            if (clips[type] is not { } clip)
                continue;
            _shardSourceHolder ??= new GameObject(GameObject.Name + " glass shards");
            for (var k = 0; k < SourcesPerShardType; k++)
            {
                var go = new GameObject(clip.Name, _shardSourceHolder.Transform);
                // As a one-shot at a point plays it: full volume, fully 3D, on the game clock.
                _shardSources[type * SourcesPerShardType + k] = go.AddComponent<AudioSource>(s =>
                {
                    s.Clip = clip;
                    s.PlayOnAwake = false;
                    s.Loop = false;
                    s.SpatialBlend = 1f;
                    s.FollowTimeScale = true;
                });
            }
        }
    }

    private void ReleaseShardSources()
    {
        if (_shardSourceHolder.IsAlive())
            Destroy(_shardSourceHolder);
        _shardSourceHolder = null;
        Array.Clear(_shardSources);
    }

    /// <summary>Plays <paramref name="clip"/> at <paramref name="position"/> on a source made for it, or on a one-shot object if there is none.</summary>
    private void PlayShardsAt(GlassShardsType type, AudioClip? clip, Vector3 position)
    {
        if (clip is null)
            return;
        if (FreeShardSource(type, clip) is { } source)
        {
            source.Transform.Position = position;
            source.Play();
            return;
        }
        // The clip was changed after the car was set up, or its sound never was.
        var oneShot = AudioSource.PlayClipAtPoint(clip, position);
        if (oneShot is not null)
            oneShot.FollowTimeScale = true;
    }

    /// <summary>A source of this type's clip that is silent, else the one that has played longest; null when none plays this clip.</summary>
    private AudioSource? FreeShardSource(GlassShardsType type, AudioClip clip)
    {
        var first = ((int)type - 1) * SourcesPerShardType;
        if (first < 0 || first >= _shardSources.Length)
            return null;
        AudioSource? oldest = null;
        for (var k = first; k < first + SourcesPerShardType; k++)
        {
            var source = _shardSources[k];
            if (!source.IsAlive() || !ReferenceEquals(source.Clip, clip) || !source.GameObject.ActiveInHierarchy)
                continue;
            if (!source.IsPlaying)
                return source;
            if (oldest is null || source.Time > oldest.Time)
                oldest = source;
        }
        return oldest;
    }
}
