namespace Torvak.Engine;

/// <summary>
/// A part of the engine that joins the frame loop: input at the start of a frame, physics after the
/// behaviours' physics step, drawing and sound at the end of the frame.
/// </summary>
public abstract class EngineSubsystem : IDisposable
{
    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame: read devices.</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>After the behaviours' physics step: advance the simulation and report contacts.</summary>
    public virtual void PhysicsStep(float step)
    {
    }

    /// <summary>After the frame update, routines and after-frame update: draw and play.</summary>
    public virtual void EndFrame()
    {
    }

    /// <summary>Before the objects of a scene are destroyed by a scene load.</summary>
    public virtual void SceneUnloading(Scene scene)
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
