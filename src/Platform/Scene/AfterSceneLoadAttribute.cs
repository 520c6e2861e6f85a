namespace Platform.Scene;

/// <summary>
/// Marks a static method taking a <see cref="World"/> that runs in the "scene loaded" step: after every
/// object of the scene has been created and before the first frame.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AfterSceneLoadAttribute : Attribute
{
}
