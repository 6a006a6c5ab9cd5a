/*
 * Checks ImageDecoder on pictures built in memory and on files in a temporary directory. The
 * in-memory tests cover pixel order, the size limit and the reason given on refusal, using headers
 * that claim a size the data need not bear out. The file test starts a background load and pumps
 * engine frames until a routine waiting on it has resumed, then does the same for a path that does
 * not exist.
 */
using System.Text;
using RampRush.Engine.Rendering;
using RampRush.Engine.Routines;
using RampRush.TestSupport;

namespace RampRush.Engine.Tests.Rendering;

/// <summary>Managed image decoding: exact pixels, the declared size checked before any decoding, junk refused.</summary>
public sealed class ImageDecoderTests
{
    [Fact]
    public void A_png_decodes_to_its_pixels_top_row_first()
    {
        // Each channel depends on the position differently, so swapped axes, flipped rows or
        // altered alpha show up. Pixels are stored row by row: index 2 is x 2, y 0, giving (200,
        // 0, 7, 130), and index 4 is 1 × 3 + 1, so x 1, y 1, giving (100, 200, 7, 129).
        var png = TestImages.Png(3, 2, (x, y) => new Rgba(x * 100, y * 200, 7, 128 + x));
        Assert.True(ImageDecoder.TryDecode("icon", png, 64, out var texture, out var error), error);
        Assert.Equal(3, texture!.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal(new Rgba(200, 0, 7, 130), texture.Pixels[2]);
        Assert.Equal(new Rgba(100, 200, 7, 129), texture.Pixels[4]);
    }

    /// <summary>
    /// The 65×1 row has far fewer pixels than 64×64, so the limit must hold for each side and not
    /// for the area. The 40×40 claim is within the limit, so its refusal has to come from a step
    /// after the size check.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", [], "not an image" },
        { "text", Encoding.UTF8.GetBytes("<html>not found</html>"), "not an image" },
        { "cut short", TestImages.Solid(8, 8, Rgba.White)[..20], "not an image" },
        { "absurd size", TestImages.ClaimingSize(100_000, 100_000), "larger than 64×64" },
        { "too wide", TestImages.ClaimingSize(65, 1), "larger than 64×64" },
        { "lies about size", TestImages.ClaimingSize(40, 40), "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_no_usable_image_are_refused_with_a_reason(string what, byte[] data, string reason)
    {
        Assert.False(ImageDecoder.TryDecode(what, data, 64, out var texture, out var error));
        Assert.Null(texture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_size_is_read_from_the_header_without_decoding()
    {
        Assert.True(ImageDecoder.TryReadSize(TestImages.ClaimingSize(3_000, 2_000), out var w, out var h));
        Assert.Equal((3_000, 2_000), (w, h));
        // Check returns null for an acceptable picture and a message otherwise. Without a limit
        // argument it still refuses 30000×20000, and a picture of exactly 64×64 passes a limit of
        // 64.
        Assert.Contains("30000×20000", ImageDecoder.Check(TestImages.ClaimingSize(30_000, 20_000)), StringComparison.Ordinal);
        Assert.Null(ImageDecoder.Check(TestImages.Solid(64, 64, Rgba.Black), 64));
    }

    [Fact]
    public void A_file_decodes_off_the_frame_thread_while_a_routine_waits()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-image-").FullName;
        try
        {
            var path = Path.Combine(dir, "a.png");
            File.WriteAllBytes(path, TestImages.Solid(16, 16, Rgba.Blue));
            using var t = new TestEngine();
            var host = t.Create().Add<Waiter>();
            var load = ImageDecoder.LoadFileInBackground(path);
            host.StartRoutine(host.WaitFor(load));
            // Done is set after the routine's yield, so reaching it proves that the finished load
            // woke the routine and not just that the load ended.
            FramePump.UntilOrFail(t.Host, () => host.Done, "the picture decodes");
            Assert.Equal(16, load.Texture!.Width);
            Assert.Null(load.Error);

            var missing = ImageDecoder.LoadFileInBackground(Path.Combine(dir, "none.png"));
            FramePump.UntilOrFail(t.Host, () => missing.Finished, "the missing file is reported");
            Assert.Null(missing.Texture);
            Assert.Equal("no such file", missing.Error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Turns the end of a wait into a flag the test can poll between frames.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool Done;

        public IEnumerator<Wait> WaitFor(IWaitable w)
        {
            yield return Wait.For(w);
            Done = true;
        }
    }
}
