using System.Diagnostics;
using System.Net.NetworkInformation;

namespace RampRush.Engine.Device;

/// <summary>
/// What the game asks of the device: platform, internet reachability, its own package identifier,
/// opening a web page, quitting, keeping the screen awake.
/// </summary>
public sealed class DeviceServices
{
    private readonly GameEngine _engine;

    internal DeviceServices(GameEngine engine)
    {
        _engine = engine;
        Settings = ConfigFile.Load(engine.Options.DataDir, "settings.json", engine.Log);
    }

    public RunningPlatform Platform => _engine.Options.Platform;

    /// <summary>settings.json of the data folder: the program's configured values.</summary>
    public ConfigFile Settings { get; set; }

    /// <summary>The app's own package identifier; the game sets it from its configuration.</summary>
    public string PackageId { get; set; } = "";

    /// <summary>Tests and tools force reachability; null means ask the operating system.</summary>
    public bool? InternetOverride { get; set; }

    /// <summary>True when some network interface other than loopback is up.</summary>
    public bool IsInternetReachable => InternetOverride ?? SystemReachable();

    /// <summary>Replaces the operating system's URL handler (tests record what would open).</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>Raised when a web page that passed the checks could not be opened (no browser, the handler failed).</summary>
    public event Action<Uri>? OpenFailed;

    /// <summary>URLs opened so far, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    public bool KeepScreenOn { get; set; } = true;

    /// <summary>
    /// Opens an absolute http or https URL with the system's handler, never through a shell. Anything else is
    /// refused with a log line. Callers escape inserted fragments with <see cref="Uri.EscapeDataString(string)"/>.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || string.IsNullOrEmpty(uri.Host))
        {
            _engine.Log.Warning($"refused to open \"{url}\": only absolute http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (UrlOpener is { } opener)
        {
            return opener(uri) || Failed(uri);
        }
        if (_engine.Options.Headless)
        {
            _engine.Log.Info($"headless: would open {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            // UseShellExecute hands the URL to xdg-open / open / ShellExecute as one argument; no shell parses it.
            using var p = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            _engine.Log.Info($"opened {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _engine.Log.Error($"cannot open {uri.AbsoluteUri}: {ex.Message}");
            return Failed(uri);
        }
    }

    // A press that opens nothing must not pass in silence: whoever listens tells the player.
    private bool Failed(Uri uri)
    {
        OpenFailed?.Invoke(uri);
        return false;
    }

    public void Quit() => _engine.Quit();

    private static bool SystemReachable()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return false;
            }
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
