using Platform.Resources;

/// <summary>
/// What the game scene needs that depends on the content files alone, started on workers before the scene
/// is built: the content read and checked, then the belt's looks made from it, and beside them the game's
/// code readied for its first calls and the rehearsals of what the first frames of play do. Started before the window opens, all are made while the window sets up.
/// </summary>
public sealed class ScenePreparation
{
    // Code is readied once for the process, however many scenes it builds.
#pragma warning disable RS0030
    private static readonly Lazy<Task> CodeReadied = new(() => Task.Run(FirstFramesRehearsal.PrepareCode));
#pragma warning restore RS0030

    private ScenePreparation(Task<GameContent> content, Task<BeltLooks> looks, Task code, Task rehearsals, Task templates)
    {
        Content = content;
        Looks = looks;
        Code = code;
        Rehearsals = rehearsals;
        Templates = templates;
    }

    public Task<GameContent> Content { get; }

    /// <summary>Ends once the looks are under way (see <see cref="BeltLooks.Ready"/> for when they are made).</summary>
    public Task<BeltLooks> Looks { get; }

    /// <summary>Ends when the game's code is ready for its first calls (see <see cref="FirstFramesRehearsal.PrepareCode"/>).</summary>
    public Task Code { get; }

    /// <summary>Ends when the knives' parts are made and the physics and a level's first frames have been rehearsed.</summary>
    public Task Rehearsals { get; }

    /// <summary>Ends when the templates have been copied once (see <see cref="TemplateRehearsal"/>); never faults.</summary>
    public Task Templates { get; }

    public static ScenePreparation Start(ResourceFolders resources)
    {
        // First, as it needs nothing and takes longest: the scene waits for it before its first frame.
        var code = CodeReadied.Value;
        // Needing no content, these start at once beside its reading: started after it, as they were, they
        // were still running when everything else the first frame waits for was done.
#pragma warning disable RS0030
        var rehearsals = Task.WhenAll(Task.Run(KnifeArt.Prepare), Task.Run(Platform.Physics.PhysicsWorld.Rehearse), Task.Run(FirstFramesRehearsal.Run));
#pragma warning restore RS0030
        var content = GameContent.StartLoading(resources);
        // Made from whatever content was read; content the game cannot start with is refused by the scene.
        var looks = content.ContinueWith(read => BeltLooks.StartMaking(read.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        var templates = looks.ContinueWith(made => RehearseTemplates(content.Result, made.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default).Unwrap();
        return new ScenePreparation(content, looks, code, rehearsals, templates);
    }

    private static async Task RehearseTemplates(GameContent content, BeltLooks looks)
    {
        try
        {
            await looks.Ready.ConfigureAwait(false);
            if (content.FatalProblem is null)
            {
                TemplateRehearsal.Run(content, looks);
            }
        }
        catch (Exception e)
        {
            // Only the first frames are slower for it: the game's own copies meet the same fault and say so.
            Platform.Logging.Log.Info($"The templates could not be rehearsed: {e.Message}");
        }
    }
}
