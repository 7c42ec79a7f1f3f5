namespace Torvak.Engine;

/// <summary>Raises user-interface events so that a failing listener is logged and the frame goes on.</summary>
internal static class UIEvents
{
    public static void Raise(Action? handler, Component source)
    {
        if (handler is null)
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e, source.Name);
        }
    }

    public static void Raise<T>(Action<T>? handler, T value, Component source)
    {
        if (handler is null)
            return;
        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, source.Name);
        }
    }
}
