using System.Numerics;
using Platform.Scene;

namespace Platform.Widgets;

/// <summary>
/// A rectangle of the UI in the 1080 x 1920 reference space (x right, y down). Anchors are fractions of
/// the parent rectangle; the offsets move the anchored edges; the pivot is the point that position and
/// scale refer to. With both anchors equal, <see cref="Size"/> is the rectangle's size.
/// </summary>
public sealed class UiRect : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size added to the anchored span (the whole size when the anchors meet).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Scale about the pivot (pulses and pop-ins use it); multiplies down the hierarchy.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation about the pivot in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    public static readonly RectF Reference = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Stretches over the whole parent.</summary>
    public UiRect Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in reference space, before scale and rotation.</summary>
    public RectF Layout
    {
        get
        {
            var parent = ParentRect()?.Layout ?? Reference;
            var anchorMinPoint = new Vector2(parent.X + (parent.Width * AnchorMin.X), parent.Y + (parent.Height * AnchorMin.Y));
            var anchorMaxPoint = new Vector2(parent.X + (parent.Width * AnchorMax.X), parent.Y + (parent.Height * AnchorMax.Y));
            var size = (anchorMaxPoint - anchorMinPoint) + Size;
            var anchorPoint = Vector2.Lerp(anchorMinPoint, anchorMaxPoint, Pivot);
            var pivotPoint = anchorPoint + Position;
            return new RectF(pivotPoint.X - (size.X * Pivot.X), pivotPoint.Y - (size.Y * Pivot.Y), size.X, size.Y);
        }
    }

    /// <summary>The pivot point in reference space.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            var r = Layout;
            return new Vector2(r.X + (r.Width * Pivot.X), r.Y + (r.Height * Pivot.Y));
        }
    }

    /// <summary>The scale with the parents' scales applied.</summary>
    public Vector2 WorldScale => (ParentRect()?.WorldScale ?? Vector2.One) * Scale;

    /// <summary>
    /// The drawn rectangle: the layout scaled about the own pivot and about each parent's pivot, ignoring
    /// rotation (rotated widgets are decorations that take no presses).
    /// </summary>
    public RectF ScreenRect
    {
        get
        {
            var r = Layout.ScaledAbout(PivotPoint, Scale);
            for (var p = ParentRect(); p is not null; p = p.ParentRect())
            {
                r = r.ScaledAbout(p.PivotPoint, p.Scale);
            }
            return r;
        }
    }

    /// <summary>
    /// Maps the layout rectangle to where it is drawn in reference space: the own scale and rotation
    /// about the own pivot first, then those of each parent about its pivot.
    /// </summary>
    public Matrix3x2 LayoutToReference
    {
        get
        {
            var pivot = PivotPoint;
            var own = Matrix3x2.CreateScale(Scale, pivot) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f), pivot);
            return ParentRect() is { } parent ? own * parent.LayoutToReference : own;
        }
    }

    /// <summary>The drawn corners in reference space: top-left, top-right, bottom-right, bottom-left.</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) Corners
    {
        get
        {
            var r = Layout;
            var m = LayoutToReference;
            return (
                Vector2.Transform(new Vector2(r.X, r.Y), m),
                Vector2.Transform(new Vector2(r.Right, r.Y), m),
                Vector2.Transform(new Vector2(r.Right, r.Bottom), m),
                Vector2.Transform(new Vector2(r.X, r.Bottom), m));
        }
    }

    /// <summary>Whether a reference-space point lies on the drawn rectangle, rotation and scale included.</summary>
    public bool Contains(Vector2 point)
    {
        if (!Matrix3x2.Invert(LayoutToReference, out var inverse))
        {
            return false;
        }
        return Layout.Contains(Vector2.Transform(point, inverse));
    }

    public UiRect? ParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }
}

/// <summary>A rectangle in reference space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectF ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(pivot.X + ((X - pivot.X) * scale.X), pivot.Y + ((Y - pivot.Y) * scale.Y), Width * scale.X, Height * scale.Y);
}
