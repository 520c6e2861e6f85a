using Platform.Rendering;
using Platform.Scene;

/// <summary>Builds the effects of a cut: the crumbs it throws up, reused in turn, and the script that throws them and pops the "+N".</summary>
internal static class EffectsBuilder
{
    /// <summary>Enough for about a second of the quickest cutting.</summary>
    public const int Crumbs = 10 * CutEffects.CrumbsPerCut;

    public static CutEffects Build(World world, LevelGenerator generator, ScorePopups popups, Transform camera)
    {
        var root = new GameObject(world, "Cut Effects");
        var mesh = CrumbArt.Build();
        var crumbs = new MeshRenderer[Crumbs];
        for (var i = 0; i < crumbs.Length; i++)
        {
            var crumb = new GameObject(world, "Crumb", root.Transform).AddComponent<MeshRenderer>();
            crumb.Mesh = mesh;
            crumb.CastsBlobShadow = false;
            crumbs[i] = crumb;
        }
        return root.AddComponent(new CutEffects
        {
            generator = generator,
            popups = popups,
            view = camera.GameObject.GetComponent<Camera>(),
            crumbs = crumbs,
            beltTop = SceneLayout.BeltTop,
            beltHalfWidth = SceneLayout.BeltWidth / 2f,
            beltEndZ = SceneLayout.BeltEndZ,
            trayFloor = SceneLayout.TrayFloorY,
        });
    }
}
