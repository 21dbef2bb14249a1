using Raylib_cs;

namespace Vexa.Desktop;

/// <summary>
/// The window's picture put together off screen, where a stretched 3D view and the interface
/// over it are drawn, then copied to the window as it is shown. The window comes with a depth
/// buffer, and the software rasteriser runs its general per-pixel code for every pass into a
/// picture that has one; into a colour-only picture stored blue first, plain copies and plain
/// sampling take its fast paths (about half the rasteriser's time for the stretch). The picture is
/// drawn top row first, as the window stores its rows, so that the copy to the window is a copy
/// of memory with no shader at all. Everything drawn into it is flipped upside down by the
/// projection, which turns the faces' winding round: culling is off while it is bound.
/// </summary>
internal sealed class WindowFrame : IDisposable
{
    private RenderTexture2D target;
    private bool made;
    private bool unavailable;
    private bool open;
    private bool drawn;

    /// <summary>Whether something is drawn into the picture now.</summary>
    public bool Open => open;

    /// <summary>
    /// Binds the picture (made or made again at the window's size) for what follows, top row
    /// first. False when no such picture can be had: the caller draws on the window itself.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (unavailable) return false;
        if (!made || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Target(width, height, depth: false, filtered: false);
            if (target.Id == 0)
            {
                unavailable = true;
                return false;
            }
            made = true;
        }
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        open = true;
        return true;
    }

    /// <summary>Draws a 3D view's picture (stored bottom row first, as raylib's are) over all of the picture, replacing what was there.</summary>
    public void DrawView(Texture2D view, int width, int height)
    {
        LoadShader();
        Rlgl.DisableColorBlend();
        // Sampling alone, with no colour to multiply, keeps the rasteriser on its fast path.
        var plain = Raylib.IsShaderValid(copy);
        if (plain) Raylib.BeginShaderMode(copy);
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (plain) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Compiles the shader that stretches a view now (it is otherwise compiled for the first one).</summary>
    public void LoadShader()
    {
        if (copyLoaded) return;
        copyLoaded = true;
        copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
    }

    // raylib's default vertex stage hands on the texture coordinates.
    private const string CopyFragment = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\nvoid main() { finalColor = texture(texture0, fragTexCoord); }\n";

    private Shader copy;
    private bool copyLoaded;

    /// <summary>Ends drawing into the picture; it is copied to the window by <see cref="CopyToWindow"/>.</summary>
    public void End()
    {
        if (!open) return;
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        open = false;
        drawn = true;
    }

    /// <summary>Copies the picture drawn last over the window, once (waiting for the rasteriser to finish it).</summary>
    public void CopyToWindow()
    {
        End();
        if (!drawn) return;
        drawn = false;
        // The picture could only be made with GL reached, so its copy can be made too.
        GlCalls.CopyTopFirstToWindow(target.Id, target.Texture.Width, target.Texture.Height);
    }

    /// <summary>
    /// An off-screen picture stored blue first, with a depth buffer if asked (for a 3D view);
    /// its id is 0 when GL could not make one.
    /// </summary>
    public static RenderTexture2D Target(int width, int height, bool depth, bool filtered)
    {
        var colour = GlCalls.BlueFirstTexture(width, height, filtered);
        if (colour == 0) return default;
        var fbo = Rlgl.LoadFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (fbo == 0)
        {
            Rlgl.UnloadTexture(colour);
            return default;
        }
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            // Let go of with the framebuffer, which frees what is attached as its depth; raylib
            // counts a picture whole only with the depth's id filled in.
            var d = Rlgl.LoadTextureDepth(width, height, true);
            rt.Depth = new Texture2D { Id = d, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rlgl.FramebufferAttach(fbo, d, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Raylib.UnloadRenderTexture(rt);
            return default;
        }
        return rt;
    }

    private void Release()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
        drawn = false;
    }

    public void Dispose()
    {
        Release();
        if (copyLoaded && Raylib.IsShaderValid(copy)) Raylib.UnloadShader(copy);
        copyLoaded = false;
    }
}
