/*
 * Render gathers the tree's visible meshes, builds right, up and depth axes from the shot, and
 * measures the meshes along them to fit an orthographic view. The shared SceneDrawer then draws
 * into a temporary render texture, and ReadBack averages each block of its pixels into one pixel
 * of the picture. A tree with nothing to draw takes the blank renderer's picture instead, before
 * any target is made. The texture and the image read from it are freed even when a step throws.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Photographs an object tree into a picture: drawn three times larger into an off-screen target with
/// a view fitted to the tree's bounds, then scaled down, which smooths the edges.
/// </summary>
internal sealed class RaylibOffscreenRenderer(SceneDrawer scene, Func<long> currentFrame) : IOffscreenRenderer
{
    private const int Supersampling = 3;
    private const int MaxTargetSize = 4096;

    public Picture Render(GameObject subject, OffscreenShot shot)
    {
        var renderers = new List<MeshRenderer>();
        Collect(subject, renderers, isSubject: true);
        var direction = SafeNormalize(shot.ViewDirection, Vector3.UnitZ);
        // An Up parallel to the view gives a zero cross product, hence the fallback: direction Z
        // with Up Z yields right X and up Y.
        var right = SafeNormalize(Vector3.Cross(shot.Up, direction), Vector3.UnitX);
        var up = Vector3.Cross(direction, right);
        var bounds = ProjectedBounds(renderers, right, up, direction);
        if (bounds is not var (min, max))
        {
            return new BlankOffscreenRenderer().Render(subject, shot);
        }

        // Whole-number division: a longest side of 1000 gives 3, 2000 gives 2, and 5000 gives 0,
        // which is raised to 1 below, so such a target exceeds MaxTargetSize.
        var scale = Math.Min(Supersampling, MaxTargetSize / Math.Max(shot.Width, shot.Height));
        var targetWidth = shot.Width * Math.Max(scale, 1);
        var targetHeight = shot.Height * Math.Max(scale, 1);
        // The margin is a fraction taken from both sides: 0.1 leaves 0.8 of the picture.
        var usable = Math.Clamp(1f - (2f * shot.Margin), 0.05f, 1f);
        var extent = max - min;
        // The larger ratio wins so both axes fit: a 2 by 1 extent in 100 by 100 pixels with 0.8
        // usable gives 0.025, not 0.0125.
        var unitsPerPixel = MathF.Max(extent.X / (shot.Width * usable), extent.Y / (shot.Height * usable));
        // Keeps the view from having zero size when the bounds shrink to a point.
        unitsPerPixel = MathF.Max(unitsPerPixel, 1e-4f);
        var halfWidth = shot.Width * unitsPerPixel / 2f;
        var halfHeight = shot.Height * unitsPerPixel / 2f;
        var middle = (min + max) / 2f;
        // The eye sits one unit before the nearest point, so depths run from 1 to extent.Z + 1,
        // inside the planes set below.
        var eyeWorld = (right * middle.X) + (up * middle.Y) + (direction * (min.Z - 1f));
        var eye = Handedness.Point(eyeWorld);
        var view = Raymath.MatrixLookAt(eye, Handedness.Point(eyeWorld + direction), Handedness.Direction(up));
        var projection = Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, 0.01f, extent.Z + 2f);
        var light = new SceneLight(SafeNormalize(shot.LightDirection, -Vector3.UnitY), Vector3.One, new Vector3(shot.AmbientColor.R, shot.AmbientColor.G, shot.AmbientColor.B));

        var target = Rl.LoadRenderTexture(targetWidth, targetHeight);
        try
        {
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(SceneDrawer.ToRaylib(shot.Background));
            // A photograph is taken once, not every frame: it keeps both sides of every face, as it always has.
            scene.Draw(renderers, new SceneView(projection, view, eye, 0, 0, targetWidth, targetHeight), light, shadowSource: null, currentFrame(), frameTime: 0f, cull: false);
            Rl.EndTextureMode();
            return ReadBack(target.Texture, shot.Width, shot.Height, targetWidth / shot.Width);
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
        }
    }

    private static unsafe Picture ReadBack(Texture2D texture, int width, int height, int factor)
    {
        var image = Rl.LoadImageFromTexture(texture);
        try
        {
            // Render targets are stored bottom row first.
            Rl.ImageFlipVertical(ref image);
            var source = (byte*)image.Data;
            var painter = new PicturePainter(width, height);
            // Averages the block and brings bytes to 0..1: with factor 3, nine opaque white
            // samples sum to 2295 and come out as 1.
            var weight = 1f / (factor * factor * 255f);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var sy = 0; sy < factor; sy++)
                    {
                        var row = source + ((((y * factor) + sy) * image.Width) + (x * factor)) * 4;
                        for (var sx = 0; sx < factor; sx++)
                        {
                            var p = row + (sx * 4);
                            var alpha = p[3] / 255f;
                            // Weighting by alpha keeps the colour of transparent samples from
                            // bleeding into edges.
                            r += p[0] * alpha;
                            g += p[1] * alpha;
                            b += p[2] * alpha;
                            a += p[3];
                        }
                    }
                    painter.SetPremultiplied(x, y, r * weight, g * weight, b * weight, a * weight);
                }
            }
            return painter.ToPicture();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static void Collect(GameObject obj, List<MeshRenderer> renderers, bool isSubject)
    {
        // The subject is drawn even when inactive itself; an inactive child drops out with its
        // whole subtree.
        if (obj.IsDestroyed || (!isSubject && !obj.ActiveSelf))
        {
            return;
        }
        renderers.AddRange(obj.GetComponents<MeshRenderer>().Where(r => r.Visible && r.Mesh is not null));
        foreach (var child in obj.Transform.Children)
        {
            Collect(child.GameObject, renderers, isSubject: false);
        }
    }

    /// <summary>The tree's extent along the picture's right, up and depth axes.</summary>
    private static (Vector3 Min, Vector3 Max)? ProjectedBounds(List<MeshRenderer> renderers, Vector3 right, Vector3 up, Vector3 depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var renderer in renderers)
        {
            var (low, high) = renderer.Mesh!.Bounds;
            var world = renderer.Transform.WorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                // The bits of i pick the corner: 5 is high X, low Y, high Z. All eight are needed
                // because rotation changes which ones lie outermost.
                var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? low.X : high.X, (i & 2) == 0 ? low.Y : high.Y, (i & 4) == 0 ? low.Z : high.Z), world);
                var p = new Vector3(Vector3.Dot(corner, right), Vector3.Dot(corner, up), Vector3.Dot(corner, depth));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        return any ? (min, max) : null;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;
}
