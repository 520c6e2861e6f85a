using System.Globalization;

/// <summary>How a knife's health reads to the player: the boards it survives, the next one breaking it.</summary>
public static class KnifeHealthText
{
    public static string Survives(int health) => health switch
    {
        <= 0 => "Breaks on the first board",
        1 => "Survives 1 board",
        _ => $"Survives {health.ToString(CultureInfo.InvariantCulture)} boards",
    };
}
