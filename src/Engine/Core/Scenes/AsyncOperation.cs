namespace Torvak.Engine;

/// <summary>
/// A scene load spread over several frames. Progress climbs to 0.9 while the load is prepared,
/// then the scene is built (once <see cref="AllowSceneActivation"/> is true) and progress reaches 1.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneDefinition target, int preparationFrames)
    {
        Target = target;
        PreparationFrames = Math.Max(1, preparationFrames);
    }

    internal SceneDefinition Target { get; }

    internal int PreparationFrames { get; }

    internal int FramesPrepared { get; set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load waits at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void RaiseCompleted() => EventRaiser.Raise(Completed, this);
}
