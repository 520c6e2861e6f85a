using System.Diagnostics.CodeAnalysis;

namespace UI;

/// <summary>Names the command classes that show and hide a view class.</summary>
/// <remarks>The commands are made from these types alone, so the trimmed game must keep their constructors.</remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class AppearenceCommandsAttribute(
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type showCommand,
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type hideCommand) : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type ShowCommand { get; private set; } = showCommand;

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type HideCommand { get; private set; } = hideCommand;
}
