using System.Numerics;
using Platform.Animation;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Scene;
using static ArtMath;

/// <summary>How the finish pillow looks: its closed mesh (resting on y = 0, centred) and its material.</summary>
internal sealed record PillowLook(Mesh Mesh, Material Material);

/// <summary>
/// The soft pillow that ends a level: two puffy halves sewn together at a piped seam, pinched in along
/// its sides, with a line of stitches around the top and a button tufted into its middle.
/// </summary>
internal static class PillowArt
{
    public const float ActivationSeconds = 0.6f;

    private const int Rings = 30;
    private const int Sides = 64;
    private const float Top = 0.3f;
    private const float Bottom = 0.13f;

    private static readonly Color Cloth = new(0.6f, 0.53f, 0.86f);
    private static readonly Color Piping = new(0.45f, 0.36f, 0.74f);
    private static readonly Color Thread = new(0.95f, 0.92f, 1f);
    private static readonly Color Button = new(0.95f, 0.45f, 0.66f);

    /// <summary>Squash and puff, as (time, scale across, scale up) keys.</summary>
    private static readonly (float Time, float Across, float Up)[] Bounce =
    [
        (0f, 1f, 1f), (0.16f, 1.2f, 0.68f), (0.4f, 0.9f, 1.24f), (0.6f, 1.06f, 0.92f), (0.8f, 0.98f, 1.04f), (1f, 1f, 1f),
    ];

    public static PillowLook Build(float itemLength)
    {
        var length = CandyArt.CandyLength(itemLength);
        var halfWidth = MathF.Min(0.56f, length * 0.38f);
        var halfLength = length / 2f;

        Vector2 Outline(float angle)
        {
            var corner = ArtMath.SuperEllipse(angle, 0.42f);
            // Sides pinch in between the plump corners.
            var pinch = 1f - (0.07f * MathF.Pow(MathF.Cos(2f * angle), 2f));
            return new Vector2(corner.X * halfWidth, corner.Y * halfLength) * pinch;
        }

        // u: 0 at the bottom's middle, 0.5 on the seam, 1 at the top's middle.
        Vector3 Shape(float u, float v)
        {
            var angle = 2f * MathF.PI * v;
            var reach = MathF.Max(0f, MathF.Sin(MathF.PI * u));
            var upper = u >= 0.5f;
            var puff = upper ? Top * MathF.Sqrt(1f - MathF.Pow(reach, 2.6f)) : -Bottom * MathF.Pow(1f - MathF.Pow(reach, 5f), 0.35f);
            var seam = MathF.Exp(-MathF.Pow((u - 0.5f) / 0.035f, 2f));
            var tuft = upper ? 0.045f * MathF.Exp(-MathF.Pow(reach / 0.22f, 2f)) : 0f;
            var flat = Outline(angle) * (reach * (1f + (0.025f * seam)));
            return new Vector3(flat.X, Bottom + puff - tuft, flat.Y);
        }

        Color Paint(SurfacePoint point)
        {
            var u = point.U;
            var reach = MathF.Max(0f, MathF.Sin(MathF.PI * u));
            var cloth = Shade(Mix(Cloth, Color.White, 0.08f * SmoothStep(0.3f, 1f, point.Normal.Y)), 0.9f + (0.1f * point.Normal.Y));
            var seam = Band(u - 0.5f, 0.012f, 0.02f);
            // Dashes of thread a little inside the seam on the top: every other pair of vertices around.
            var dash = (int)MathF.Round(point.V * Sides) / 2 % 2 == 0 ? 1f : 0f;
            var stitches = u > 0.5f ? Band(reach - 0.9f, 0.018f, 0.012f) * dash : 0f;
            var button = u > 0.5f ? 1f - SmoothStep(0.08f, 0.12f, reach) : 0f;
            var color = Mix(cloth, Piping, seam);
            color = Mix(color, Thread, stitches);
            return Mix(color, Button, button);
        }

        var mesh = ClosedSurface.Build("Pillow", Rings, Sides, Shape, Paint);
        return new PillowLook(MeshShaping.Settle(mesh, length), new Material("Pillow Cloth"));
    }

    /// <summary>
    /// The "Activation" finish: the pillow squashes flat, puffs up tall and settles, about the scale it
    /// has when the clip is made, which it is left at.
    /// </summary>
    public static AnimationClip ActivationClip(Transform pillow)
    {
        var rest = pillow.LocalScale;
        return new AnimationClip("Activation", ActivationSeconds, t =>
        {
            var k = 1;
            while (k < Bounce.Length - 1 && t > Bounce[k].Time)
            {
                k++;
            }
            var (t0, across0, up0) = Bounce[k - 1];
            var (t1, across1, up1) = Bounce[k];
            var share = SmoothStep(0f, 1f, (t - t0) / (t1 - t0));
            var across = float.Lerp(across0, across1, share);
            pillow.LocalScale = rest * new Vector3(across, float.Lerp(up0, up1, share), across);
        });
    }
}
