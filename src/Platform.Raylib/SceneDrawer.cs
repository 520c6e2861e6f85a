using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;

namespace Platform.Raylib;

/// <summary>How the 3D scene is seen: Raylib's matrices, the eye in Raylib's axes, and the GL viewport.</summary>
internal readonly record struct SceneView(Matrix4x4 Projection, Matrix4x4 View, Vector3 Eye, int X, int Y, int Width, int Height);

/// <summary>Where the game's last two steps put what moves, and how far between them a picture shows it.</summary>
internal readonly record struct StepMotion(StepPoses? Poses, float Blend);

/// <summary>The light of a drawing, in world axes.</summary>
internal readonly record struct SceneLight(Vector3 Travel, Vector3 Color, Vector3 Ambient)
{
    public static SceneLight From(DirectionalLight? light)
    {
        if (light is null)
        {
            return new SceneLight(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Vector3.One, new Vector3(0.45f, 0.45f, 0.5f));
        }
        var c = light.Color;
        var a = light.AmbientColor;
        return new SceneLight(
            Vector3.Normalize(light.Transform.Forward),
            new Vector3(c.R, c.G, c.B) * light.Intensity,
            new Vector3(a.R, a.G, a.B));
    }
}

/// <summary>
/// Draws mesh renderers with the lit shader: opaque parts first (their faces turned away culled), then
/// blob shadows on the surface the light names, then see-through parts from far to near.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    // Raylib's names for glCullFace's two faces.
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    private static readonly Material DefaultMaterial = new("Default");

    private readonly LitShader shader;
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly Raylib_cs.Material drawMaterial;
    private readonly Texture2D whiteTexture;
    private readonly Picture shadowPicture = GeneratedPictures.SoftDisc(64);
    private readonly ConditionalWeakTable<Material, ScrollState> scrolls = [];
    private readonly List<(float Distance, Raylib_cs.Mesh Part, Material Material, Matrix4x4 Placement)> seeThrough = [];
    private bool cullingMirrored;
    private StepMotion motion;

    // Pictures drawn: a scrolling texture moves once a picture, however many renderers share it.
    private long pictures;

    /// <param name="lightVertices">Light the vertices rather than every pixel (see <see cref="LitShader"/>).</param>
    public SceneDrawer(GpuMeshes meshes, GpuTextures textures, bool lightVertices)
    {
        shader = new LitShader(lightVertices);
        Rlgl.SetCullFace(CullGlFront);
        this.meshes = meshes;
        this.textures = textures;
        drawMaterial = Rl.LoadMaterialDefault();
        whiteTexture = drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        drawMaterial.Shader = shader.Shader;
    }

    public bool ShaderIsValid => shader.IsValid;

    /// <param name="frameTime">Game seconds since the last picture: how far scrolling textures move.</param>
    /// <param name="motion">Where what moves is drawn between game steps; without it, where the game has it.</param>
    /// <param name="cull">Whether the solid parts' faces turned away are skipped (see <see cref="CullFacesTurnedAway"/>).</param>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, SceneView view, SceneLight light, DirectionalLight? shadowSource, long frame, float frameTime, StepMotion motion = default, bool cull = true)
    {
        pictures++;
        this.motion = motion;
        Begin(view);
        shader.SetScene(Handedness.Direction(light.Travel), light.Color, light.Ambient, view.Eye);
        seeThrough.Clear();
        // Solid meshes are closed, so the faces turned away are always hidden behind the others: skipping
        // them halves what a software renderer rasterizes. See-through parts keep both sides.
        if (cull)
        {
            Rlgl.EnableBackfaceCulling();
        }
        foreach (var renderer in renderers)
        {
            DrawOpaque(renderer, view, frame, frameTime);
        }
        Rlgl.DisableBackfaceCulling();
        if (shadowSource is not null)
        {
            DrawBlobShadows(renderers, shadowSource, frame);
        }
        if (seeThrough.Count > 0)
        {
            seeThrough.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, part, material, placement) in seeThrough)
            {
                DrawPart(part, material, placement, frame);
            }
            Rlgl.EnableDepthMask();
        }
        End();
    }

    public void Dispose()
    {
        var material = drawMaterial;
        // The shader and the white texture are not the material's to free.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Rl.UnloadMaterial(material);
        shader.Dispose();
    }

    private void DrawOpaque(MeshRenderer renderer, SceneView view, long frame, float frameTime)
    {
        if (renderer.Mesh is not { } mesh || !renderer.Visible)
        {
            return;
        }
        var gpu = meshes.Get(mesh, frame);
        var world = motion.Poses?.Placement(renderer.Transform, motion.Blend) ?? renderer.Transform.WorldMatrix;
        var placement = Handedness.Placement(world);
        CullFacesTurnedAway(world.GetDeterminant() < 0f);
        for (var s = 0; s < gpu.Parts.Length; s++)
        {
            if (gpu.Parts[s] is not { } part)
            {
                continue;
            }
            var material = renderer.MaterialFor(s) ?? DefaultMaterial;
            AdvanceScroll(material, frameTime);
            if (material.Color.A < 0.999f)
            {
                var distance = Vector3.Distance(Handedness.Point(world.Translation), view.Eye);
                seeThrough.Add((distance, part, material, placement));
                continue;
            }
            DrawPart(part, material, placement, frame);
        }
    }

    private void DrawPart(Raylib_cs.Mesh part, Material material, Matrix4x4 placement, long frame)
    {
        var map = &drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(material.Color);
        map->Texture = material.Texture is { } picture ? textures.Get(picture, repeat: true, frame) : whiteTexture;
        var scroll = scrolls.TryGetValue(material, out var state) ? state.Offset : 0f;
        shader.SetMaterial(material.Lit, new Vector2(0f, -scroll));
        Rl.DrawMesh(part, drawMaterial, placement);
    }

    private void AdvanceScroll(Material material, float frameTime)
    {
        if (!material.HasFloat(Material.ScrollSpeedParameter))
        {
            return;
        }
        var state = scrolls.GetValue(material, static _ => new ScrollState());
        if (state.Picture == pictures)
        {
            return;
        }
        state.Picture = pictures;
        // Kept within one repeat so the offset never loses precision on a long run.
        state.Offset = (state.Offset + (material.GetFloat(Material.ScrollSpeedParameter) * frameTime)) % 1f;
    }

    private void DrawBlobShadows(IReadOnlyList<MeshRenderer> renderers, DirectionalLight light, long frame)
    {
        var texture = textures.Get(shadowPicture, repeat: false, frame);
        var plane = light.ShadowPlaneHeight;
        var fade = MathF.Max(light.ShadowFadeHeight, 0.01f);
        // The blob falls where the light carries the object's middle down to the surface, so a
        // slanting light shows the shadow beside the object instead of hiding it underneath.
        var travel = Vector3.Normalize(light.Transform.Forward);
        var slant = travel.Y < -0.2f ? new Vector2(travel.X, travel.Z) / -travel.Y : Vector2.Zero;
        // The meshes before are drawn on their own, not through the batch, so it is empty here: the
        // shadows go into it as one batch, broken once at the end, before the see-through parts.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var renderer in renderers)
        {
            if (!renderer.CastsBlobShadow || !renderer.Visible || renderer.Mesh is not { } mesh)
            {
                continue;
            }
            var (min, max) = WorldBounds(meshes.Get(mesh, frame).Bounds, motion.Poses?.Placement(renderer.Transform, motion.Blend) ?? renderer.Transform.WorldMatrix);
            var height = min.Y - plane;
            if (height < -0.05f)
            {
                // Fallen past the surface: nothing to cast a shadow on.
                continue;
            }
            var closeness = Math.Clamp(1f - (MathF.Max(height, 0f) / fade), 0f, 1f);
            var alpha = light.ShadowStrength * closeness;
            if (alpha <= 0.005f)
            {
                continue;
            }
            var spread = 1.35f + (0.4f * (1f - closeness));
            var lift = MathF.Max(((min.Y + max.Y) / 2f) - plane, 0f) * 0.6f;
            var center = new Vector3(((min.X + max.X) / 2f) + (slant.X * lift), plane + 0.004f, ((min.Z + max.Z) / 2f) + (slant.Y * lift));
            if (light.ShadowArea is var (areaMin, areaMax)
                && (center.X < areaMin.X || center.X > areaMax.X || center.Z < areaMin.Y || center.Z > areaMax.Y))
            {
                continue;
            }
            var half = new Vector2((max.X - min.X) / 2f, (max.Z - min.Z) / 2f) * spread;
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            ShadowCorner(center, -half.X, -half.Y, 0f, 0f);
            ShadowCorner(center, -half.X, half.Y, 0f, 1f);
            ShadowCorner(center, half.X, half.Y, 1f, 1f);
            ShadowCorner(center, half.X, -half.Y, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void ShadowCorner(Vector3 center, float dx, float dz, float u, float v)
    {
        var p = Handedness.Point(center + new Vector3(dx, 0f, dz));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    internal static (Vector3 Min, Vector3 Max) WorldBounds((Vector3 Min, Vector3 Max) local, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? local.Min.X : local.Max.X,
                (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Meshes wind counter-clockwise seen from outside in the world's axes; the mirror into Raylib's
    /// axes turns that clockwise, which GL takes for the back, so it is GL's front that is culled. An
    /// object placed mirrored (a negative scale) turns its winding back again.
    /// </summary>
    private void CullFacesTurnedAway(bool mirrored)
    {
        if (mirrored == cullingMirrored)
        {
            return;
        }
        cullingMirrored = mirrored;
        Rlgl.SetCullFace(mirrored ? CullGlBack : CullGlFront);
    }

    private static void Begin(SceneView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.View);
        Rlgl.EnableDepthTest();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    internal static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private sealed class ScrollState
    {
        public long Picture { get; set; } = -1;

        public float Offset { get; set; }
    }
}
