namespace Torvak.Engine;

/// <summary>
/// A static slot whose value belongs to the runtime that was current when it was set. Read under another runtime
/// (or none) it holds the default, so a replaced runtime's objects and flags never reach the next one and no test
/// has to clear it by hand.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private T? _value;
    private Runtime? _runtime;

    public T? Value
    {
        get => _runtime is not null && ReferenceEquals(_runtime, Runtime.Current) ? _value : default;
        set
        {
            _value = value;
            _runtime = Runtime.Current;
        }
    }
}
