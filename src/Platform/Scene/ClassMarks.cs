using System.Reflection;

namespace Platform.Scene;

/// <summary>Reads class marks (attributes), counting those a class inherits from its bases.</summary>
public static class ClassMarks
{
    public static bool Has<TMark>(Type type) where TMark : Attribute => type.IsDefined(typeof(TMark), inherit: true);

    /// <summary>The first mark of the class, its own before those of its bases; nothing when there is none.</summary>
    public static TMark? Find<TMark>(Type type) where TMark : Attribute => type.GetCustomAttribute<TMark>(inherit: true);
}
