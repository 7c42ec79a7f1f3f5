using Torvak.Engine;

/// <summary>
/// Starts the gaming services when the first scene starts. The start-up runs in the background; a routine watches
/// for its end so that nothing after it runs off the main thread. A failure is dropped: the game goes on without them.
/// </summary>
public class InitializeBackend : Behaviour
{
    /// <summary>Where this component's start-up is.</summary>
    public BackendStartup State { get; private set; }

    protected override void Start()
    {
        var options = new InitializationOptions();
        Task task;
        State = BackendStartup.Initialising;
        try
        {
            task = PlatformServices.Gaming.InitializeAsync(options);
        }
        catch (Exception)
        {
            State = BackendStartup.Done;
            return;
        }
        StartRoutine(WaitFor(task));
    }

    private System.Collections.IEnumerator WaitFor(Task task)
    {
        while (!task.IsCompleted)
            yield return null;
        // Reading the error marks it observed; otherwise it would surface later as an unobserved task exception.
        _ = task.Exception;
        State = BackendStartup.Done;
    }
}
