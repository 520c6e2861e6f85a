/*
 * Checks the layering of the game's folders on the compiled assembly instead of on source text.
 * FoldersOfTypes reads the debug symbols once per test and maps type tokens to folders.
 * TypesUsedBy then gathers what each type names in its signatures, attributes and method bodies,
 * where ReferencedInCode walks the raw IL. The first test compares the folders of both ends of
 * each such use by their index in Layers, so the order of that array is the rule being enforced.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other one way only, as the architecture page orders them: a type
/// may use the types of its own folder and of the folders below it, never of one above.
/// </summary>
public class FolderLayersTests
{
    /// <summary>The folders of src/Game from the bottom up.</summary>
    private static readonly string[] Layers = ["core", "art", "ui", "data", "texts", "services", "screens", "gameplay", "desktop", "scene"];

    /// <summary>
    /// Kind of the debug record that lists the source documents of a type definition;
    /// FoldersOfTypes picks its records by it.
    /// </summary>
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511. ReferencedInCode casts to short in the same way to find them.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    [Fact]
    public void No_folder_of_the_game_uses_a_type_of_a_folder_above_it()
    {
        var assembly = typeof(LevelItemModel).Assembly;
        var folders = FoldersOfTypes(assembly);
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            // Types without a folder, such as those the build generates, are not judged.
            if (Folder(type, folders) is not { } from)
            {
                continue;
            }
            // The assembly filter must come before Folder, because metadata tokens are unique only
            // within one module and a foreign type's token could match a game type.
            foreach (var used in TypesUsedBy(type).Where(t => t.Assembly == assembly))
            {
                // A type in "ui" (2) that uses one in "screens" (6) is wrong, while an equal
                // index, the same folder, passes. A folder missing from Layers has index -1 and
                // would never count as above, hence the second test.
                if (Folder(used, folders) is { } to && Array.IndexOf(Layers, to) > Array.IndexOf(Layers, from))
                {
                    // The set keeps one line per pair of outermost types, however many members or
                    // nested types repeat the use.
                    wrong.Add($"{from}/{Outermost(type).Name} uses {to}/{Outermost(used).Name}");
                }
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_folder_of_the_game_with_code_has_its_place_in_the_layers()
    {
        var folders = FoldersOfTypes(typeof(LevelItemModel).Assembly).Values.Distinct();
        Assert.All(folders, folder => Assert.Contains(folder, Layers));
    }

    /// <summary>
    /// Nested types, closures and iterator classes included, count under the folder of their
    /// outermost type.
    /// </summary>
    private static string? Folder(Type type, Dictionary<int, string> folders) =>
        folders.TryGetValue(Outermost(type).MetadataToken, out var folder) ? folder : null;

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return type;
    }

    /// <summary>The top folder under src/Game of each type's source file, by its metadata token, read from the debug symbols.</summary>
    private static Dictionary<int, string> FoldersOfTypes(Assembly assembly)
    {
        // The symbols must lie beside the assembly; without them the open throws, so the tests
        // fail instead of passing on an empty map.
        using var stream = File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb"));
        using var provider = MetadataReaderProvider.FromPortablePdbStream(stream);
        var pdb = provider.GetMetadataReader();
        using var peStream = File.OpenRead(assembly.Location);
        using var pe = new System.Reflection.PortableExecutable.PEReader(peStream);
        // The symbols know a method only by its row, so the assembly's own metadata is needed to
        // find the type that declares it.
        var metadata = pe.GetMetadataReader();
        var folders = new Dictionary<int, string>();
        void Add(TypeDefinitionHandle type, DocumentHandle document)
        {
            var path = pdb.GetString(pdb.GetDocument(document).Name).Replace('\\', '/');
            // For "/a/src/Game/ui/Button.cs" the parts are "ui" and "Button.cs", giving "ui". A
            // file directly in src/Game yields one part and is left out.
            var at = path.LastIndexOf("/src/Game/", StringComparison.Ordinal);
            // Code the build generates (under obj/) has no folder of its own.
            if (at >= 0 && path[(at + "/src/Game/".Length)..].Split('/') is { Length: > 1 } parts && parts[0] != "obj")
            {
                // The first document found decides, so a partial type spread over several folders
                // keeps one of them.
                folders.TryAdd(MetadataTokens.GetToken(type), parts[0]);
            }
        }
        foreach (var method in metadata.MethodDefinitions)
        {
            // The document is nil for a method without sequence points, such as an abstract one.
            var document = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle()).Document;
            if (!document.IsNil)
            {
                Add(metadata.GetMethodDefinition(method).GetDeclaringType(), document);
            }
        }
        // Types without code of their own (enums, interfaces, plain records of fields) are listed apart.
        foreach (var handle in pdb.CustomDebugInformation)
        {
            var information = pdb.GetCustomDebugInformation(handle);
            if (information.Parent.Kind == HandleKind.TypeDefinition && pdb.GetGuid(information.Kind) == TypeDefinitionDocuments)
            {
                var blob = pdb.GetBlobReader(information.Value);
                // The blob is a run of compressed integers, each the row number of one document.
                while (blob.RemainingBytes > 0)
                {
                    Add((TypeDefinitionHandle)information.Parent, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
                }
            }
        }
        return folders;
    }

    /// <summary>The types a type names: its base, interfaces, members' signatures and what its code refers to.</summary>
    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, which is judged in
        // its own turn.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // The base is null for an interface; such nulls may enter the list because OfType drops
        // them at the end.
        var named = new List<Type?> { type.BaseType };
        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(all).Select(f => f.FieldType));
        named.AddRange(type.GetProperties(all).Select(p => p.PropertyType));
        named.AddRange(type.GetCustomAttributesData().Select(a => a.AttributeType));
        // Catches typeof(X) passed to an attribute's constructor; other arguments turn into null.
        named.AddRange(type.GetCustomAttributesData().SelectMany(a => a.ConstructorArguments).Select(a => a.Value as Type));
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            named.AddRange(method.GetParameters().Select(p => p.ParameterType));
            if (method is MethodInfo info)
            {
                named.Add(info.ReturnType);
            }
            if (method.GetMethodBody() is { } body)
            {
                named.AddRange(body.LocalVariables.Select(l => l.LocalType));
                named.AddRange(ReferencedInCode(method, body.GetILAsByteArray() ?? []));
            }
        }
        return named.OfType<Type>().SelectMany(Unwrapped);
    }

    /// <summary>
    /// Strips arrays, references and pointers, and splits generics: Dictionary&lt;string,
    /// List&lt;Foo&gt;[]&gt; gives Dictionary&lt;,&gt;, string, List&lt;&gt; and Foo.
    /// </summary>
    private static IEnumerable<Type> Unwrapped(Type type)
    {
        if (type.HasElementType)
        {
            return Unwrapped(type.GetElementType()!);
        }
        return type.IsGenericType && !type.IsGenericTypeDefinition
            ? [type.GetGenericTypeDefinition(), .. type.GetGenericArguments().SelectMany(Unwrapped)]
            : [type];
    }

    private static IEnumerable<Type?> ReferencedInCode(MethodBase method, byte[] il)
    {
        // Tokens inside generic code can stand for type parameters, which ResolveMember can
        // resolve only with the arguments of the surrounding type and method.
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // 0xFE marks a two-byte opcode, so 0xFE 0x01 is read as 0xFE01.
            var code = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var operand = Operands[code];
            if (operand is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                // A type counts as itself, a field or method as the type that declares it.
                yield return member as Type ?? member?.DeclaringType;
                if (member is FieldInfo field)
                {
                    yield return field.FieldType;
                }
                if (member is MethodBase called)
                {
                    // Makes a call such as Get<Foo>() count as a use of Foo.
                    foreach (var argument in called.IsGenericMethod ? called.GetGenericArguments() : [])
                    {
                        yield return argument;
                    }
                }
            }
            // The step must match the operand's size exactly, or the next operand byte would be
            // read as an opcode. A switch holds a count and then that many 4-byte targets: 3
            // targets take 4 + 12 = 16 bytes.
            at += operand switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
        }
    }
}
