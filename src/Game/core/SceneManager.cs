using Core.Attributes;
using Platform.Logging;
using Platform.Scene;

namespace Core;

/// <summary>
/// Opens a scene of the running world with arguments that the scene's controller picks up, once, when it
/// is created. The waiting arguments belong to that world.
/// </summary>
public static class SceneManager
{
    /// <summary>Starts replacing the current scene with the controller's scene; nothing when the controller names none.</summary>
    public static SceneLoad? OpenSceneWithParameters<T>(params object[]? args) where T : SceneController<T>
    {
        var mark = ClassMarks.Find<SceneNameAttribute>(typeof(T));
        if (mark is null)
        {
            Log.Error("You try load controller without SceneNameAttribute. It will not work without it, apply and try again");
            return null;
        }
        if (World.Current is not { SceneName: not null } world)
        {
            Log.Error($"No scene is running, so {mark.SceneName} cannot be opened.");
            return null;
        }
        if (args is { Length: > 0 })
        {
            // A newer list replaces one still waiting for its controller.
            world.State<WaitingArgs>().ByController[typeof(T)] = args;
        }
        return world.LoadScene(mark.SceneName);
    }

    /// <summary>The pending arguments of controller class T, handed out once; an empty list when there are none.</summary>
    public static object[] GetArgs<T>() where T : SceneController<T>
    {
        var waiting = World.Current?.State<WaitingArgs>().ByController;
        if (waiting is null || !waiting.Remove(typeof(T), out var pending))
        {
            return [];
        }
        return pending;
    }

    /// <summary>The arguments of a world waiting for their controllers, by controller class.</summary>
    private sealed class WaitingArgs
    {
        public Dictionary<Type, object[]> ByController { get; } = [];
    }
}
