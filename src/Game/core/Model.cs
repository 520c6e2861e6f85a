namespace Core;

/// <summary>
/// Base of the observable data models. Each model keeps its own listener list behind
/// <see cref="Changed"/> and decides itself when to raise it.
/// </summary>
public abstract class Model<T> where T : Model<T>
{
    protected Model()
    {
    }

    public abstract event Action<T>? Changed;
}
