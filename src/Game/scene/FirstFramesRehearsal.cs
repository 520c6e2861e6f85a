using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Platform.Input;
using Platform.Rendering;
using Platform.Serialization;
using Platform.Storage;

/// <summary>
/// Runs, on a worker while the scene is made, the shared code that the first frames of play would
/// otherwise compile on the main thread: the pointer and the key lists a frame samples and asks, a
/// background's colour keys being set, the player's progress written as it is at a level's end, the
/// analytics' event lines, the settings file's writer, and the library code that the game's own precompiled code leaves to be
/// compiled on first use (tables, queues and arrays of the game's own types, events with several
/// listeners, vector sines and cosines).
/// It touches nothing of the game's, so a seeded run is the same with it or without it.
/// </summary>
internal static class FirstFramesRehearsal
{
    private const BindingFlags EveryMethod = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Run()
    {
        new ScriptedInput(_ => (true, Vector2.Zero)).Sample();
        var keys = new ScriptedKeys();
        keys.Press(Key.Escape);
        keys.Sample();
        _ = keys.WasPressed(Key.Escape) && keys.Pressed.Count > 0;
        keys.Sample();
        foreach (var _ in keys.Pressed)
        {
        }
        var gradient = new Gradient();
        // An array, as a level's background hands over; a list would compile other code.
        GradientColorKey[] colors = [new(Color.White, 0f), new(Color.White, 1f)];
        gradient.SetColorKeys(colors);
        _ = gradient.Evaluate(0.5f);
        _ = JsonRecords.ToJson(new GameModel(), GameJson.Records.GameModel);
        Platform.Analytics.AnalyticsRehearsal.Run();
        FileKeyValueStore.RehearseWriting();
        RehearseLibraryCode();
    }

    /// <summary>
    /// Readies the code of every method of the game and of the platform: a precompiled method is found and
    /// linked on its first call, some microseconds each, and a level's first frame calls them by the
    /// thousand. Nothing runs, so nothing of the game's is touched; generic code is left to its first use.
    /// A method that cannot be readied is left to its first call, and the log says how many there were.
    /// Left out are the methods only their own type can call (private ones, and those of private nested types
    /// and of the compiler's closures and iterators): the precompiled image holds those only where precompiled
    /// code calls them, and the rest (private setters, one-line helpers, the members of small private
    /// records, inlined wherever they are used) are never called at all, so readying them would compile
    /// hundreds of them from their IL at every start, for nothing.
    /// </summary>
    // Whatever the trimmed game left out is never called, so there is nothing of it to ready.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Readies only the methods that are there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Readies only the methods that are there.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Readies only the methods that are there.")]
    public static void PrepareCode()
    {
        var unready = new List<string>();
        foreach (var assembly in new[] { typeof(GameScene).Assembly, typeof(Platform.Scene.World).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.IsInterface || !VisibleBeyondItsType(type))
                {
                    continue;
                }
                IEnumerable<MethodBase> methods =
                [
                    .. type.GetMethods(EveryMethod).Where(m => !m.IsAbstract && !m.ContainsGenericParameters && !m.IsPrivate),
                    .. type.GetConstructors(EveryMethod).Where(c => !c.IsPrivate),
                ];
                foreach (var method in methods)
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or NotSupportedException or InvalidOperationException)
                    {
                        unready.Add($"{type.FullName}.{method.Name} ({e.GetType().Name})");
                    }
                }
            }
        }
        if (unready.Count > 0)
        {
            Platform.Logging.Log.Info($"{unready.Count} methods are linked at their first call instead of ahead: {string.Join(", ", unready.Take(5))}");
        }
    }

    private static bool VisibleBeyondItsType(Type type)
    {
        for (Type? each = type; each is not null; each = each.DeclaringType)
        {
            if (each.IsNestedPrivate || each.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return false;
            }
        }
        return true;
    }

    private static void RehearseLibraryCode()
    {
        _ = Array.Empty<Color>();
        // A fading item copies its materials, with their named floats.
        var material = new Material("Rehearsal");
        material.SetFloat("_Rehearsal", 1f);
        _ = material.Clone();
        // The advertising's retry delays are read through read-only views of its tables.
        IReadOnlyDictionary<string, int> failures = new Dictionary<string, int>(StringComparer.Ordinal) { ["unit"] = 1 };
        IReadOnlyDictionary<int, float> delays = new Dictionary<int, float> { [1] = 1f };
        _ = failures.GetValueOrDefault("unit") + delays.GetValueOrDefault(2, 0f);
        var store = new MemoryKeyValueStore();
        store.SetInt("rehearsal", 1);
        store.SetString("rehearsal", "1");
        _ = store.GetInt("rehearsal");
        // The bot's taps wait in a queue.
        var taps = new Queue<(bool Held, Vector2 Position)>();
        for (var i = 0; i < 8; i++)
        {
            taps.Enqueue((i % 2 == 0, Vector2.One));
        }
        foreach (var _ in taps)
        {
        }
        while (taps.TryDequeue(out _))
        {
        }
        // Events with more than one listener are called through code made on their first call.
        Action listeners = static () => { };
        listeners += static () => { };
        listeners();
        Action<int> numberListeners = static _ => { };
        numberListeners += static _ => { };
        numberListeners(1);
        Action<object> objectListeners = static _ => { };
        objectListeners += static _ => { };
        objectListeners(listeners);
        // The cross-section of a cut grows its tables as an outline grows.
        var indices = new int[4];
        var points = new Vector2[4];
        Array.Resize(ref indices, 8);
        Array.Resize(ref points, 8);
        RehearseVectorSines();
        _ = double.MultiplyAddEstimate(1.0, 2.0, 3.0);
        _ = double.ConvertToIntegerNative<int>(1.5) + double.ConvertToIntegerNative<long>(1.5);
    }

    /// <summary>
    /// Rotations built from angles (the crumbs' spin, the rollers' turn) take their sines from vector code
    /// whose variant depends on the processor. The precompiled code calls one variant; once a caller is
    /// recompiled for this processor it calls another, compiled on its first call, which would be in a frame
    /// of play. Compiled here for this processor as well, this method calls those same variants first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RehearseVectorSines()
    {
        _ = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        _ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        _ = Vector3.SinCos(Vector3.One);
        _ = Vector4.SinCos(Vector4.One);
        _ = Vector.SinCos(new Vector<float>(0.5f));
        _ = Vector128.SinCos(Vector128.Create(0.5f));
        _ = Vector256.SinCos(Vector256.Create(0.5f));
    }
}
