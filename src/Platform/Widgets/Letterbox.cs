using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// Fits the 1080 x 1920 reference space into a window of any size: scaled uniformly as large as it
/// fits, centred, with bars on the two sides (a wide window) or above and below (a tall one).
/// </summary>
public readonly record struct Letterbox
{
    public Letterbox(float windowWidth, float windowHeight)
    {
        WindowWidth = MathF.Max(windowWidth, 1f);
        WindowHeight = MathF.Max(windowHeight, 1f);
        Scale = MathF.Min(WindowWidth / UiRect.ReferenceWidth, WindowHeight / UiRect.ReferenceHeight);
        Offset = new Vector2(
            (WindowWidth - (UiRect.ReferenceWidth * Scale)) / 2f,
            (WindowHeight - (UiRect.ReferenceHeight * Scale)) / 2f);
    }

    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>Window position of the reference space's top-left corner.</summary>
    public Vector2 Offset { get; }

    /// <summary>The reference space in window pixels.</summary>
    public RectF Viewport => new(Offset.X, Offset.Y, UiRect.ReferenceWidth * Scale, UiRect.ReferenceHeight * Scale);

    public Vector2 ToReference(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 reference) => (reference * Scale) + Offset;

    public RectF ToWindow(RectF reference) =>
        new(Offset.X + (reference.X * Scale), Offset.Y + (reference.Y * Scale), reference.Width * Scale, reference.Height * Scale);

    /// <summary>Reference space to window pixels as a matrix (for drawing rotated and scaled widgets).</summary>
    public Matrix3x2 ReferenceToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}
