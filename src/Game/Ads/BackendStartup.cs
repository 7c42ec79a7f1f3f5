/// <summary>The steps of the services start-up: not started, initialising, done (successfully or not).</summary>
public enum BackendStartup
{
    NotStarted,
    Initialising,
    Done,
}
