using Game.Tests.Data;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Tests.Art;

public class BeltLooksTests
{
    /// <summary>
    /// A picture still to be painted when its first copy comes down the belt is painted in that frame, on
    /// the main thread: ten milliseconds and more for the board's wood or the golden candy's coat.
    /// </summary>
    [Fact]
    public async Task Every_picture_of_what_comes_down_the_belt_is_among_those_painted_once_the_first_frame_is_out()
    {
        var content = DataFixture.RealContent();
        var resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content"));
        var looks = BeltLooks.StartMaking(content);
        await looks.Ready.WaitAsync(TimeSpan.FromMinutes(1));
        looks.PaintPicturesAhead(resources);

        var materials = new List<Material>();
        foreach (var candy in content.Items.Candies)
        {
            materials.AddRange((await looks.Candy(candy)).Materials);
        }
        materials.Add((await looks.Board!).Material);
        materials.Add((await looks.Pillow!).Material);
        materials.AddRange((await looks.GoldenCandy!).Materials);
        var pictured = materials.Where(m => m.Texture is not null).ToList();
        Assert.Contains(pictured, m => m.Name == "Board Wood");
        await resources.PaintAhead();

        Assert.All(pictured, m => Assert.True(m.Texture!.IsPainted, $"{m.Name} is not painted"));
    }
}
