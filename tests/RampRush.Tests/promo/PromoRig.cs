using System.Text.Json;
using RampRush.Engine;
using RampRush.Engine.Device;
using RampRush.Engine.Hosting;
using RampRush.Engine.Ui;
using RampRush.Promo;
using RampRush.TestSupport;
using Velmora.SelfCrossPromo;

namespace RampRush.Tests.Promo;

/// <summary>
/// One launch of the game for the promotion tests: a fresh engine on a data folder (pass the folder of an earlier
/// rig to launch again over its cache), the game's own id set, a headless host, and handlers placed on plain
/// objects with just the screen elements they use.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string OwnId = "com.velmora.ramprush";
    private readonly bool _ownsFolder;

    public PromoRig(string? dataDir = null, string? settingsJson = null)
    {
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("ramprush-promo-").FullName;
        Engine = new GameEngine(new EngineOptions { DataDir = DataDir, LogToConsole = false, ThrowOnComponentError = true });
        Engine.Device.PackageId = OwnId;
        if (settingsJson is not null)
        {
            Engine.Device.Settings = ConfigFile.FromJson("settings.json", settingsJson, Engine.Log);
        }
        Host = new HeadlessHost(Engine);
    }

    public string DataDir { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public string PathOf(string file) => Path.Combine(DataDir, file);

    /// <summary>A single-app card on a new object of the open scene, with an image and a play button.</summary>
    public T Card<T>(string url, bool logOn = true, int seed = 1, Engine.Scenes.Scene? scene = null) where T : SingleAppPromoHandler, new()
    {
        var root = (scene ?? Engine.Scenes.Active).CreateObject(typeof(T).Name);
        var handler = new T { configFileUrl = url, logOn = logOn };
        handler.PromoImage = root.CreateChild("Image").Add<UiImage>();
        handler.PlayBtn = root.CreateChild("Play").Add<UiButton>();
        handler.Dice = new Random(seed);
        return root.Add(handler);
    }

    /// <summary>Runs frames until no routine is left (every fetch and refresh has ended).</summary>
    public void Settle()
    {
        // A scene opened with LoadNow switches at the end of the next frame, and its components first run in the one after.
        Host.Step();
        Host.Step();
        FramePump.UntilOrFail(Host, () => Engine.Routines.Count == 0, "the promotion routines end");
    }

    public bool Logged(LogLevel level, string text) => Engine.Log.Lines.Any(l => l.Level == level && l.Text == text);

    public bool LoggedStart(LogLevel level, string start) =>
        Engine.Log.Lines.Any(l => l.Level == level && l.Text.StartsWith(start, StringComparison.Ordinal));

    public IEnumerable<string> Lines(string prefix) => Engine.Log.Lines.Where(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text);

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsFolder)
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}

/// <summary>Descriptors and icons a test server serves: app "x" has its icon at /icons/x.png in a colour of its own.</summary>
internal static class PromoServer
{
    public const string Path = "/promo.json";

    public static string Json(LoopbackServer server, int? version, params string[] ids)
    {
        var apps = ids.Select(id => new Dictionary<string, string>
        {
            ["AppTitle"] = "Title of " + id,
            ["IconUrl"] = server.Url(IconPath(id)),
            ["Id"] = id,
            ["Rating"] = "ignored",
        });
        var root = new Dictionary<string, object> { ["AppsList-Android"] = apps, ["AppsList-iOS"] = Array.Empty<object>() };
        if (version is { } v)
        {
            root["Version"] = v;
        }
        return JsonSerializer.Serialize(root);
    }

    /// <summary>Serves the descriptor and every app's icon; returns the descriptor's text.</summary>
    public static string Publish(LoopbackServer server, int? version, params string[] ids)
    {
        var json = Json(server, version, ids);
        server.Serve(Path, ServedReply.Text(json));
        foreach (var id in ids)
        {
            server.Serve(IconPath(id), ServedReply.Data(Icon(id)));
        }
        return json;
    }

    /// <summary>Where the icon of <paramref name="id"/> is served (the id escaped, so any id makes a path).</summary>
    public static string IconPath(string id) => $"/icons/{Uri.EscapeDataString(id)}.png";

    public static byte[] Icon(string id)
    {
        var h = (uint)id.Aggregate(17, (a, c) => a * 31 + c);
        return TestImages.Solid(8, 8, new Rgba((int)(h & 255), (int)((h >> 8) & 255), (int)((h >> 16) & 255)));
    }

    public static int IconHits(LoopbackServer server, params string[] ids) => ids.Sum(id => server.Hits(IconPath(id)));
}
