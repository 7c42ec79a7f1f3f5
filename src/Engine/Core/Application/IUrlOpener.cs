namespace Torvak.Engine;

/// <summary>Opens web links; the desktop uses the system opener, tests record the request.</summary>
public interface IUrlOpener
{
    bool Open(Uri url);
}
