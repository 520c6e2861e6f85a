/*
 * Flips a ring and a hand between two poses on a one-second interval: the start reads the
 * arguments in the order Run passes them and shows the released pose, then each tick shows the
 * opposite of the pose kept in the pressed field.
 */
using System.Numerics;
using Core;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>The home screen's hint: the ring and the hand swap between released and pressed once a second.</summary>
[SingleCommand]
public sealed class AnimateGameTipCommand : Command
{
    public static AnimateGameTipCommand Run(GameObject target, Image circle, Image hand, Picture[] circleFrames) =>
        Execute<AnimateGameTipCommand>(target, circle, hand, circleFrames);

    public Image? circle;
    public Image? hand;
    public Picture[] circleFrames = [];
    public bool pressed;

    protected override void OnCommandStart(object[]? args)
    {
        // A missing or mistyped argument becomes null or an empty array, and ShowPose then skips
        // that image.
        circle = args is { Length: > 0 } && args[0] is Image c ? c : null;
        hand = args is { Length: > 1 } && args[1] is Image h ? h : null;
        circleFrames = args is { Length: > 2 } && args[2] is Picture[] frames ? frames : [];
        ShowPose(pressed: false);
        ApplyExtendUpdate(1f, true);
    }

    protected override void OnExtendUpdate() => ShowPose(!pressed);

    private void ShowPose(bool pressed)
    {
        this.pressed = pressed;
        var frame = pressed ? 1 : 0;
        // With a single frame, index 1 fails this test, so the ring keeps its picture while the
        // hand still scales.
        if (circle is not null && frame < circleFrames.Length)
        {
            circle.Picture = circleFrames[frame];
        }
        if (hand is not null)
        {
            hand.Rect.Scale = pressed ? new Vector2(0.9f, 0.9f) : Vector2.One;
        }
    }
}
