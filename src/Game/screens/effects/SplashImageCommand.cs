using System.Globalization;
using Core;
using Platform.Scene;
using Platform.Widgets;

/// <summary>Flashes an image at the given opacity and fades it out within half a second; finishes after one second.</summary>
[SingleCommand]
public sealed class SplashImageCommand : Command
{
    /// <summary>Flashes the image at the opacity, run on the target's object for the seconds.</summary>
    public static SplashImageCommand Run(GameObject target, Image image, float opacity, float seconds) =>
        Execute<SplashImageCommand>(target, image, opacity, seconds);

    public Image? image;
    public float amount;
    public float time;
    private float startTime;

    protected override void OnCommandStart(object[]? args)
    {
        image = (Image)args![0];
        amount = Convert.ToSingle(args[1], CultureInfo.InvariantCulture);
        time = Convert.ToSingle(args[2], CultureInfo.InvariantCulture);
        startTime = Time.Time;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsRunning || image is null)
        {
            return;
        }
        var elapsed = Time.Time - startTime;
        if (elapsed >= 1f)
        {
            FinishCommand(true);
            return;
        }
        var x = 2 * elapsed;
        var alpha = elapsed <= 0.5f ? (1 - x) * (1 - x) : 1 - (x * x);
        // Past the half second the formula goes negative: the image simply stays clear.
        image.Color = image.Color.WithAlpha(Math.Max(0f, alpha * amount));
    }
}
