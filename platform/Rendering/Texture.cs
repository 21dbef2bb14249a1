namespace Vexa.Platform;

/// <summary>A picture in memory: its pixels top row first, three or four bytes each.</summary>
public sealed class Texture : EngineObject
{
    public Texture(int width, int height, TextureFormat format = TextureFormat.RGBA32) : base("Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[checked(width * height * (int)format)];
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public byte[] Pixels { get; }

    public int BytesPerPixel => (int)Format;

    /// <summary>
    /// Copies a rectangle of the render target's last picture into this one. Rectangles count from the
    /// bottom-left corner with y up, as screens do here; a part outside either picture is skipped.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(source);
        var src = source.Pixels ?? throw new InvalidOperationException("nothing has been rendered into the target");
        var bpp = BytesPerPixel;
        for (var row = 0; row < height; row++)
        {
            var sy = y + row;
            var dy = destY + row;
            if (sy < 0 || sy >= source.Height || dy < 0 || dy >= Height) continue;
            var srcRow = (source.Height - 1 - sy) * source.Width;
            var dstRow = (Height - 1 - dy) * Width;
            for (var col = 0; col < width; col++)
            {
                var sx = x + col;
                var dx = destX + col;
                if (sx < 0 || sx >= source.Width || dx < 0 || dx >= Width) continue;
                var s = (srcRow + sx) * 4;
                var d = (dstRow + dx) * bpp;
                Pixels[d] = src[s];
                Pixels[d + 1] = src[s + 1];
                Pixels[d + 2] = src[s + 2];
                if (bpp == 4) Pixels[d + 3] = src[s + 3];
            }
        }
    }

    public byte[] EncodeToPng() => Png.Encode(Width, Height, Pixels, BytesPerPixel);
}
