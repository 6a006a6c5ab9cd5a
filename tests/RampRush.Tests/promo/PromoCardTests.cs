/*
 * Checks which app the single-app card picks, what it draws and which store pages its play button
 * opens. A test publishes a descriptor, places a card on a PromoRig, settles it so that cache
 * read, fetch and drawing are over, then inspects the card or clicks it. Tests about refreshes
 * first run a short launch on the same folder to fill the cache, and dispose that rig before the
 * next one opens.
 */
using RampRush.Engine;
using RampRush.Platform;
using RampRush.TestSupport;
using Velmora.SelfCrossPromo;

namespace RampRush.Tests.Promo;

/// <summary>What the single-app card shows and what its play button opens, across refreshes and screens.</summary>
public sealed class PromoCardTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ramprush-promo-card-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Url => _server.Url(PromoServer.Path);

    /// <summary>
    /// Escapes the id as the card is expected to; for ids made of letters and dots this changes
    /// nothing.
    /// </summary>
    private static string StorePage(string id) => StoreAddresses.DefaultAppDetailsPrefix + Uri.EscapeDataString(id);

    [Fact]
    public void The_game_itself_is_never_shown_but_its_play_button_still_opens_its_own_page()
    {
        PromoServer.Publish(_server, 1, PromoRig.OwnId);
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(Url);
        rig.Settle();
        Assert.Equal(PromoRig.OwnId, card.id);
        // With only the game listed, the card still takes its id, but the image stays hidden and
        // without a sprite while the button works.
        Assert.False(card.PromoImage!.Object.Active);
        Assert.Null(card.PromoImage.Sprite);
        card.PlayBtn!.Click();
        Assert.Equal([StorePage(PromoRig.OwnId)], rig.Engine.Device.OpenedUrls);
    }

    [Fact]
    public void After_a_version_change_one_press_opens_both_pages_the_older_first()
    {
        PromoServer.Publish(_server, 1, "com.velmora.old");
        using (var first = new PromoRig(_folder))
        {
            first.Card<SelfCrossPromotionHandler>(Url);
            first.Settle();
        }
        PromoServer.Publish(_server, 2, "com.velmora.new");
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(Url);
        rig.Settle();
        Assert.Equal("com.velmora.new", card.id);
        // The cached app and then the downloaded one each left a listener on the button, which is
        // why one click opens two addresses, in that order.
        Assert.Equal(2, card.PlayBtn!.Clicked.Count);
        // The image shows the newly drawn app.
        Assert.Equal(Pixel(PromoServer.Icon("com.velmora.new")), card.PromoImage!.Sprite!.Texture.Pixels[0]);
        card.PlayBtn.Click();
        Assert.Equal([StorePage("com.velmora.old"), StorePage("com.velmora.new")], rig.Engine.Device.OpenedUrls);
    }

    [Fact]
    public void A_store_id_is_appended_escaped_so_it_cannot_change_the_address()
    {
        // The id holds characters that would start a new query parameter, a fragment or a path
        // step. Escaped, & becomes %26, = %3D, # %23 and / %2F, while dots stay as they are.
        PromoServer.Publish(_server, 1, "x&y=1#/../../evil");
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(Url);
        rig.Settle();
        card.PlayBtn!.Click();
        Assert.Equal(StoreAddresses.DefaultAppDetailsPrefix + "x%26y%3D1%23%2F..%2F..%2Fevil", Assert.Single(rig.Engine.Device.OpenedUrls));
    }

    [Fact]
    public void A_title_is_shown_as_one_plain_line()
    {
        // The doubled backslashes put the JSON escapes \n and \t into the text, so the parsed
        // title holds a real line break and a tab. Publish can't be used here, as it would serve
        // the unedited descriptor.
        var json = PromoServer.Json(_server, 1, "com.velmora.a").Replace("Title of com.velmora.a", "Line one\\nline\\ttwo <b>bold</b> {0} and a very long tail that never ends", StringComparison.Ordinal);
        _server.Serve(PromoServer.Path, ServedReply.Text(json));
        _server.Serve("/icons/com.velmora.a.png", ServedReply.Data(PromoServer.Icon("com.velmora.a")));
        using var rig = new PromoRig(_folder);
        var card = rig.Card<SelfCrossPromotionHandler>(Url);
        // The rig's card has no title label, so one is attached before the first frame runs.
        card.PromoTitle = card.Object.CreateChild("Title").Add<Engine.Ui.UiLabel>();
        rig.Settle();
        // Line break and tab each become one space, tags and braces stay literal text, and the cut
        // falls between words: 33 characters are kept, then the ellipsis.
        Assert.Equal("Line one line two <b>bold</b> {0}…", card.PromoTitle.Text);
    }

    [Fact]
    public void One_fetch_per_launch_however_many_screens_carry_the_card()
    {
        PromoServer.Publish(_server, 1, "com.velmora.a");
        using (var first = new PromoRig(_folder))
        {
            first.Card<SelfCrossPromotionHandler>(Url);
            first.Settle();
        }
        // Taken after the launch that filled the cache, so the later comparison counts only the
        // second launch's fetches.
        var hits = _server.Hits(PromoServer.Path);

        using var rig = new PromoRig(_folder);
        string[] screens = ["Main Menu", "Game Over", "Main Menu again"];
        var shown = new List<SelfCrossPromotionHandler>();
        foreach (var screen in screens)
        {
            // The card is created when its screen is loaded, so the list grows in visiting order
            // and its first and last items belong to different screens.
            rig.Engine.Scenes.Catalogue.Add(screen, scene => shown.Add(rig.Card<SelfCrossPromotionHandler>(Url, scene: scene)));
        }
        foreach (var screen in screens)
        {
            Assert.True(rig.Engine.Scenes.LoadNow(screen));
            rig.Settle();
            Assert.Equal(screen, rig.Engine.Scenes.ActiveSceneName);
        }
        Assert.Equal(3, shown.Count);
        Assert.Equal(hits + 1, _server.Hits(PromoServer.Path));
        Assert.All(shown, card => Assert.NotNull(card.PromoImage!.Sprite));
        // Every screen draws the one decoded icon instead of decoding and uploading its own.
        Assert.Same(shown[0].PromoImage!.Sprite!.Texture, shown[2].PromoImage!.Sprite!.Texture);
    }

    [Fact]
    public void Each_refresh_draws_anew_among_the_listed_apps()
    {
        // Three apps are cached first, so the cards below have a full list to draw from.
        PromoServer.Publish(_server, 1, "com.velmora.a", "com.velmora.b", "com.velmora.c");
        using (var first = new PromoRig(_folder))
        {
            first.Card<SelfCrossPromotionHandler>(Url);
            first.Settle();
        }
        var seen = new HashSet<string>();
        using var rig = new PromoRig(_folder);
        for (var seed = 0; seed < 12; seed++)
        {
            // The seed feeds the card's Random, which makes the draws repeatable: these twelve
            // seeds either cover the three apps on every run or never do.
            var card = rig.Card<SelfCrossPromotionHandler>(Url, seed: seed);
            rig.Settle();
            seen.Add(card.id);
            // The drawn index and the shown id must stay in step, whichever app came up.
            Assert.Equal(card._currentDesc!.Items[card.randomNumberofApps].Id, card.id);
        }
        Assert.Equal(["com.velmora.a", "com.velmora.b", "com.velmora.c"], seen.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// One pixel identifies an app's icon, because the test icons are a single solid colour
    /// computed from the id. A PNG that doesn't decode fails the test here.
    /// </summary>
    private static Rgba Pixel(byte[] png)
    {
        Assert.True(Engine.Rendering.ImageDecoder.TryDecode("p", png, 64, out var t, out _));
        return t!.Pixels[0];
    }
}
