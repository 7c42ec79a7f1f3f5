using Torvak.Engine;

namespace Torvak.Testing;

/// <summary>Opens nothing: records each link the game asks to open, so no test starts a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    /// <summary>The links asked for, in order.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(Uri url)
    {
        _opened.Add(url);
        return true;
    }
}
