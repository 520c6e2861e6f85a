namespace Platform.Rendering;

/// <summary>Whether the window smooths edges by multisampling.</summary>
public enum Antialiasing
{
    /// <summary>On with a graphics card, off on a software renderer.</summary>
    Auto,
    On,
    Off,
}
