using System.Numerics;
using Platform.Widgets;

namespace Platform.Advertising;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>The largest banner the app allows; the network never draws one wider than the screen.</summary>
public enum BannerSize
{
    /// <summary>320 x 50 device points.</summary>
    Standard,

    /// <summary>728 x 90 device points.</summary>
    Leaderboard,

    /// <summary>300 x 250 device points.</summary>
    MediumRectangle,
}

/// <summary>Turns a banner's anchor and size class into a rectangle of the 1080 x 1920 UI space.</summary>
public static class BannerPlacement
{
    /// <summary>A phone in portrait is about 360 device points wide, and the UI space is 1080 units wide.</summary>
    private const float UnitsPerPoint = UiRect.ReferenceWidth / 360f;

    /// <summary>The anchor point (and pivot) as a fraction of the screen, y pointing down.</summary>
    public static Vector2 Anchor(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new(0f, 0f),
        BannerPosition.TopCenter => new(0.5f, 0f),
        BannerPosition.TopRight => new(1f, 0f),
        BannerPosition.Centered => new(0.5f, 0.5f),
        BannerPosition.BottomLeft => new(0f, 1f),
        BannerPosition.BottomCenter => new(0.5f, 1f),
        BannerPosition.BottomRight => new(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner position."),
    };

    /// <summary>The banner's size in UI units, narrowed to the screen's width when the class is wider.</summary>
    public static Vector2 Size(BannerSize size)
    {
        var points = size switch
        {
            BannerSize.Standard => new Vector2(320, 50),
            BannerSize.Leaderboard => new Vector2(728, 90),
            BannerSize.MediumRectangle => new Vector2(300, 250),
            _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Not a banner size."),
        };
        var units = points * UnitsPerPoint;
        return units.X <= UiRect.ReferenceWidth ? units : new Vector2(UiRect.ReferenceWidth, units.Y * UiRect.ReferenceWidth / units.X);
    }
}
