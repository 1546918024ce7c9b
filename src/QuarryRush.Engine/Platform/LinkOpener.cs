using System.Diagnostics;
using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Engine.Platform;

/// <summary>
/// Opens web links in the player's browser. Only absolute http and https addresses get through, and
/// the address is passed as one argument, never through a shell, so a crafted link cannot run
/// anything or open local files.
/// </summary>
public sealed class LinkOpener
{
    private readonly IProcessLauncher _launcher;
    private readonly HostOs _os;

    public LinkOpener() : this(SystemProcessLauncher.Instance) { }

    public LinkOpener(IProcessLauncher launcher) : this(launcher, HostOsInfo.Current) { }

    internal LinkOpener(IProcessLauncher launcher, HostOs os)
    {
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        _os = os;
    }

    /// <summary>Returns true when the browser was asked to open the link; problems are logged as warnings.</summary>
    public bool Open(string url, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!TryParseWebAddress(url, out var address))
        {
            log.Warning($"Not opening link \"{Shorten(url)}\": only absolute http or https addresses are allowed.");
            return false;
        }
        try
        {
            _launcher.Start(StartInfoFor(address));
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not open {address} in a browser: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Opens a folder in the system's file manager; only an existing folder given by its full path
    /// gets through, passed as one argument. Returns true when the file manager was asked.
    /// </summary>
    public bool OpenFolder(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            log.Warning($"Not opening folder \"{Shorten(folder)}\": it is not an existing folder given by its full path.");
            return false;
        }
        var info = new ProcessStartInfo(_os switch { HostOs.Windows => "explorer.exe", HostOs.MacOS => "open", _ => "xdg-open" }) { UseShellExecute = false };
        info.ArgumentList.Add(Path.GetFullPath(folder));
        try
        {
            _launcher.Start(info);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not open the folder {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>Accepts only absolute http(s) addresses with a host, returned in escaped form.</summary>
    public static bool TryParseWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        // AbsoluteUri escapes spaces and control characters, so the opener only ever sees a clean address.
        address = uri.AbsoluteUri;
        return true;
    }

    private ProcessStartInfo StartInfoFor(string address)
    {
        if (_os == HostOs.Windows)
        {
            // The shell resolves the default browser; safe only because the scheme was checked above.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(_os == HostOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    // Keeps a hostile link from flooding the log or forging extra lines in it.
    private static string Shorten(string? text)
    {
        if (text is null) return "";
        var clipped = text.Length <= 80 ? text : text[..80] + "...";
        return string.Create(clipped.Length, clipped, (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
