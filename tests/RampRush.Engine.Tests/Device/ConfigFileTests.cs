using System.Diagnostics;
using RampRush.Engine.Device;

namespace RampRush.Engine.Tests.Device;

/// <summary>
/// A configuration file is read only when it is a regular file of sane size; anything else (a pipe, a
/// device, a folder, a file past the cap) logs an error and the defaults hold, without waiting or filling memory.
/// </summary>
public sealed class ConfigFileTests : IDisposable
{
    private const string Name = "settings.json";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ramprush-config-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false };

    public ConfigFileTests() => Directory.CreateDirectory(_dir);

    private string PathOf(string name = Name) => Path.Combine(_dir, name);

    /// <summary>Loads on another thread so a read that blocks fails the test instead of hanging the run.</summary>
    private ConfigFile LoadWatched(Action? unblock = null)
    {
        var load = Task.Run(() => ConfigFile.Load(_dir, Name, _log));
        if (!load.Wait(TimeSpan.FromSeconds(30)))
        {
            unblock?.Invoke();
            Assert.Fail($"{Name} was still being read after 30 s");
        }
        return load.Result;
    }

    [SkippableFact]
    public void A_named_pipe_is_not_opened_and_the_defaults_hold()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes made with mkfifo need a Unix system");
        using (var mkfifo = Process.Start("mkfifo", PathOf()))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // A writer opening the pipe releases a reader stuck in open(); nothing is written, so it then ends.
        var config = LoadWatched(() => Task.Run(() => File.WriteAllText(PathOf(), "")));

        Assert.False(config.Loaded);
        Assert.Equal("dflt", config.ReadText("packageId", "dflt"));
        Assert.True(_log.Contains($"{Name} is not a regular file", LogLevel.Error));
    }

    [SkippableFact]
    public void A_link_to_an_endless_device_is_not_read_and_the_defaults_hold()
    {
        Skip.IfNot(File.Exists("/dev/zero"), "needs /dev/zero");
        File.CreateSymbolicLink(PathOf(), "/dev/zero");

        var config = LoadWatched();

        Assert.False(config.Loaded);
        Assert.True(_log.Contains($"{Name} is not a regular file", LogLevel.Error));
    }

    [Fact]
    public void A_folder_in_its_place_is_not_read()
    {
        Directory.CreateDirectory(PathOf());

        var config = LoadWatched();

        Assert.False(config.Loaded);
        Assert.True(_log.Contains(Name, LogLevel.Error));
    }

    [Fact]
    public void A_file_past_the_cap_is_refused()
    {
        File.WriteAllText(PathOf(), "{\"a\": \"" + new string('x', 1 << 20) + "\"}");

        var config = LoadWatched();

        Assert.False(config.Loaded);
        Assert.True(_log.Contains("larger than", LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_regular_file_is_read_directly_or_through_a_link(bool throughLink)
    {
        var target = PathOf(throughLink ? "real.json" : Name);
        File.WriteAllText(target, "\uFEFF{ \"packageId\": \"com.example.game\", \"ads\": { \"on\": true } }");
        if (throughLink)
        {
            File.CreateSymbolicLink(PathOf(), target);
        }

        var config = LoadWatched();

        Assert.True(config.Loaded);
        Assert.Equal("com.example.game", config.ReadText("packageId", ""));
        Assert.True(config.ReadBool("ads.on", false));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_file_means_defaults_without_an_error()
    {
        var config = LoadWatched();

        Assert.False(config.Loaded);
        Assert.Empty(_log.Lines);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
