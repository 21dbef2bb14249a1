using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// What one camera sees this frame, ready to draw: opaque meshes grouped by mesh (one instanced
/// call per group), see-through meshes back to front, blob shadows, sprites back to front, world
/// texts and playing particle effects. Both hosts build it the same way: the desktop draws it, the
/// headless host keeps it for tests. Collecting reuses its arrays, so a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    // Room from the start for a busy view of a level (the road, its scenery and every character's
    // parts in sight): a list that first grows in the middle of play allocates there.
    private DrawItem[] opaque = new DrawItem[2048];
    private DrawItem[] opaqueSorted = new DrawItem[2048];
    private DrawItem[] transparent = new DrawItem[256];
    private DrawBatch[] batches = new DrawBatch[256];
    private ShadowItem[] shadows = new ShadowItem[256];
    private SpriteItem[] sprites = new SpriteItem[64];
    private WorldText[] texts = new WorldText[64];
    private ParticleEffect[] particles = new ParticleEffect[128];
    private int[] groupOf = new int[2048];
    private int[] groupStart = new int[257];
    // Group numbers by mesh and lighting, keyed by the mesh's id: far cheaper to hash than the mesh.
    private readonly Dictionary<long, int> groups = new(256);
    private readonly List<(Mesh Mesh, bool Unlit)> groupKeys = new(256);
    private readonly WorldLighting fallbackLight = new();
    private int opaqueCount, transparentCount, batchCount, shadowCount, spriteCount, textCount, particleCount;
    private int lastOpaque, lastTransparent, lastBatches, lastSprites, lastTexts, lastParticles;

    public Camera? Camera { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public WorldLighting Lighting { get; private set; } = WorldLighting.Defaults;

    /// <summary>Opaque items, grouped so that each batch's items sit together.</summary>
    public ReadOnlySpan<DrawItem> Opaque => opaqueSorted.AsSpan(0, opaqueCount);

    public ReadOnlySpan<DrawBatch> OpaqueBatches => batches.AsSpan(0, batchCount);

    /// <summary>See-through items, farthest first.</summary>
    public ReadOnlySpan<DrawItem> Transparent => transparent.AsSpan(0, transparentCount);

    public ReadOnlySpan<ShadowItem> Shadows => shadows.AsSpan(0, shadowCount);

    /// <summary>Sprites, farthest first.</summary>
    public ReadOnlySpan<SpriteItem> Sprites => sprites.AsSpan(0, spriteCount);

    public ReadOnlySpan<WorldText> Texts => texts.AsSpan(0, textCount);

    public ReadOnlySpan<ParticleEffect> Particles => particles.AsSpan(0, particleCount);

    /// <summary>Renderers left out this frame because they were outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Opaque meshes whose bounds would span less than this radius in pixels are not drawn.</summary>
    public const float MinPixelRadius = 0.75f;

    /// <summary>Draw calls this list needs at the least: one per opaque batch, one per run of the same see-through mesh, one for the shadows.</summary>
    public int DrawCalls { get; private set; }

    public void Clear()
    {
        Restart();
        ForgetBeyondCounts();
    }

    // The counts start again; what the arrays held is overwritten as the new frame is gathered.
    private void Restart()
    {
        (lastOpaque, lastTransparent, lastBatches, lastSprites, lastTexts, lastParticles) =
            (Math.Max(lastOpaque, opaqueCount), Math.Max(lastTransparent, transparentCount), Math.Max(lastBatches, batchCount),
             Math.Max(lastSprites, spriteCount), Math.Max(lastTexts, textCount), Math.Max(lastParticles, particleCount));
        opaqueCount = transparentCount = batchCount = shadowCount = spriteCount = textCount = particleCount = 0;
        Culled = 0;
        DrawCalls = 0;
        Camera = null;
    }

    // Lets go of the renderers, meshes and effects an earlier, longer frame left past the counts,
    // so that nothing gone from the scene is kept alive; clearing only that tail keeps a steady
    // frame from wiping thousands of items it is about to write again.
    private void ForgetBeyondCounts()
    {
        Array.Clear(opaque, opaqueCount, lastOpaque - Math.Min(lastOpaque, opaqueCount));
        Array.Clear(opaqueSorted, opaqueCount, lastOpaque - Math.Min(lastOpaque, opaqueCount));
        Array.Clear(transparent, transparentCount, lastTransparent - Math.Min(lastTransparent, transparentCount));
        Array.Clear(batches, batchCount, lastBatches - Math.Min(lastBatches, batchCount));
        Array.Clear(sprites, spriteCount, lastSprites - Math.Min(lastSprites, spriteCount));
        Array.Clear(texts, textCount, lastTexts - Math.Min(lastTexts, textCount));
        Array.Clear(particles, particleCount, lastParticles - Math.Min(lastParticles, particleCount));
        (lastOpaque, lastTransparent, lastBatches, lastSprites, lastTexts, lastParticles) =
            (opaqueCount, transparentCount, batchCount, spriteCount, textCount, particleCount);
    }

    /// <summary>Gathers what <paramref name="camera"/> sees on a picture of the given size.</summary>
    public void Collect(Engine engine, Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        Restart();
        Camera = camera;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Lighting = engine.FindObjectOfType<WorldLighting>() ?? FallbackLight(camera);
        var world = engine.RenderWorld;
        var view = new ViewVolume(camera, Width / (float)Height, MathF.Min(camera.farClip, Lighting.fogEnd * 1.05f));
        var camPos = camera.ViewPosition;
        // Pixels per metre at one metre from the eye: what a thing's bounds span on screen.
        var pixelsAtOneMetre = Height * 0.5f / MathF.Tan(camera.ViewFieldOfView * MathF.PI / 360f);

        for (var i = 0; i < world.Meshes.Count; i++)
        {
            var r = world.Meshes[i];
            if (!r.visible || r.mesh is null || r.material is null) continue;
            var placement = r.Node.LocalToWorld;
            var (center, radius) = MeshRenderer.BoundsOf(r.mesh, placement);
            if (!view.Sees(center, radius))
            {
                Culled++;
                continue;
            }
            var m = r.material;
            var distance = Vector3.Distance(center, camPos);
            // A thing smaller than a pixel or so is a speck in the fog by then, yet each copy still costs
            // the software rasteriser its vertices: leave it out.
            if (!m.transparent && radius * pixelsAtOneMetre < MinPixelRadius * distance)
            {
                Culled++;
                continue;
            }
            ref var item = ref m.transparent ? ref Next(ref transparent, ref transparentCount) : ref Next(ref opaque, ref opaqueCount);
            item.Mesh = r.mesh.ForDistance(distance - radius * 0.5f);
            item.Renderer = r;
            item.World = item.Mesh.FacesCamera ? TurnedToward(placement, camPos) : placement;
            item.Color = m.color;
            item.Unlit = m.unlit;
            item.Distance = distance;
        }
        GroupOpaque();
        transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
        for (var i = 0; i < transparentCount; i++)
            if (i == 0 || transparent[i].Mesh != transparent[i - 1].Mesh || transparent[i].Unlit != transparent[i - 1].Unlit) DrawCalls++;

        for (var i = 0; i < world.Shadows.Count; i++) AddShadow(world.Shadows[i], view);
        if (shadowCount > 0) DrawCalls++;

        for (var i = 0; i < world.Sprites.Count; i++) AddSprite(world.Sprites[i], camera, view, camPos);
        sprites.AsSpan(0, spriteCount).Sort(SpriteOrder);

        for (var i = 0; i < world.Texts.Count; i++)
        {
            var t = world.Texts[i];
            if (!t.visible || string.IsNullOrEmpty(t.text) || !view.Sees(t.Node.Position, t.height * 4)) continue;
            if (textCount == texts.Length) Array.Resize(ref texts, textCount * 2);
            texts[textCount++] = t;
        }
        for (var i = 0; i < world.Particles.Count; i++)
        {
            var p = world.Particles[i];
            if (!p.visible || p.ParticleCount == 0) continue;
            if (particleCount == particles.Length) Array.Resize(ref particles, particleCount * 2);
            particles[particleCount++] = p;
        }
        ForgetBeyondCounts();
    }

    /// <summary>
    /// A card's placement: turned about its own up axis until its front (+z) looks at
    /// <paramref name="eye"/>, keeping its position, scale and up. Seen straight along its up axis a
    /// card keeps the placement it has.
    /// </summary>
    public static Matrix4x4 TurnedToward(in Matrix4x4 world, Vector3 eye)
    {
        var y = new Vector3(world.M21, world.M22, world.M23);
        var sy = y.Length();
        if (sy < 1e-9f) return world;
        var up = y / sy;
        var position = world.Translation;
        var toEye = eye - position;
        var front = toEye - up * Vector3.Dot(toEye, up);
        var length = front.Length();
        if (length < 1e-4f * (toEye.Length() + 1e-6f)) return world;
        front /= length;
        var right = Vector3.Cross(up, front);
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return new Matrix4x4(
            right.X * sx, right.Y * sx, right.Z * sx, 0,
            y.X, y.Y, y.Z, 0,
            front.X * sz, front.Y * sz, front.Z * sz, 0,
            position.X, position.Y, position.Z, 1);
    }

    // A scene without its own light gets the default sun under a sky of its camera's background colour.
    private WorldLighting FallbackLight(Camera camera)
    {
        var bg = camera.backgroundColor;
        fallbackLight.skyHorizon = Color.Lerp(bg, Color.White, 0.3f);
        fallbackLight.skyTop = Color.Lerp(bg, new Color(bg.R * 0.6f, bg.G * 0.7f, bg.B * 0.9f), 0.8f);
        return fallbackLight;
    }

    private static ref T Next<T>(ref T[] array, ref int count)
    {
        if (count == array.Length) Array.Resize(ref array, count * 2);
        return ref array[count++];
    }

    // A counting sort by (mesh, lighting): linear in the number of items, and the groups keep
    // the order in which their meshes were first met, so the picture does not flicker.
    private void GroupOpaque()
    {
        groups.Clear();
        groupKeys.Clear();
        if (groupOf.Length < opaqueCount) Array.Resize(ref groupOf, opaque.Length);
        if (opaqueSorted.Length < opaque.Length) Array.Resize(ref opaqueSorted, opaque.Length);
        Mesh? lastMesh = null;
        var lastUnlit = false;
        var group = -1;
        for (var i = 0; i < opaqueCount; i++)
        {
            var mesh = opaque[i].Mesh;
            var unlit = opaque[i].Unlit;
            // Copies of one mesh often come one after another.
            if (!ReferenceEquals(mesh, lastMesh) || unlit != lastUnlit)
            {
                var key = (long)mesh.InstanceId << 1 | (unlit ? 1L : 0L);
                if (!groups.TryGetValue(key, out group))
                {
                    group = groupKeys.Count;
                    groups.Add(key, group);
                    groupKeys.Add((mesh, unlit));
                }
                (lastMesh, lastUnlit) = (mesh, unlit);
            }
            groupOf[i] = group;
        }
        var n = groupKeys.Count;
        if (groupStart.Length < n + 1) Array.Resize(ref groupStart, Math.Max(n + 1, groupStart.Length * 2));
        if (batches.Length < n) Array.Resize(ref batches, Math.Max(n, batches.Length * 2));
        Array.Clear(groupStart, 0, n + 1);
        for (var i = 0; i < opaqueCount; i++) groupStart[groupOf[i] + 1]++;
        for (var g = 0; g < n; g++) groupStart[g + 1] += groupStart[g];
        for (var g = 0; g < n; g++)
            batches[g] = new DrawBatch(groupKeys[g].Mesh, groupKeys[g].Unlit, groupStart[g], groupStart[g + 1] - groupStart[g]);
        for (var i = 0; i < opaqueCount; i++) opaqueSorted[groupStart[groupOf[i]]++] = opaque[i];
        batchCount = n;
        DrawCalls += n;
        // Small things first, the road and the big scenery last: what is drawn first hides the
        // ground behind it, and hidden pixels are then skipped instead of shaded. (A backend that
        // pays more for leaving big meshes to the end of a frame may still take them first.)
        batches.AsSpan(0, n).Sort(SmallestFirst);
    }

    private void AddShadow(BlobShadow s, in ViewVolume view)
    {
        if (!s.visible || s.opacity <= 0) return;
        var pos = s.Node.Position;
        var ground = float.IsNaN(s.groundHeight) ? pos.Y : s.groundHeight;
        var fade = Math.Clamp(1f - (pos.Y - ground) / 4f, 0f, 1f);
        if (fade <= 0) return;
        var r = MathF.Max(s.radius.X, s.radius.Y);
        var at = new Vector3(pos.X, ground + s.lift, pos.Z);
        if (!view.Sees(at, r)) return;
        var f = s.Node.Forward;
        var yaw = MathF.Atan2(f.X, f.Z);
        ref var item = ref Next(ref shadows, ref shadowCount);
        item.World = Matrix4x4.CreateScale(s.radius.X, 1f, s.radius.Y) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        item.Opacity = s.opacity * fade;
    }

    private void AddSprite(WorldSprite s, Camera camera, in ViewVolume view, Vector3 camPos)
    {
        if (!s.visible || s.color.A <= 0) return;
        var pos = s.Node.Position;
        var scale = s.Node.LossyScale;
        var w = s.size.X * scale.X;
        var h = s.size.Y * scale.Y;
        if (w == 0 || h == 0 || !view.Sees(pos, MathF.Abs(w) + MathF.Abs(h))) return;
        var right = s.faceCamera ? camera.Node.Right : s.Node.Right;
        var up = s.faceCamera ? camera.Node.Up : s.Node.Up;
        var bl = pos + right * (s.offset.X - w * s.pivot.X) + up * (s.offset.Y - h * s.pivot.Y);
        ref var item = ref Next(ref sprites, ref spriteCount);
        item.Sprite = s;
        item.BottomLeft = bl;
        item.TopLeft = bl + up * h;
        item.TopRight = bl + up * h + right * w;
        item.BottomRight = bl + right * w;
        item.Distance = Vector3.Distance(pos, camPos);
    }

    // Kept as static delegates: sorting with an IComparer would make a new delegate on every call.
    private static readonly Comparison<DrawBatch> SmallestFirst = static (a, b) => a.Mesh.BoundsRadius.CompareTo(b.Mesh.BoundsRadius);

    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private static readonly Comparison<SpriteItem> SpriteOrder = static (a, b) =>
    {
        if (a.Sprite.onTop != b.Sprite.onTop) return a.Sprite.onTop ? 1 : -1;
        // Sprites at nearly the same distance (a bar and its frame) keep their sort order.
        if (MathF.Abs(a.Distance - b.Distance) > 0.05f) return b.Distance.CompareTo(a.Distance);
        return a.Sprite.sortOrder.CompareTo(b.Sprite.sortOrder);
    };
}
