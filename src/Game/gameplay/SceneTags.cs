/// <summary>The scene tags the game compares: the knife's collider and the boards.</summary>
public static class SceneTags
{
    public const string Knife = "Knife";
    public const string Obstacle = "Obstacle";
}
