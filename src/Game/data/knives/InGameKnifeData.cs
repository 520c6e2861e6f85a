/// <summary>What it takes to put a knife into the scene: its template, its health and its catalogue id.</summary>
public sealed class InGameKnifeData(string template, int health, int id)
{
    public int Id { get; } = id;

    /// <summary>Name of the knife's object template.</summary>
    public string Template { get; } = template;

    /// <summary>Board hits the knife survives; the next one breaks it.</summary>
    public int Health { get; } = health;
}
