namespace Vexa.Platform;

/// <summary>Pixel layouts of a <see cref="Texture"/>.</summary>
public enum TextureFormat
{
    /// <summary>Three bytes per pixel: red, green, blue.</summary>
    RGB24 = 3,

    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    RGBA32 = 4,
}
