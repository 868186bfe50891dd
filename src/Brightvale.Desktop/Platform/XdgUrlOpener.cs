using System.Diagnostics;
using Brightvale.Engine;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open. The address is passed as one argument
/// to the program itself, never through a shell, so nothing in it can be run as a command.
/// </summary>
internal sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start;

    public XdgUrlOpener() : this(info => Process.Start(info)) { }

    /// <summary>Takes the process starter so tests can see what would run.</summary>
    internal XdgUrlOpener(Func<ProcessStartInfo, IDisposable?> start) => _start = start;

    public const string Program = "xdg-open";

    public static ProcessStartInfo StartInfoFor(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Only http and https addresses are opened, not '{address}'.", nameof(address));
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public void Open(Uri address)
    {
        using var process = _start(StartInfoFor(address));
    }
}
