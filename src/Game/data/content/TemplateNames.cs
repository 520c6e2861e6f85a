/// <summary>
/// The object templates the content names, each of one kind and with one owner. A template's kind is the
/// part of its name before the first "/" ("Candy/Truffle", "Knife/Cleaver", "Board", "Pillow"): the
/// scene builds each kind its own way, and two owners of one name would silently become one thing,
/// whichever of them the scene registered last.
/// </summary>
public sealed class TemplateNames
{
    public const string Candy = "Candy";
    public const string Knife = "Knife";
    public const string Board = "Board";
    public const string Pillow = "Pillow";

    private readonly Dictionary<string, string> owners = new(StringComparer.Ordinal);

    public static string KindOf(string template) => template.Split('/')[0];

    /// <summary>Takes the template for <paramref name="owner"/>; the problem when it is of another kind or already taken.</summary>
    public string? Claim(string template, string kind, string owner)
    {
        if (KindOf(template) != kind)
        {
            return $"the template \"{template}\" is not of the kind {kind} (named \"{kind}\" or \"{kind}/...\")";
        }
        if (owners.TryGetValue(template, out var taken))
        {
            return $"the template \"{template}\" is already taken by {taken}";
        }
        owners[template] = owner;
        return null;
    }
}
