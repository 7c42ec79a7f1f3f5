namespace Torvak.Engine;

/// <summary>Options for starting the gaming services: an environment name and free-form values.</summary>
public sealed class InitializationOptions
{
    /// <summary>The services' environment; "production" unless set.</summary>
    public string Environment { get; set; } = "production";

    /// <summary>Further named options a services back end may read.</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public InitializationOptions SetOption(string key, string value)
    {
        Values[key] = value;
        return this;
    }
}
