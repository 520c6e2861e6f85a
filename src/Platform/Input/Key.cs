namespace Platform.Input;

/// <summary>The keys the game answers to by name; every other key only counts as "a key was pressed".</summary>
public enum Key
{
    Other,
    Escape,
    Tab,
    Enter,
    Space,
    Up,
    Down,
    Left,
    Right,
}
