namespace Torvak.Engine;

/// <summary>A data asset: designer data stored with the game, loaded by name or referenced from templates.</summary>
public abstract class Asset : EngineObject
{
    internal override void DestroyNow() => IsDestroyed = true;
}
