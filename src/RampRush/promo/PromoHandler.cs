using System.Text.Json;
using RampRush.Engine;
using RampRush.Engine.Rendering;
using RampRush.Engine.Routines;
using RampRush.Platform;
using Velmora.SelfCrossPromo;

namespace RampRush.Promo;

/// <summary>
/// What the three promotion components share: the cached descriptor, the once-per-launch fetch, the version
/// rule and the icon downloads. Each kind has its own files, log prefix and fetch flag; what a refresh shows
/// is the kind's own.
/// </summary>
public abstract class PromoHandler<TDesc> : Component where TDesc : AppListDescriptor, new()
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_IOS = "-iOS";
    public const string KEY_ANDROID = "-Android";

    /// <summary>Writes the informational lines; errors are always written.</summary>
    public bool logOn;

    /// <summary>Address of the descriptor; empty means no server is configured and nothing is fetched.</summary>
    public string configFileUrl = "";

    /// <summary>The descriptor in use, or null.</summary>
    public TDesc? _currentDesc;

    private bool _imageStored;

    // The cache file was there but could not be read; a good download replaces it.
    private bool _cacheUnreadable;

    /// <summary>True once this kind has started a fetch in this launch; shared by every screen.</summary>
    public bool _updatesChecked
    {
        get => PromoLaunch.For(Engine).IsChecked(LogPrefix);
        set => PromoLaunch.For(Engine).SetChecked(LogPrefix, value);
    }

    /// <summary>This kind's cache files.</summary>
    public abstract PromoFiles Files { get; }

    /// <summary>Starts every log line of this kind, e.g. "SelfCrossPromo: ".</summary>
    public abstract string LogPrefix { get; }

    /// <summary>The game's own application identifier: never advertised.</summary>
    protected string OwnId => Engine.Device.PackageId;

    protected override void OnFirstRun() => StartFromCache();

    /// <summary>Shows the cached state at once, else fetches; a cache that cannot be read counts as none.</summary>
    protected void StartFromCache()
    {
        if (Files.ConfigFileExists())
        {
            loadConfig();
            if (_currentDesc is not null)
            {
                StartRoutine(updateUI(false), nameof(updateUI));
            }
            else
            {
                // A broken cache would otherwise keep the promotion empty for good; a good download replaces it.
                checkForUpdates();
            }
        }
        else
        {
            checkForUpdates();
        }
        LogInfo("data path: " + Files.GetSettingsFilePath());
    }

    /// <summary>The descriptor in <paramref name="json"/>, or null (logged) when it cannot be read.</summary>
    public TDesc? parseResponse(string json)
    {
        var desc = new TDesc();
        if (!DescriptorReader.TryRead(json, KEY_APPLIST + KEY_ANDROID, desc, out var warning))
        {
            LogError("Json parse error");
            return null;
        }
        if (warning is not null)
        {
            Engine.Log.Warning(LogPrefix + warning);
        }
        return desc;
    }

    public AppItem parseItem(JsonElement node) => DescriptorReader.ReadItem(node);

    /// <summary>Reads the descriptor cache file into <see cref="_currentDesc"/> (null when it cannot be read).</summary>
    public void loadConfig()
    {
        if (Files.ReadSettingsText(out var error) is { } text)
        {
            _currentDesc = parseResponse(text);
        }
        else
        {
            LogError($"cannot read {Files.GetSettingsFilePath()}: {error}");
            _currentDesc = null;
        }
        _cacheUnreadable = _currentDesc is null;
    }

    public void checkForUpdates()
    {
        _updatesChecked = true;
        StartRoutine(DownloadJsonDescriptor(), nameof(DownloadJsonDescriptor));
    }

    public IEnumerator<Wait> DownloadJsonDescriptor()
    {
        if (string.IsNullOrEmpty(configFileUrl))
        {
            // No server configured: the settings reader said so once; the cached or built-in state stays.
            yield break;
        }
        var download = Engine.Web.GetText(configFileUrl);
        yield return Wait.For(download);
        if (download.Error is { } error)
        {
            LogError("WWW error: " + error);
            yield break;
        }
        LogInfo("Descriptor downloaded");
        foreach (var w in DescriptorRoutine(download.Text))
        {
            yield return w;
        }
    }

    /// <summary>The kind's named routine that applies a downloaded descriptor (the version rule).</summary>
    protected abstract IEnumerator<Wait> DescriptorRoutine(string responseJson);

    /// <summary>Stores and shows a downloaded descriptor the first time, or when its version is higher than the one in use.</summary>
    protected IEnumerator<Wait> ApplyDownloaded(string responseJson)
    {
        var desc = parseResponse(responseJson);
        if (desc is null)
        {
            LogError("Error parsing downloaded descriptor file");
            yield break;
        }
        // Started without a cache, and another screen has stored one since: compare with that.
        var showsNothing = _currentDesc is null;
        if (showsNothing && !_cacheUnreadable && Files.ConfigFileExists())
        {
            loadConfig();
        }
        if (_currentDesc is null)
        {
            LogInfo("First time file load");
            if (!Store(responseJson))
            {
                yield break;
            }
            _currentDesc = desc;
            foreach (var w in updateUI(false))
            {
                yield return w;
            }
            yield break;
        }
        if (desc.Version <= _currentDesc.Version)
        {
            LogInfo("Downloaded version is not new.");
            if (showsNothing)
            {
                foreach (var w in updateUI(false))
                {
                    yield return w;
                }
            }
            yield break;
        }
        // The icons of apps the new list no longer has.
        for (var i = desc.AppsCount; i < _currentDesc.AppsCount; i++)
        {
            if (!Files.DeleteImage(i, out var error))
            {
                LogError($"cannot delete {Files.GetImagePath(i)}: {error}");
            }
        }
        if (!Store(responseJson))
        {
            yield break;
        }
        _currentDesc = desc;
        foreach (var w in updateUI(true))
        {
            yield return w;
        }
    }

    /// <summary>The refresh: fetch missing icons (all of them when forced), show, then fetch the descriptor once per launch.</summary>
    public IEnumerator<Wait> updateUI(bool forceReplace)
    {
        if (_currentDesc is null)
        {
            LogError("desciptor is NULL");
            yield break;
        }
        foreach (var w in Refresh(_currentDesc, forceReplace))
        {
            yield return w;
        }
        // Even when nothing could be shown (no apps, a missing icon), so a fixed server is still heard from.
        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }

    /// <summary>The kind's own part of the refresh: icons and what it shows.</summary>
    protected abstract IEnumerator<Wait> Refresh(TDesc desc, bool forceReplace);

    /// <summary>Makes sure icon <paramref name="index"/> is on disk; <see cref="IconReady"/> tells whether it is.</summary>
    protected IEnumerator<Wait> EnsureIcon(int index, bool forceReplace)
    {
        IconReady = true;
        if (!forceReplace && Files.ImageExists(index))
        {
            yield break;
        }
        foreach (var w in downloadImage(index))
        {
            yield return w;
        }
        IconReady = _imageStored;
        if (!IconReady)
        {
            LogError("Failded to load image");
        }
    }

    protected bool IconReady { get; private set; }

    /// <summary>Downloads the icon of app <paramref name="index"/> into its file; the last value it produced is read by the waiting routine.</summary>
    public IEnumerator<Wait> downloadImage(int index)
    {
        _imageStored = false;
        var item = _currentDesc!.Items[index];
        var download = Engine.Web.GetBytes(item.IconUrl);
        yield return Wait.For(download);
        if (download.Error is { } error)
        {
            LogError("WWW error: " + error);
            yield break;
        }
        // Only real pictures of a sane size are kept; anything else is tried again at the next refresh.
        if (ImageDecoder.Check(download.Bytes, PromoFiles.MaxIconSide) is { } refusal)
        {
            LogError($"WWW error: the icon of {item.Id} is refused: {refusal}");
            yield break;
        }
        if (!Files.WriteImage(index, download.Bytes, out var writeError))
        {
            LogError($"cannot write {Files.GetImagePath(index)}: {writeError}");
            yield break;
        }
        _imageStored = true;
    }

    /// <summary>An action that opens the store page of <paramref name="id"/>, captured now.</summary>
    public Action getBtnAction(string id)
    {
        var engine = Engine;
        return () => engine.Device.OpenUrl(StoreAddresses.For(engine).AppDetails(id));
    }

    private bool Store(string json)
    {
        if (Files.WriteSettingsText(json, out var error))
        {
            return true;
        }
        LogError($"cannot write {Files.GetSettingsFilePath()}: {error}");
        return false;
    }

    protected void LogInfo(string text)
    {
        if (logOn)
        {
            Engine.Log.Info(LogPrefix + text);
        }
    }

    protected void LogError(string text) => Engine.Log.Error(LogPrefix + text);
}
