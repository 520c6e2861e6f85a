using Core;
using Platform.Scene;

namespace UI;

/// <summary>The views of one family found in the loaded scene, keyed by their concrete class.</summary>
internal sealed class ViewRegistry<TFamily> where TFamily : View<TFamily>
{
    private readonly Dictionary<Type, TFamily> views = [];
    private readonly Dictionary<GameObject, TFamily> byObject = [];

    /// <summary>
    /// Collects the views on active objects; the first view found of a class wins. Each gets its transition
    /// now, so that it has started by the time the game first stands still, which starts no script, and
    /// reads its commands now, so that its first showing reads no class marks.
    /// </summary>
    public void Fill(World world)
    {
        views.Clear();
        byObject.Clear();
        foreach (var view in world.FindAll<TFamily>())
        {
            if (views.TryAdd(view.GetType(), view))
            {
                byObject.TryAdd(view.GameObject, view);
                ViewTransition.Of(view.GameObject);
                view.LookUpCommands();
            }
        }
    }

    /// <summary>The registered view of class T; a class with no registered view is a programming error.</summary>
    public TFamily Get<T>() where T : TFamily =>
        views.TryGetValue(typeof(T), out var view)
            ? view
            : throw new KeyNotFoundException($"No {typeof(T).Name} is registered; is it in the scene and active at start-up?");

    /// <summary>The registered view on the object, if any.</summary>
    public TFamily? ViewOn(GameObject gameObject) => byObject.GetValueOrDefault(gameObject);

    public Command? Show<T>(object[] args) where T : TFamily => Get<T>().Show(args);

    public Command? Hide<T>(object[] args) where T : TFamily => Get<T>().Hide(args);
}
