namespace Platform.Scene;

/// <summary>Anything attached to a <see cref="GameObject"/>: scripts, renderers, colliders, widgets.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>False while a component is still being set up, before it joins an object.</summary>
    public bool IsAttached => gameObject is not null;

    public World World => GameObject.World;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction has been asked for and takes effect at the end of the frame.</summary>
    public bool PendingDestroy { get; internal set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called by the owner right after the component joined it (before any script hook).</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component leaves the world for good.</summary>
    protected internal virtual void OnDetached()
    {
    }

    /// <summary>Called whenever the owner's "active in hierarchy" flag changes.</summary>
    protected internal virtual void OnActiveInHierarchyChanged()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
