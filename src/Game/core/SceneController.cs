namespace Core;

/// <summary>Base of a scene's controller: at creation it takes the arguments the scene was opened with.</summary>
public abstract class SceneController<T> : ExtendedBehaviour where T : SceneController<T>
{
    protected object[] args = [];

    protected override void OnCreate()
    {
        args = SceneManager.GetArgs<T>();
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }
}
