namespace Core;

/// <summary>An item of an <see cref="ObjectPool{T}"/>, told when it leaves and when it returns.</summary>
public interface IPoolObject
{
    void OnPop();

    void OnPush();
}
