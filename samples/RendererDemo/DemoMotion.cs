/*
 * Animates the objects that DemoScene hands over through the public properties. OnUpdate works out
 * one belt speed from speedLevel and uses it for both the stripes and the candies, then sets the
 * knife, the two fills and the hand from the clock. The button and toggle handlers are added in
 * OnEnable and removed in OnDisable. A property left null only drops its own effect.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace RendererDemo;

/// <summary>
/// Moves the demo scene: candies ride the belt towards +z and come round again, the belt's stripes
/// scroll with them, the knife chops while the pointer is held, the bar and the timer fill, the button
/// changes the belt speed and the toggle switches the shadows.
/// </summary>
internal sealed class DemoMotion : Script
{
    private const float BaseSpeed = 1.4f;
    private const float LoopStart = -10f;
    private const float LoopEnd = 2.8f;

    private int speedLevel = 1;

    public List<Transform> Items { get; } = [];

    public Material? BeltMaterial { get; set; }

    public float StripeLength { get; set; } = 1f;

    public Transform? Knife { get; set; }

    public Vector3 KnifeRest { get; set; }

    public Image? Progress { get; set; }

    public Image? Timer { get; set; }

    public UiRect? Hand { get; set; }

    public Button? SpeedButton { get; set; }

    public Label? SpeedLabel { get; set; }

    public AudioSource? Click { get; set; }

    public Toggle? Shadows { get; set; }

    protected override void OnEnable()
    {
        SpeedButton?.AddListener(OnSpeedButtonClick);
        Shadows?.AddListener(OnShadowsChanged);
        ShowSpeed();
    }

    /// <summary>
    /// Mirrors OnEnable, so enabling again does not leave a handler attached twice.
    /// </summary>
    protected override void OnDisable()
    {
        SpeedButton?.RemoveListener(OnSpeedButtonClick);
        Shadows?.RemoveListener(OnShadowsChanged);
    }

    protected override void OnUpdate()
    {
        var speed = BaseSpeed * speedLevel;
        // Units a second become stripes a second: at level 1, 1.4 / 0.7 = 2 with the demo's
        // stripes. Without the division the stripes would slip under the candies.
        BeltMaterial?.SetFloat(Material.ScrollSpeedParameter, speed / StripeLength);
        foreach (var item in Items)
        {
            var p = item.Position + new Vector3(0f, 0f, speed * Time.FrameTime);
            if (p.Z > LoopEnd)
            {
                // Goes back by the loop's length, 12.8, instead of to its start, which keeps the
                // overshoot and so the spacing: 2.85 becomes -9.95.
                p.Z -= LoopEnd - LoopStart;
            }
            item.Position = p;
        }
        if (Knife is not null)
        {
            // The absolute sine gives only downward strokes, 0 to 0.9 deep, one each pi / 9 (about
            // 0.35) seconds.
            var drop = Input.PointerHeld ? 0.9f * MathF.Abs(MathF.Sin(Time.Time * 9f)) : 0f;
            Knife.Position = KnifeRest - new Vector3(0f, drop, 0f);
        }
        if (Progress is not null)
        {
            // Runs from 0.08 up to 1 in about 8.3 seconds, then starts over; it never shows empty.
            Progress.FillAmount = 0.08f + (0.92f * ((Time.Time * 0.12f) % 1f));
        }
        if (Timer is not null)
        {
            Timer.FillAmount = (Time.Time / 3f) % 1f;
        }
        if (Hand is not null)
        {
            Hand.Scale = Vector2.One * (1f + (0.06f * MathF.Sin(Time.Time * 5f)));
        }
    }

    private void OnSpeedButtonClick()
    {
        // Steps 1, 2, 3 and back to 1, since 3 % 3 + 1 = 1.
        speedLevel = (speedLevel % 3) + 1;
        Click?.Play();
        ShowSpeed();
    }

    private void OnShadowsChanged(bool on)
    {
        foreach (var item in Items)
        {
            if (item.GameObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.CastsBlobShadow = on;
            }
        }
    }

    private void ShowSpeed()
    {
        if (SpeedLabel is not null)
        {
            SpeedLabel.Text = $"SPEED \u00d7{speedLevel}";
        }
    }
}
