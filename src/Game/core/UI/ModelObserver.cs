namespace Core.UI;

/// <summary>Base of scripts that show a model and redraw when it changes.</summary>
public abstract class ModelObserver<T> : ExtendedBehaviour where T : Model<T>
{
    public abstract T Model { get; }

    public abstract void OnModelChanged(T model);

    public abstract void ApplyModel(T model);
}
