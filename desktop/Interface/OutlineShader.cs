using System.Numerics;
using Raylib_cs;

namespace Vexa.Desktop;

/// <summary>
/// Draws a label's outline in one pass: what eight copies of the text shifted round it in the
/// outline's colour would show (each pixel takes the eight shifted samples of the glyph, blended over
/// one another as the copies would be), at one copy's cost: under a software rasteriser every copy
/// is paid pixel by pixel. The text itself is drawn over it afterwards, as before, so that no glyph's
/// outline covers its neighbour. The glyphs come from a font atlas with room round each glyph for
/// the outline (<see cref="InterfaceFonts.Outlined"/>).
/// </summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    // raylib's default vertex stage hands on the texture coordinate and the vertex colour.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 outlineReach;
        out vec4 finalColor;
        const vec2 round8[8] = vec2[8](vec2(1.0, 0.0), vec2(0.70710678, 0.70710678), vec2(0.0, 1.0), vec2(-0.70710678, 0.70710678),
            vec2(-1.0, 0.0), vec2(-0.70710678, -0.70710678), vec2(0.0, -1.0), vec2(0.70710678, -0.70710678));
        void main()
        {
            float through = 1.0;
            for (int k = 0; k < 8; k++) through *= 1.0 - texture(texture0, fragTexCoord - round8[k] * outlineReach).a * outlineColor.a;
            finalColor = vec4(outlineColor.rgb, 1.0 - through);
        }
        """;

    private readonly Shader shader;
    private readonly int colorAt;
    private readonly int reachAt;

    public OutlineShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        colorAt = Raylib.GetShaderLocation(shader, "outlineColor");
        reachAt = Raylib.GetShaderLocation(shader, "outlineReach");
    }

    public bool Valid => Raylib.IsShaderValid(shader) && colorAt >= 0 && reachAt >= 0;

    /// <summary>
    /// Starts drawing text with an outline <paramref name="width"/> pixels wide in <paramref name="color"/>,
    /// for glyphs drawn <paramref name="scale"/> times their size in <paramref name="atlas"/>.
    /// </summary>
    public void Begin(Color color, float width, float scale, Texture2D atlas)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        var c = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        var reach = new Vector2(width / (scale * atlas.Width), width / (scale * atlas.Height));
        Raylib.SetShaderValue(shader, colorAt, &c, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, reachAt, &reach, ShaderUniformDataType.Vec2);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
    }
}
