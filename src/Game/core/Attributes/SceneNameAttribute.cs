namespace Core.Attributes;

/// <summary>Names the scene that a scene controller class runs.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SceneNameAttribute(string name) : Attribute
{
    public string SceneName { get; } = name;
}
