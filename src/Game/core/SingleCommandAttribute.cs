namespace Core;

/// <summary>Only one command of the marked class (or a subclass) may run on a target at a time.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SingleCommandAttribute : Attribute
{
}
