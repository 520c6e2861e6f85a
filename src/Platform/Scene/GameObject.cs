/*
 * Holds one scene object: its component list, its own active switch and the active state it gets
 * from its ancestors. Construction registers the object with its World, which numbers it and later
 * drives its destruction. Adding a component links it to the object and, for a Script, hands it to
 * the World, which may run its first hooks before the call returns. Lookups walk the component
 * list in order of adding and follow Transform links to reach children or parents. Switching an
 * object on or off recomputes the effective state down the whole subtree and notifies components
 * whose state changed.
 */
using System.Diagnostics.CodeAnalysis;

namespace Platform.Scene;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public GameObject(World world, string name = "Object", Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Registration gives the object its Order and puts it in the world's list before it is
        // parented, so creation order does not depend on the hierarchy.
        world.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorldPlacement: false);
        }
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The template this object was copied from, if any; cut pieces are copied from it again.</summary>
    public string? TemplateName { get; internal set; }

    public Transform Transform { get; }

    /// <summary>Creation order in its world; systems that keep sets of objects work through them in this order.</summary>
    public long Order { get; internal set; }

    public ComponentList Components => new(components);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>
    /// Set by the world only after the children and components are destroyed, so it still reads
    /// false while their destruction hooks run.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction has been asked for and takes effect at the end of the frame.</summary>
    public bool PendingDestroy { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        // The effective state must be read before the recomputation overwrites it. Under an
        // inactive parent, switching from false to true leaves it false, so no component is
        // notified.
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        OnHierarchyChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            // Rejected here with a clear message, since neither an unrelated type nor an abstract
            // one could be created and cast below.
            throw new ArgumentException($"{type.Name} is not a concrete component class.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to the destroyed object {Name}.");
        }
        component.Attach(this);
        // The component must be listed before the hooks below run, so that a lookup made from them
        // finds it.
        components.Add(component);
        component.OnAttached();
        // Tests the runtime type, because T is just Component when the call comes through the Type
        // overload. Outside a construction scope on an active object, this runs OnCreate, then
        // OnEnable if the script is still enabled; inside a scope both wait until it closes.
        if (component is Script script)
        {
            World.OnScriptAttached(script);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            // During destruction a component is marked destroyed before it leaves the list, so the
            // flag has to be checked. One that is only pending destruction is still found.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, as nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns, allocating nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        found.Clear();
        CollectInChildren(found, includeInactive);
    }

    /// <summary>The nearest component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and, unlike the child searches, ignores the active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        // A root has no parent to hold it back, so it counts as having an active one.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive;
        // Stored before any notification, because Script reads this property in its hook to decide
        // whether to stop routines and switch on or off.
        ActiveInHierarchy = now;
        if (now != wasActiveInHierarchy)
        {
            // Snapshot: a hook may add or remove components.
            foreach (var component in components.ToArray())
            {
                if (!component.IsDestroyed)
                {
                    component.OnActiveInHierarchyChanged();
                }
            }
        }
        foreach (var child in Transform.Children.ToArray())
        {
            // The child's stored value is still the old one here, so it serves as "before". With
            // this object going inactive, a child that was active goes true to false and is
            // notified; one switched off itself stays false and is not.
            child.GameObject.OnHierarchyChanged(child.GameObject.ActiveInHierarchy);
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        // Appends without clearing, own components before those of children, which gives
        // depth-first order across the recursion.
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(found, includeInactive);
        }
    }
}
