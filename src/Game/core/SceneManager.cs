using Core.Attributes;
using Platform.Logging;
using Platform.Scene;

namespace Core;

/// <summary>Opens a scene with arguments that the scene's controller picks up, once, when it is created.</summary>
public static class SceneManager
{
    private static readonly Dictionary<Type, object[]> args = [];
    private static World? world;

    /// <summary>Starts replacing the current scene with the controller's scene; nothing when the controller names none.</summary>
    public static SceneLoad? OpenSceneWithParameters<T>(params object[]? args) where T : SceneController<T>
    {
        var mark = ClassMarks.Find<SceneNameAttribute>(typeof(T));
        if (mark is null)
        {
            Log.Error("A scene controller without a scene name mark cannot be opened; give its class the mark.");
            return null;
        }
        if (args is { Length: > 0 })
        {
            // A newer list replaces one still waiting for its controller.
            SceneManager.args[typeof(T)] = args;
        }
        if (world is null)
        {
            Log.Error($"No scene is running, so {mark.SceneName} cannot be opened.");
            return null;
        }
        return world.LoadScene(mark.SceneName);
    }

    /// <summary>The pending arguments of controller class T, handed out once; an empty list when there are none.</summary>
    public static object[] GetArgs<T>() where T : SceneController<T>
    {
        if (!args.TryGetValue(typeof(T), out var pending) || pending.Length == 0)
        {
            return [];
        }
        args.Remove(typeof(T));
        return pending;
    }

    /// <summary>The world whose scenes it opens; a scene asks for it after it has loaded.</summary>
    internal static void Attach(World loaded) => world = loaded;
}
