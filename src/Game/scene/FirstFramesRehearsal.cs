using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.Serialization;

/// <summary>
/// Runs, on a worker while the scene is made, the shared code that the first frames of play would
/// otherwise compile on the main thread: the pointer and the key lists a frame samples and asks, a
/// background's colour keys being set, and the player's progress written as it is at a level's end.
/// It touches nothing of the game's, so a seeded run is the same with it or without it.
/// </summary>
internal static class FirstFramesRehearsal
{
    public static void Run()
    {
        new ScriptedInput(_ => (true, Vector2.Zero)).Sample();
        var keys = new ScriptedKeys();
        keys.Press(Key.Escape);
        keys.Sample();
        _ = keys.WasPressed(Key.Escape) && keys.Pressed.Count > 0;
        keys.Sample();
        foreach (var _ in keys.Pressed)
        {
        }
        var gradient = new Gradient();
        // An array, as a level's background hands over; a list would compile other code.
        GradientColorKey[] colors = [new(Color.White, 0f), new(Color.White, 1f)];
        gradient.SetColorKeys(colors);
        _ = gradient.Evaluate(0.5f);
        _ = JsonRecords.ToJson(new GameModel(), GameJson.Records.GameModel);
    }
}
