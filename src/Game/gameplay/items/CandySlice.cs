using System.Numerics;
using Platform.Scene;

/// <summary>One ready-cut slice of a <see cref="CandyPart"/>, at its place inside the candy.</summary>
public sealed class CandySlice : Script
{
    public Vector3 initialPosition;

    public void Initialize()
    {
        Transform.LocalPosition = initialPosition;
        Transform.Rotation = Quaternion.Identity;
    }
}
