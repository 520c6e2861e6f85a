using System.Text;

/// <summary>A run of belt items; its text lists their kinds, as in "{ Truffle Board CaramelDome}".</summary>
public sealed class LevelSection
{
    public int size;

    public List<LevelItemModel> items = [];

    public void Add(LevelItemModel item) => items.Add(item);

    public override string ToString()
    {
        var text = new StringBuilder("{");
        foreach (var item in items)
        {
            text.Append(' ').Append(item.type.ToString());
        }
        return text.Append('}').ToString();
    }
}
