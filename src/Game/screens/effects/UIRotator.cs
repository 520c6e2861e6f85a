using Platform.Scene;
using Platform.Widgets;

/// <summary>Spins a UI element clockwise at a steady speed; it starts upright every time it is enabled.</summary>
public sealed class UIRotator : Script
{
    public float speed;
    private UiRect? placement;

    protected override void OnCreate() => placement = GameObject.GetComponent<UiRect>();

    protected override void OnEnable()
    {
        placement ??= GameObject.GetComponent<UiRect>();
        if (placement is not null)
        {
            placement.Rotation = 0;
        }
    }

    protected override void OnUpdate()
    {
        if (placement is not null)
        {
            placement.Rotation += speed * Time.FrameTime;
        }
    }
}
