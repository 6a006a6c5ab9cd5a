namespace RampRush.Engine.Tests.Device;

/// <summary>
/// Only a web page ever leaves the game: an address of any other kind is refused with a warning and reaches
/// neither the system's handler nor the list of opened pages.
/// </summary>
public sealed class OpenUrlTests
{
    // Stands in for the system's handler: records what it was given and says it opened.
    private static List<Uri> RecordHandedOver(GameEngine engine)
    {
        var handed = new List<Uri>();
        engine.Device.UrlOpener = uri =>
        {
            handed.Add(uri);
            return true;
        };
        return handed;
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/game.apk")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("ms-msdt:/id PCWDiagnostic")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com/page")]
    [InlineData("https://")]
    [InlineData("")]
    public void An_address_that_is_not_a_web_page_is_refused_and_opens_nothing(string url)
    {
        using var t = new TestEngine();
        var handed = RecordHandedOver(t.Engine);

        Assert.False(t.Engine.Device.OpenUrl(url));

        Assert.Empty(handed);
        Assert.Empty(t.Engine.Device.OpenedUrls);
        Assert.True(t.Engine.Log.Contains("refused to open", LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://example.com/store?id=a.b", "https://example.com/store?id=a.b")]
    [InlineData("http://example.com", "http://example.com/")]
    public void A_web_page_is_handed_to_the_system_once(string url, string handedOver)
    {
        using var t = new TestEngine();
        var handed = RecordHandedOver(t.Engine);

        Assert.True(t.Engine.Device.OpenUrl(url));

        Assert.Equal(handedOver, Assert.Single(handed).AbsoluteUri);
        Assert.Equal([handedOver], t.Engine.Device.OpenedUrls);
        Assert.False(t.Engine.Log.Contains("refused", LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_the_system_cannot_open_is_reported_and_only_then(bool opens)
    {
        using var t = new TestEngine();
        var failed = new List<Uri>();
        t.Engine.Device.OpenFailed += failed.Add;
        t.Engine.Device.UrlOpener = _ => opens;

        Assert.Equal(opens, t.Engine.Device.OpenUrl("https://example.com/page"));
        Assert.False(t.Engine.Device.OpenUrl("file:///etc/passwd"));

        Assert.Equal(opens ? [] : ["https://example.com/page"], failed.Select(u => u.AbsoluteUri));
    }
}
