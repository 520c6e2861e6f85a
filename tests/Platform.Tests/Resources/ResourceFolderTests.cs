/*
 * Checks how a resource store lists, loads and reports its contents, mostly over MemoryResources
 * filled in place and once over a real temporary directory. A single text or picture is asked for
 * by its path without the extension. Failures show up as a null result, an empty list or a log
 * entry, and the tests read the log through Log.Capture.
 */
using System.Text.Json.Serialization;
using Platform.Logging;
using Platform.Rendering;
using Platform.Resources;
using Platform.Serialization;

namespace Platform.Tests.Resources;

public partial class ResourceFolderTests
{
    private sealed record Knife(int id, string name);

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Knife))]
    private sealed partial class TestJson : JsonSerializerContext;

    /// <summary>
    /// System.Text.Json ties an options instance to the context built on it, so this context needs
    /// a fresh set of its own.
    /// </summary>
    private static readonly TestJson Json = new(JsonRecords.NewOptions());

    [Fact]
    public void Folders_list_in_ordinal_order_of_file_name()
    {
        var resources = new MemoryResources()
            .Add("Levels/level10.json", "10")
            .Add("Levels/level2.json", "2")
            .Add("Levels/Level1.json", "1")
            .Add("Levels/sub/level3.json", "3")
            .Add("Other/level0.json", "0");
        // Ordinal order compares character codes: 'L' comes before 'l', and the '1' of "level10"
        // before the '2' of "level2". Only direct children are listed, so sub/level3 stays out.
        Assert.Equal(["Level1", "level10", "level2"], resources.LoadAllTexts("Levels").Select(t => t.Name));
        Assert.Equal("2", resources.LoadText("Levels/level2")!.Text);
        Assert.Null(resources.LoadText("Levels/level99"));
    }

    [Fact]
    public void Data_assets_are_named_by_file_and_a_bad_one_is_reported_and_left_out()
    {
        var resources = new MemoryResources()
            .Add("Knives/b.json", """{"id":2,"name":"Cleaver"}""")
            .Add("Knives/a.json", """{"id":1,"name":"Chef"}""")
            .Add("Knives/broken.json", """{"id":"three",""")
            .Add("Knives/readme.txt", "not an asset");
        // The capture has to be open before the load, since the error is logged while the folder
        // is read.
        using var log = Log.Capture();
        var assets = resources.LoadAllAssets("Knives", Json.Knife);
        // The text file counts neither as an asset nor as an error: the single error logged below
        // belongs to broken.json.
        Assert.Equal([("a", 1), ("b", 2)], assets.Select(a => (a.Name, a.Value.id)));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Knives/broken.json", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Directory_resources_read_from_disk()
    {
        var root = Directory.CreateTempSubdirectory("chopline-res-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "ModelConfigs", "Knives"));
            File.WriteAllText(Path.Combine(root, "ModelConfigs", "Knives", "k.json"), """{"id":4,"name":"Saw"}""");
            // The forward slash in a resource path has to reach the nested directories, whatever
            // separator Path.Combine used above.
            var assets = new DirectoryResources(root).LoadAllAssets("ModelConfigs/Knives", Json.Knife);
            Assert.Equal("Saw", Assert.Single(assets).Value.name);
            Assert.Empty(new DirectoryResources(root).LoadAllTexts("Missing"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_missing_picture_is_a_warning_and_nothing()
    {
        using var log = Log.Capture();
        Assert.Null(new MemoryResources().LoadPicture("KnifeIcons/7"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task Pictures_painted_ahead_are_ready_with_the_pixels_they_would_have_on_demand()
    {
        byte[] Paint(byte shade) => Enumerable.Repeat(shade, 2 * 2 * 4).ToArray();
        var resources = new MemoryResources();
        var ahead = Picture.Deferred(2, 2, () => Paint(7));
        resources.RegisterPicture("Icons/ahead", ahead);
        var onDemand = Picture.Deferred(2, 2, () => Paint(7));

        await resources.PaintAhead();
        Assert.True(ahead.IsPainted);
        // This picture was not registered, so PaintAhead passes it by. The check has to stand
        // before Pixels is read below, as that read paints it.
        Assert.False(onDemand.IsPainted);
        Assert.Equal(onDemand.Pixels, ahead.Pixels);
    }
}
