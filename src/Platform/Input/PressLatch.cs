namespace Platform.Input;

/// <summary>
/// Keeps a press that came and went between two frames: a button that was pressed since the last sample
/// counts as held for one frame, however short the press, and is released in the next.
/// </summary>
public sealed class PressLatch
{
    private bool pressedSinceSample;

    /// <summary>The button went down (called as the event comes in).</summary>
    public void Press() => pressedSinceSample = true;

    /// <summary>Whether the button counts as held in the frame that is starting, given whether it is down now.</summary>
    public bool Sample(bool downNow)
    {
        var held = downNow || pressedSinceSample;
        pressedSinceSample = false;
        return held;
    }
}
