namespace UI;

/// <summary>Names the command classes that show and hide a view class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class AppearenceCommandsAttribute(Type showCommand, Type hideCommand) : Attribute
{
    public Type ShowCommand { get; private set; } = showCommand;

    public Type HideCommand { get; private set; } = hideCommand;
}
