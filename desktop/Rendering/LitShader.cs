using System.Numerics;
using Raylib_cs;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// The shader of the 3D view: meshes lit by a sun and a sky-and-ground ambient, faded into the
/// horizon's colour with distance. In its instanced form each instance's colour travels in the
/// bottom row of its transform (always 0, 0, 0, 1 for a placement), so copies with different
/// colours still share one draw call. Its placed form draws vertices already placed, mirrored and
/// coloured on the CPU (see <see cref="StreamBatch"/>): with no transform to fetch for every vertex,
/// the software rasteriser reads three attributes a vertex instead of seven.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Faces are flat, so lighting per vertex gives the same picture as per pixel; the light
    // travels to the pixels as one flat colour. The fog needs each pixel's distance along the
    // view: one over it varies linearly across the screen, so it is the one value interpolated,
    // without perspective. That keeps the software rasteriser's per-triangle setup, paid on the
    // game's own thread, small, and is cheaper per pixel than reading the pixel's own depth.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        """ + Lighting + """
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragColor = light(normalize(mat3(m) * vertexNormal), vertexColor * tint);
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
            // w is the distance along the view.
            fogInvDepth = 1.0 / gl_Position.w;
        }
        """;

    private const string PlacedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """ + Lighting + """
        void main()
        {
            fragColor = light(vertexNormal, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // w is the distance along the view.
            fogInvDepth = 1.0 / gl_Position.w;
        }
        """;

    private const string Lighting = """
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float unlit;
        flat out vec4 fragColor;
        noperspective out float fogInvDepth;
        vec4 light(vec3 n, vec4 base)
        {
            // A little wrap keeps faces turned just past the sun from going flat dark.
            float ndl = clamp((dot(n, -sunDir) + 0.15) / 1.15, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return vec4(mix(base.rgb * (ambient + sunColor * ndl), base.rgb, unlit), base.a);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec4 fragColor;
        noperspective in float fogInvDepth;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            float d = 1.0 / fogInvDepth;
            float fog = smoothstep(fogStart, fogEnd, d);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private readonly int sunDir, sunColor, skyAmbient, groundAmbient, fogColor, fogStart, fogEnd, unlit;

    /// <param name="placed">Whether it draws placed vertices (drawn with <c>DrawMesh</c>) rather than instances.</param>
    public LitShader(bool placed)
    {
        Shader = Raylib.LoadShaderFromMemory(placed ? PlacedVertex : InstancedVertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lighting shader did not compile");
        // raylib would set a model matrix uniform here; the placed form has none.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = placed ? -1 : Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material { get; }

    /// <summary>Sets the scene's light; the sun's direction is turned into drawing space (x mirrored).</summary>
    public void SetScene(WorldLighting light)
    {
        Vec3(sunDir, Vector3.Normalize(WorldRenderer.Mirror(light.sunDirection)));
        Vec3(sunColor, Rgb(light.sunColor));
        Vec3(skyAmbient, Rgb(light.skyAmbient));
        Vec3(groundAmbient, Rgb(light.groundAmbient));
        Vec3(fogColor, Rgb(light.skyHorizon));
        Float(fogStart, light.fogStart);
        Float(fogEnd, MathF.Max(light.fogEnd, light.fogStart + 1f));
    }

    public void SetUnlit(bool value) => Float(unlit, value ? 1f : 0f);

    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private void Float(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
