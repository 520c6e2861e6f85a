using System.Numerics;
using Platform.Logging;
using Platform.Scene;

/// <summary>
/// Ties the game together. For now it owns the knife: it puts a knife made from a catalogue entry under
/// the knife root and hands it to the knife zone and the camera shake.
/// </summary>
public sealed class GameController : Script
{
    public Transform? knifeRoot;
    public KnifeZone? knifeZone;
    public CameraShake? cameraShake;
    private float knifePositionX;

    protected override void OnCreate() => knifePositionX = knifeRoot?.Position.X ?? 0f;

    /// <summary>Puts a new knife made from the model into the scene; the random knife picks anew each time.</summary>
    internal Knife? CreateKnife(KnifeModel model)
    {
        var data = model.InGameKnifeData;
        if (data is null || knifeRoot is null)
        {
            Log.Error($"The knife {model.knifeName} has no data to make it from.");
            return null;
        }
        var position = knifeRoot.Position;
        knifeRoot.Position = new Vector3(knifePositionX, position.Y, position.Z);
        var copy = World.Instantiate(data.Template, knifeRoot);
        var knife = copy.GetComponent<Knife>();
        if (knife is null)
        {
            Log.Error($"The template {data.Template} has no knife on it.");
            World.Destroy(copy);
            return null;
        }
        var templateRotation = copy.Transform.LocalRotation;
        knife.Id = data.Id;
        knife.SetHealth(data.Health);
        if (knifeZone is not null)
        {
            knifeZone.Knife = knife;
        }
        cameraShake?.SetKnife(knife);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = templateRotation;
        return knife;
    }
}
