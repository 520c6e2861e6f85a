using Game.Tests.Services;
using Platform.Advertising;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.Resources;
using Platform.Scene;
using Platform.Widgets;

namespace Game.Tests.Screens;

/// <summary>
/// The services as the game builds them and one menu built by its scene builder, nothing else; a
/// scripted pointer taps controls where they are drawn, so the presses go through the real hit test.
/// </summary>
internal sealed class MenuScene<TView> : IDisposable where TView : class
{
    private readonly ScriptedInput pointer = new();

    public MenuScene(Func<MenuKit, TView> build, IEnumerable<int>? knifeIds = null, AdNetworkSettings? ads = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("chopline-menu-").FullName;
        var scenes = new SceneRegistry();
        TView? view = null;
        scenes.Register("Menu", world =>
        {
            GameScene.CollectWhenLoaded(world);
            ServiceObjects.Build(world, new GameSceneOptions { Ads = ads ?? AdNetworkSettings.Default }, new HouseAdverts());
            view = build(new MenuKit(world));
        });
        var resources = new MemoryResources();
        foreach (var id in knifeIds ?? [])
        {
            resources.RegisterPicture(KnifeIcons.PathOf(id), new Picture(4, 4));
        }
        World = new World(new WorldOptions { Scenes = scenes, DataFolder = DataFolder, Resources = resources });
        World.Input = pointer;
        World.BuildScene("Menu");
        View = view!;
        Host = new HeadlessHost(World);
        Host.Step();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public TView View { get; }

    public string DataFolder { get; }

    public List<string> AttributionEvents => ServicesWorld.AttributionEventsIn(DataFolder);

    /// <summary>Presses and releases the pointer on the middle of a widget as it is drawn.</summary>
    public void Tap(Widget widget)
    {
        pointer.TapAt = widget.Rect.ScreenRect.Center;
        Host.RunFrames(2);
    }

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        World.Find<Platform.Analytics.AppEventsSink>()?.StartWork.Wait(TimeSpan.FromSeconds(10));
        World.Shutdown();
        Directory.Delete(DataFolder, recursive: true);
    }
}
