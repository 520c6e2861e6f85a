using Platform.Resources;

/// <summary>
/// What the game scene needs that depends on the content files alone, started on workers before the scene
/// is built: the content read and checked, then the belt's looks made from it. Started before the window
/// opens, both are made while the window sets up.
/// </summary>
public sealed class ScenePreparation
{
    private ScenePreparation(Task<GameContent> content, Task<BeltLooks> looks)
    {
        Content = content;
        Looks = looks;
    }

    public Task<GameContent> Content { get; }

    /// <summary>Ends once the looks are under way (see <see cref="BeltLooks.Ready"/> for when they are made).</summary>
    public Task<BeltLooks> Looks { get; }

    public static ScenePreparation Start(ResourceFolders resources)
    {
        var content = GameContent.StartLoading(resources);
        // Made from whatever content was read; content the game cannot start with is refused by the scene.
        var looks = content.ContinueWith(read => BeltLooks.StartMaking(read.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        return new ScenePreparation(content, looks);
    }
}
