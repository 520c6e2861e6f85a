using System.Numerics;

/// <summary>Where things stand in the scene: the belt runs along +z from the placement point to the knife.</summary>
public static class SceneLayout
{
    /// <summary>World z of the knife's cutting plane.</summary>
    public const float KnifeZ = 7.5f;

    /// <summary>The knife root: the knife's pivot, at the handle end beside the belt.</summary>
    public static readonly Vector3 KnifeRoot = new(-1.1f, 0.36f, KnifeZ);

    /// <summary>How high above the belt a knife's edge passes at the bottom of its swing.</summary>
    public const float EdgeClearance = 0.02f;

    /// <summary>Turned about y so the blade reaches across the belt from the player's right, the handle on the right.</summary>
    public static readonly System.Numerics.Quaternion KnifeRootRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>Belt top surface height; items ride on it.</summary>
    public const float BeltTop = 0f;

    public const float BeltStartZ = -1.5f;

    /// <summary>Beyond this the belt ends and pieces drop into the tray.</summary>
    public const float BeltEndZ = KnifeZ + 1.25f;

    public const float BeltWidth = 1.5f;

    public const float BeltThickness = 0.24f;

    public static float BeltLength => BeltEndZ - BeltStartZ;

    public static Vector3 BeltCentre => new(0, BeltTop - (BeltThickness / 2), (BeltStartZ + BeltEndZ) / 2);

    /// <summary>Where boards meet the knife: a volume just before the cutting plane.</summary>
    public static readonly Vector3 KnifeZoneCentre = new(0, 0.3f, KnifeZ - 0.35f);

    public static readonly Vector3 KnifeZoneSize = new(BeltWidth, 0.6f, 0.25f);

    /// <summary>
    /// The inside of the tray that catches what falls off the belt: width, wall height, depth. The front and
    /// side walls stand a little above the belt, so a heap that reaches the belt's end is not pushed over them.
    /// </summary>
    public static readonly Vector3 TrayInside = new(1.9f, 0.7f, 1.3f);

    /// <summary>The tray's floor lies this far below the belt; its low back wall is tucked under the belt's end.</summary>
    public const float TrayFloorY = BeltTop - 0.55f;

    public const float TrayBackWallHeight = 0.28f;

    /// <summary>The tray's back starts this far before the belt's end, under it.</summary>
    public const float TrayTuck = 0.2f;

    /// <summary>
    /// Framed so the belt shows from under the HUD's top panel down to the tray at its end, clear of the
    /// advert banner at the bottom of the screen: nothing the knife cuts falls out of sight.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 6f, KnifeZ + 6.5f);

    public static readonly Vector3 CameraTarget = new(0, -0.8f, KnifeZ - 1.5f);
}
