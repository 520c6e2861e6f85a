using System.Numerics;
using Core;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>The mascot's splash: it grows towards twice its size while it fades, then vanishes.</summary>
[SingleCommand]
public sealed class SplashTofkaCommand : Command
{
    public static SplashTofkaCommand Run(GameObject target) => Execute<SplashTofkaCommand>(target);

    public Image? image;

    protected override void OnCommandStart(object[]? args)
    {
        image = GameObject.GetComponent<Image>();
        if (image is null)
        {
            throw new InvalidOperationException($"{GameObject.Name} has no image to splash.");
        }
    }

    // Frame by frame instead of the interval update: the splash is a per-frame ease.
    protected override void OnUpdate()
    {
        if (image is null || !IsRunning)
        {
            return;
        }
        var rect = image.Rect;
        if (rect.Scale.X < 1.95f)
        {
            rect.Scale += (new Vector2(2f) - rect.Scale) * 0.125f;
            var c = image.Color;
            image.Color = c with { A = c.A - (c.A * 0.075f) };
            return;
        }
        rect.Scale = Vector2.Zero;
        image.Color = Color.White;
        FinishCommand(true);
    }
}
