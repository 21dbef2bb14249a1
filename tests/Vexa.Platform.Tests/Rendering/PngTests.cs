/*
 * Checks the PNG encoder by decoding its output with PngReader, and checks how ReadPixels copies
 * from a render target into a texture. Make produces repeatable test pictures for the round trip.
 * The read-back tests depend on row order: pixel arrays run from the top row down, while
 * ReadPixels counts its rectangle from the bottom left.
 */
namespace Vexa.Platform.Tests.Rendering;

public class PngTests
{
    public static TheoryData<int, int, int, string> Pictures => new()
    {
        { 1, 1, 3, "noise" },
        { 3, 2, 4, "noise" },
        { 64, 17, 3, "gradient" },
        { 33, 40, 4, "gradient" },
        { 200, 120, 3, "flat" },
        { 97, 61, 3, "noise" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void What_is_encoded_decodes_to_the_same_pixels(int width, int height, int channels, string pattern)
    {
        var pixels = Make(width, height, channels, pattern);

        var picture = PngReader.Read(Png.Encode(width, height, pixels, channels));

        Assert.Equal((width, height, channels), (picture.Width, picture.Height, picture.Channels));
        Assert.Equal(pixels, picture.Pixels);
        // The list is compared in order and in full, so an extra chunk or a second IDAT would fail
        // too.
        Assert.Equal(["IHDR", "IDAT", "IEND"], picture.Chunks);
    }

    [Fact]
    public void A_texture_read_back_from_a_render_target_keeps_its_top_row_on_top_as_24_bit_rgb()
    {
        // Target rows top first: red on top, blue at the bottom.
        var target = new RenderTexture(2, 2);
        // The target has four bytes per pixel and the texture three, so the alpha bytes must be
        // gone from the expected result below.
        target.SetPixels([255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255]);
        var shot = new Texture(2, 2, TextureFormat.RGB24);

        shot.ReadPixels(target, 0, 0, 2, 2, 0, 0);
        var picture = PngReader.Read(shot.EncodeToPng());

        Assert.Equal(3, picture.Channels);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 255 }, picture.Pixels);
    }

    [Fact]
    public void A_rectangle_counted_from_the_bottom_left_lands_at_its_place()
    {
        var target = new RenderTexture(3, 2);
        var px = new byte[3 * 2 * 4];
        // Bottom-left pixel (row 1 from the top, column 0) is white.
        px[(1 * 3 + 0) * 4] = px[(1 * 3 + 0) * 4 + 1] = px[(1 * 3 + 0) * 4 + 2] = 255;
        target.SetPixels(px);
        var shot = new Texture(3, 2, TextureFormat.RGB24);

        // Copies one pixel from source (0, 0) to destination (2, 1).
        shot.ReadPixels(target, 0, 0, 1, 1, 2, 1);

        // Destination (2, 1) from the bottom-left is the top-right pixel.
        Assert.Equal(new byte[] { 255, 255, 255 }, shot.Pixels[6..9]);
        // Three bytes of 255 in the whole texture show that the white pixel landed in one place
        // only.
        Assert.Equal(3, shot.Pixels.Count(b => b == 255));
    }

    /// <summary>
    /// Each row breaks one rule while the rest fits: a width of zero with zero bytes, two channels
    /// with the matching 2 bytes, and 11 bytes where 2 × 2 × 3 needs 12.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 0)]
    [InlineData(1, 1, 2, 2)]
    [InlineData(2, 2, 3, 11)]
    public void Wrong_sizes_and_layouts_are_refused(int width, int height, int channels, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => Png.Encode(width, height, new byte[bytes], channels));
    }

    private static byte[] Make(int width, int height, int channels, string pattern)
    {
        var px = new byte[width * height * channels];
        // The seed comes from the size, so a failing noise picture comes out the same on the next
        // run.
        var rnd = new Random(width * 31 + height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                for (var c = 0; c < channels; c++)
                {
                    var i = (y * width + x) * channels + c;
                    px[i] = pattern switch
                    {
                        "noise" => (byte)rnd.Next(256),
                        "gradient" => (byte)(x * 7 + y * 3 + c * 50),
                        _ => (byte)(c == 0 ? 200 : 40),
                    };
                }
        return px;
    }
}
